namespace Purrbo.Engine;

/// <summary>
/// Listeners of a designer-wired event. Designer listeners name their target (a scene object or a component)
/// and are redirected to the clone's counterpart when the owner is cloned; listeners added by code are kept apart,
/// are never cloned, and are the only ones <c>RemoveAllListeners</c> removes.
/// </summary>
public abstract class EventListBase<TCall, TCode>
    where TCall : Delegate
    where TCode : Delegate
{
    private protected readonly List<(object Target, TCall Call)> Designer = [];
    private readonly List<TCode> _code = [];
    private TCode[]? _codeSnapshot;

    public bool HasDesignerListeners => Designer.Count > 0;

    public int DesignerListenerCount => Designer.Count;

    public void AddListener(TCode listener)
    {
        _code.Add(listener);
        _codeSnapshot = null;
    }

    public void RemoveListener(TCode listener)
    {
        if (_code.Remove(listener)) _codeSnapshot = null;
    }

    public void RemoveAllListeners()
    {
        _code.Clear();
        _codeSnapshot = null;
    }

    /// <summary>
    /// The code listeners as they were when the event was raised: one raised as its listeners change calls the old
    /// set. Kept until they change, so raising an event every frame allocates nothing.
    /// </summary>
    private protected TCode[] CodeListeners => _codeSnapshot ??= [.. _code];

    private protected void CopyDesignerTo(EventListBase<TCall, TCode> copy, Func<object, object> remap)
    {
        foreach (var (target, call) in Designer) copy.Designer.Add((remap(target), call));
    }

    // a destroyed target no longer hears its events
    private protected static bool IsGone(object target) => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}

/// <summary>Cloning support shared by both event list kinds.</summary>
internal interface IRemappableEvent
{
    object CloneWith(Func<object, object> remap);
}

/// <summary>An event without arguments.</summary>
public sealed class EventList : EventListBase<Action<object>, Action>, IRemappableEvent
{
    /// <summary>Adds a designer listener: <paramref name="call"/> runs on <paramref name="target"/>, or on its clone's counterpart.</summary>
    public EventList On<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        Designer.Add((target, t => call((TTarget)t)));
        return this;
    }

    public void Invoke()
    {
        for (var i = 0; i < Designer.Count; i++)
        {
            var (target, call) = Designer[i];
            if (!IsGone(target)) call(target);
        }
        foreach (var listener in CodeListeners) listener();
    }

    object IRemappableEvent.CloneWith(Func<object, object> remap)
    {
        var copy = new EventList();
        CopyDesignerTo(copy, remap);
        return copy;
    }
}

/// <summary>An event with one argument (a slider's value, a toggle's state).</summary>
public sealed class EventList<T> : EventListBase<Action<object, T>, Action<T>>, IRemappableEvent
{
    public EventList<T> On<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        Designer.Add((target, (t, v) => call((TTarget)t, v)));
        return this;
    }

    public void Invoke(T value)
    {
        for (var i = 0; i < Designer.Count; i++)
        {
            var (target, call) = Designer[i];
            if (!IsGone(target)) call(target, value);
        }
        foreach (var listener in CodeListeners) listener(value);
    }

    object IRemappableEvent.CloneWith(Func<object, object> remap)
    {
        var copy = new EventList<T>();
        CopyDesignerTo(copy, remap);
        return copy;
    }
}
