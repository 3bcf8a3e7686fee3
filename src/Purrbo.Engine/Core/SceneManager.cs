namespace Purrbo.Engine;

/// <summary>
/// Scene builders by name, the active scene and the scene of objects kept across loads.
/// Loads requested during a frame happen at its end; every scene change resets the time scale to 1.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly GameLoop _loop;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pending = [];

    internal SceneManager(GameLoop loop)
    {
        _loop = loop;
        ActiveScene = new Scene("") { IsLive = true };
        KeptObjects = new Scene(KeptSceneName) { IsLive = true };
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeptObjects { get; }

    /// <summary>Where new top-level objects go: the scene being built, else the active scene.</summary>
    public Scene TargetScene => TargetOverride ?? ActiveScene;

    internal Scene? TargetOverride { get; set; }

    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    /// <summary>Raised after a new scene became active and its objects were created.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene: at the end of the current frame, or at once between frames. False when the name is unknown.</summary>
    public bool Load(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered.");
            return false;
        }
        var op = new SceneLoadOperation(name, allowActivation: true) { IsImmediate = true };
        Enqueue(op);
        if (!_loop.IsInFrame) ProcessPending();
        return !op.Failed;
    }

    /// <summary>Starts loading a scene over the coming frames. An unknown name gives an operation that has already failed.</summary>
    public SceneLoadOperation LoadAsync(string name, bool allowSceneActivation = true)
    {
        var op = new SceneLoadOperation(name, allowSceneActivation);
        if (!HasScene(name))
        {
            var error = $"Scene '{name}' couldn't be loaded: no scene of that name is registered.";
            Log.Error(error);
            op.Fail(error);
            return op;
        }
        Enqueue(op);
        return op;
    }

    /// <summary>Moves a top-level object (with its children) out of the active scene so that loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.IsDestroyed || ReferenceEquals(root.Scene, KeptObjects)) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(KeptObjects);
        KeptObjects.AddRoot(root);
        root.RefreshActivation();
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var op = _pending[0];
        if (op.Built is null) Build(op);
        // an asynchronous load stays ready (0.9) for at least one frame before it activates
        if (op.Built is not null && op.AllowSceneActivation && (op.IsImmediate || op.BuiltFrame < _loop.Time.FrameCount))
            Activate(op);
        if (op.IsDone) _pending.Clear();
    }

    private void Enqueue(SceneLoadOperation op)
    {
        // a newer request replaces one still waiting
        foreach (var earlier in _pending) earlier.Fail($"Scene '{earlier.SceneName}' load was replaced by a load of '{op.SceneName}'.");
        _pending.Clear();
        _pending.Add(op);
    }

    private void Build(SceneLoadOperation op)
    {
        var scene = new Scene(op.SceneName);
        var previous = TargetOverride;
        TargetOverride = scene;
        try
        {
            _builders[op.SceneName](scene);
            op.Built = scene;
            op.BuiltFrame = _loop.Time.FrameCount;
            op.Progress = 0.9f;
        }
        catch (Exception e)
        {
            foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
            var error = $"Scene '{op.SceneName}' couldn't be built: {e}";
            Log.Error(error);
            op.Fail(error);
        }
        finally
        {
            TargetOverride = previous;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var next = op.Built!;
        var old = ActiveScene;
        old.IsLive = false;
        foreach (var root in old.RootObjects.ToArray()) root.DestroyNow();

        ActiveScene = next;
        _loop.Time.TimeScale = 1f;
        _loop.Time.LevelLoadedAt = _loop.Time.Time;
        next.IsLive = true;
        foreach (var root in next.RootObjects.ToArray()) root.RefreshActivation();
        op.Progress = 1f;
        op.IsDone = true;
        ActiveSceneChanged?.Invoke(old, next);
    }

    // ---- finding objects in the live scenes ----

    public IEnumerable<SceneObject> LiveObjects()
    {
        foreach (var o in ActiveScene.AllObjects()) yield return o;
        foreach (var o in KeptObjects.AllObjects()) yield return o;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        !ComponentTypes.AnyMayBe<T>()
            ? null
            : FirstLive(includeInactive, static (o, inactiveToo) => (inactiveToo || o.IsLive) && o.GetComponent<T>() is not null)?.GetComponent<T>();

    // the order of LiveObjects, walked without enumerators: game code looks up its managers while it plays
    private SceneObject? FirstLive<TState>(TState state, Func<SceneObject, TState, bool> match) =>
        FirstIn(ActiveScene.RootObjects, state, match) ?? FirstIn(KeptObjects.RootObjects, state, match);

    private static SceneObject? FirstIn<TState>(IReadOnlyList<SceneObject> roots, TState state, Func<SceneObject, TState, bool> match)
    {
        for (var i = 0; i < roots.Count; i++)
            if (FirstIn(roots[i].Transform, state, match) is { } found) return found;
        return null;
    }

    private static SceneObject? FirstIn<TState>(Transform t, TState state, Func<SceneObject, TState, bool> match)
    {
        if (match(t.SceneObject, state)) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (FirstIn(t.GetChild(i), state, match) is { } found) return found;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in LiveObjects())
        {
            if (!includeInactive && !o.IsLive) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    public int Count<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).Count;

    public SceneObject? FindWithTag(string tag) => FirstLive(tag, static (o, t) => o.IsLive && o.Tag == t);

    public List<SceneObject> FindAllWithTag(string tag) => LiveObjects().Where(o => o.IsLive && o.Tag == tag).ToList();

    /// <summary>An active object by name, or by a "/"-separated path from a top-level object.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var scene in new[] { ActiveScene, KeptObjects })
                foreach (var root in scene.RootObjects)
                    if (root.Name == rootName && root.Transform.Find(name[(slash + 1)..]) is { } t && t.SceneObject.IsLive)
                        return t.SceneObject;
            return null;
        }
        return FirstLive(name, static (o, n) => o.IsLive && o.Name == n);
    }
}
