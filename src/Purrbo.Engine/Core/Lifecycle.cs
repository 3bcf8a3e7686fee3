using System.Diagnostics;

namespace Purrbo.Engine;

/// <summary>
/// Calls the components' hooks in the loop's order and keeps the lists of who gets which step.
/// A list grows only at its end and is compacted only between passes, so objects created, enabled or
/// disabled during a pass change what the next pass sees, never the one running.
/// </summary>
internal sealed class Lifecycle
{
    private readonly StepList _update = new(HookKinds.Update);
    private readonly StepList _fixedUpdate = new(HookKinds.FixedUpdate);
    private readonly StepList _lateUpdate = new(HookKinds.LateUpdate);
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];

    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.IsLive) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, static x => x.CallCreate(), "OnCreate");
            if (c.IsDestroyed || !c.SceneObject.IsLive) return;
        }
        if (!c.Enabled || c.IsEnableCalled) return;
        c.IsEnableCalled = true;
        Invoke(c, static x => x.CallEnable(), "OnEnable");
        if (!c.IsEnableCalled) return; // disabled itself in the hook
        _update.Add(c);
        _fixedUpdate.Add(c);
        _lateUpdate.Add(c);
        if (!c.IsStarted && !c.IsPendingStart)
        {
            c.IsPendingStart = true;
            _pendingStart.Add(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (c.IsEnableCalled)
        {
            c.IsEnableCalled = false;
            _update.Remove(c);
            _fixedUpdate.Remove(c);
            _lateUpdate.Remove(c);
            Invoke(c, static x => x.CallDisable(), "OnDisable");
        }
        // routines end with the object's activity, not with the component's enabled flag
        if (!c.SceneObject.IsLive) c.StopAllRoutines();
    }

    public void Reserve(int components)
    {
        _update.Reserve(components);
        _fixedUpdate.Reserve(components);
        _lateUpdate.Reserve(components);
        _pendingStart.EnsureCapacity(components);
        _startBuffer.EnsureCapacity(components);
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            c.IsPendingStart = false;
            if (c.IsStarted || !c.IsActiveAndEnabled) continue; // re-queued when enabled again
            c.IsStarted = true;
            Invoke(c, static x => x.CallStart(), "OnStart");
        }
        _startBuffer.Clear();
    }

    public void RunUpdates() => _update.Run();

    public void RunFixedUpdates() => _fixedUpdate.Run();

    public void RunLateUpdates() => _lateUpdate.Run();

    public void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    public void QueueDestroy(Component c) => _destroyComponents.Add(c);

    public void RunDestroys()
    {
        // destroying may queue more destruction; finish it all this frame
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components) c.DestroyNow();
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects) o.DestroyNow();
        }
    }

    public static void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Failed(c, name, e);
        }
    }

    // a faulty component must not stop the game
    private static void Failed(Component c, string name, Exception e) => Log.Error($"{name} of {c.GetType().Name} on '{c.SceneObject?.Name}' failed: {e}");

    private sealed class StepList(HookKinds kind)
    {
        private readonly List<Component> _items = [];
        private readonly HashSet<Component> _present = new(ReferenceEqualityComparer.Instance);
        private int _removed;

        public void Add(Component c)
        {
            if ((c.Hooks & kind) == 0) return;
            if (_present.Add(c)) _items.Add(c);
        }

        public void Reserve(int components)
        {
            _items.EnsureCapacity(components);
            _present.EnsureCapacity(components);
        }

        public void Remove(Component c)
        {
            if ((c.Hooks & kind) != 0 && _present.Contains(c)) _removed++;
        }

        // the step is called straight, not through a delegate: a crowd's components each take one every frame
        public void Run()
        {
            if (_removed > 0) Compact();
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                if (i + Prefetch.Ahead < count) Prefetch.Object(_items[i + Prefetch.Ahead]);
                var c = _items[i];
                // an object that stops being live disables its components at once, so the flag alone tells, and a
                // crowd's objects are not read apart from their components
                if (!c.IsStarted || !c.IsEnableCalled) continue;
                Debug.Assert(c.SceneObject.IsLive, "an enabled component on an object that is not live");
                try
                {
                    switch (kind)
                    {
                        case HookKinds.Update: c.CallUpdate(); break;
                        case HookKinds.FixedUpdate: c.CallFixedUpdate(); break;
                        default: c.CallLateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    Failed(c, HookName, e);
                }
            }
        }

        private string HookName => kind switch
        {
            HookKinds.Update => "OnUpdate",
            HookKinds.FixedUpdate => "OnFixedUpdate",
            _ => "OnLateUpdate",
        };

        private void Compact()
        {
            // by hand rather than RemoveAll, whose predicate would need a closure per compaction
            var kept = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (!c.IsEnableCalled || c.IsDestroyed)
                {
                    _present.Remove(c);
                    continue;
                }
                if (kept != i) _items[kept] = c;
                kept++;
            }
            _items.RemoveRange(kept, _items.Count - kept);
            _removed = 0;
        }
    }
}
