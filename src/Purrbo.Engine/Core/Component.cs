using System.Collections;

namespace Purrbo.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The loop calls the hooks a subclass overrides:
/// creation at the object's first activation, enable on every activation, the first-frame step once per lifetime,
/// the per-frame, fixed-step and late steps while enabled, disable on deactivation, destroy at removal.
/// Designer data is the public fields (and <see cref="SerializedAttribute"/> ones); they are copied on cloning.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;
    private List<Routine>? _spareRoutines;

    protected Component()
    {
        InstanceId = InstanceIds.Next();
        ComponentTypes.Note(GetType());
    }

    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>What the UI walk takes this component for; the UI components' constructors set it.</summary>
    internal Ui.UiPart UiPart { get; private protected init; }

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public int InstanceId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A disabled component keeps its routines but gets no steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is { IsLive: true } && !IsDestroyed)
            {
                if (value) GameLoop.Current.Lifecycle.Activate(this);
                else GameLoop.Current.Lifecycle.Deactivate(this);
            }
        }
    }

    internal bool EnabledSilently
    {
        set => _enabled = value;
    }

    public bool IsActiveAndEnabled => IsEnableCalled && SceneObject.IsLive;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnableCalled { get; set; }

    internal bool IsPendingStart { get; set; }

    internal HookKinds Hooks { get; private set; }

    // ---- lookups on the own object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ---- timed routines ----

    /// <summary>
    /// Starts a routine owned by this component and runs it at once up to its first wait.
    /// It stops when the owner's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => StartRoutine(body, reuse: null);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, but runs the body in <paramref name="reuse"/> if that routine of
    /// this component has ended and the loop has let go of it, so that starting the same kind of routine again and
    /// again allocates no new one. Only for a routine that nothing else keeps or waits for.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (reuse is { IsFree: true } && ReferenceEquals(reuse.Owner, this))
        {
            routine = reuse;
            routine.Restart(body);
        }
        else routine = new Routine(this, body);
        if (IsDestroyed || !SceneObject.IsLive)
        {
            Log.Warning($"Routine not started: '{SceneObject?.Name}' is inactive.");
            routine.MarkFinished();
            return routine;
        }
        (_routines ??= []).Add(routine);
        GameLoop.Current.Routines.Start(routine);
        return routine;
    }

    /// <summary>
    /// A routine of this component that runs nothing yet, to pass as the reuse of
    /// <see cref="StartRoutine(IEnumerator, Routine?)"/>. Made with the component (a pool makes its clones at level
    /// load), it lets even a pooled clone's first life start and stop its routines without allocating.
    /// </summary>
    protected Routine IdleRoutine()
    {
        // the lists a pooled object's routines trade places between, made ahead for the same reason
        _routines ??= new List<Routine>(4);
        _spareRoutines ??= new List<Routine>(4);
        return new Routine(this);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this)) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is not { Count: > 0 }) return;
        // stopping runs finally blocks, which may start new routines; stop only those that ran before. The two lists
        // trade places so that a pooled object going back to its pool allocates nothing.
        var running = _routines;
        _routines = _spareRoutines ?? [];
        _spareRoutines = null;
        foreach (var r in running) r.Stop();
        running.Clear();
        _spareRoutines ??= running;
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    // ---- hooks ----

    /// <summary>Once, when the object is first active in a live scene (or when added to such an object).</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once per lifetime, before the first per-frame step; pool reuse does not repeat it.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>At removal, only for a component whose creation hook ran.</summary>
    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>The window gained (true) or lost (false) the player's attention.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    // ---- engine side ----

    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallFixedUpdate() => OnFixedUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallDisable() => OnDisable();

    internal void CallDestroy() => OnDestroy();

    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void Attach(SceneObject owner)
    {
        if (SceneObject is not null) throw new InvalidOperationException("A component belongs to one scene object.");
        SceneObject = owner;
        Hooks = HookKindsOf.For(GetType());
    }

    internal void DestroyNow(bool removeFromOwner = true)
    {
        if (IsDestroyed) return;
        if (IsEnableCalled) GameLoop.Current.Lifecycle.Deactivate(this);
        StopAllRoutines();
        IsDestroyed = true;
        if (IsCreated) Lifecycle.Invoke(this, static c => c.CallDestroy(), "OnDestroy");
        if (removeFromOwner) SceneObject.RemoveComponent(this);
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
