using System.Numerics;

namespace Purrbo.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object belongs to a scene, or to none when it is a template; only objects of a live scene run their components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object at the top level of the scene being built, or else of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, GameLoop.CurrentOrNull?.Scenes.TargetScene)
    {
        RefreshActivation();
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, scene: null)
    {
        Transform.AttachTo(parent.Transform, worldPositionStays: false);
        Scene = parent.Scene;
        RefreshActivation();
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        InstanceId = InstanceIds.Next();
        Transform = new Transform(this);
        if (scene is not null)
        {
            Scene = scene;
            scene.AddRoot(this);
        }
    }

    /// <summary>A detached hierarchy root kept out of every scene; clone it to use it.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, scene: null);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Interlocked.Increment(ref _layerChanges);
        }
    }

    private int _layer;
    private static int _layerChanges;

    /// <summary>Grows whenever any object's layer changes, so physics reads the layers of its colliders only then.</summary>
    internal static int LayerChanges => Volatile.Read(ref _layerChanges);

    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object is in; null for templates and destroyed objects.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>True from a destroy request until the object is actually removed at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Whether the components currently run: active in the hierarchy of a live scene.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the flag without running hooks; only for objects not yet placed in a scene.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        ComponentHooks |= component.Hooks;
        if (IsLive) GameLoop.Current.Lifecycle.Activate(component);
        return component;
    }

    internal void AddComponentDetached(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        ComponentHooks |= component.Hooks;
    }

    internal void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        ComponentHooks = HookKinds.None;
        foreach (var c in _components) ComponentHooks |= c.Hooks;
    }

    /// <summary>The hooks any of the components overrides, so an event nobody here listens to passes the object by.</summary>
    internal HookKinds ComponentHooks
    {
        get => _componentHooks;
        private set
        {
            if (_componentHooks == value) return;
            _componentHooks = value;
            Interlocked.Increment(ref _hooksVersion);
        }
    }

    private HookKinds _componentHooks;
    private static int _hooksVersion = 1;

    /// <summary>Grows whenever any object's <see cref="ComponentHooks"/> change, so what was found about who listens can be kept until then.</summary>
    internal static int HooksVersion => Volatile.Read(ref _hooksVersion);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component, else the first in its descendants (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- hierarchy ----

    internal void Reparent(Transform? parent, bool worldPositionStays)
    {
        if (IsDestroyed) return;
        var oldScene = Scene;
        var newScene = parent is null ? (oldScene ?? GameLoop.CurrentOrNull?.Scenes.TargetScene) : parent.SceneObject.Scene;
        if (Transform.Parent is null) oldScene?.RemoveRoot(this);
        Transform.AttachTo(parent, worldPositionStays);
        if (!ReferenceEquals(oldScene, newScene)) SetSceneRecursive(newScene);
        if (parent is null) newScene?.AddRoot(this);
        RefreshActivation();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Brings every object of this subtree in line with whether it should now be running.</summary>
    internal void RefreshActivation()
    {
        var shouldRun = !IsDestroyed && Scene is { IsLive: true } && ActiveInHierarchy;
        // children follow their parent, so an object whose state holds has a subtree whose state holds too
        if (shouldRun == IsLive) return;
        IsLive = shouldRun;
        var lifecycle = GameLoop.Current.Lifecycle;
        for (var i = 0; i < _components.Count; i++)
        {
            if (IsLive != shouldRun) return; // a hook flipped us again and has already handled the rest
            if (shouldRun) lifecycle.Activate(_components[i]);
            else lifecycle.Deactivate(_components[i]);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (IsLive != shouldRun) return;
            Transform.GetChild(i).SceneObject.RefreshActivation();
        }
    }

    // ---- cloning and destruction ----

    /// <summary>Clones <paramref name="original"/> with its children and components, keeping its name.</summary>
    /// <param name="parent">Where the clone goes; null puts it at the top level of the active scene.</param>
    /// <param name="active">Overrides the clone's active flag; null keeps the original's.</param>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool? active = null) =>
        Cloner.Clone(original, parent, active, null);

    /// <summary>Clones <paramref name="original"/> and puts it at a world position.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent = null, bool? active = null) =>
        Cloner.Clone(original, parent, active, position);

    /// <summary>Removes the object with its children at the end of the current frame (at once outside a frame).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested) return;
        var loop = GameLoop.CurrentOrNull;
        if (loop is not null && loop.IsInFrame)
        {
            obj.IsDestroyRequested = true;
            loop.Lifecycle.QueueDestroy(obj);
        }
        else obj.DestroyNow();
    }

    /// <summary>Removes a component at the end of the current frame (at once outside a frame).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        var loop = GameLoop.CurrentOrNull;
        if (loop is not null && loop.IsInFrame) loop.Lifecycle.QueueDestroy(component);
        else component.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // disable the whole subtree first, then tear it down
        var wasLive = IsLive;
        IsDestroyRequested = true;
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
        MarkDestroyed(wasLive);
        Transform.AttachTo(null, worldPositionStays: false);
    }

    private void MarkDestroyed(bool notify)
    {
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.MarkDestroyed(notify);
        IsDestroyed = true;
        if (IsLive)
        {
            IsLive = false;
            foreach (var c in _components.ToArray()) GameLoop.Current.Lifecycle.Deactivate(c);
        }
        foreach (var c in _components.ToArray()) c.DestroyNow(removeFromOwner: false);
        Scene = null;
    }

    public override string ToString() => $"{Name} ({InstanceId})";
}

/// <summary>One counter for every scene object and component, so ids never collide.</summary>
internal static class InstanceIds
{
    private static int _last;

    public static int Next() => Interlocked.Increment(ref _last);
}
