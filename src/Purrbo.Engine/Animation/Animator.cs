namespace Purrbo.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values and the current state,
/// takes transitions, applies the state's clip and fires its events, each frame in <see cref="FramePhase.Animation"/>.
/// The controller is shared; parameters and state are this animator's own and start fresh on clones and on every
/// activation (a pooled object comes back in the default state).
/// </summary>
public sealed class Animator : Component, IAnimated, IPlayback
{
    [Serialized] private AnimatorController? _controller;
    [Serialized] private float _speed = 1f;
    [Serialized] private AnimatorUpdateMode _updateMode;

    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    // each state's bound clip, so a step looks nothing up
    private BoundClip?[] _boundByState = [];
    // the last state bound and its clip, so a step in the same state reads no array
    private int _lastBoundState = -1;
    private BoundClip? _lastBound;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private StateMachineBehaviour[]?[] _behaviours = [];
    private AnimatorController? _runtimeFor;
    // the parameter arrays' length, so the check each step reads no array
    private int _runtimeParameters;
    private bool _resetOnEnable;
    private AnimatorController? _boundFor;
    private int _state = -1;
    private float _progress;
    private bool _freshState;
    private int _serial;

    int IAnimated.AnimationSlot { get; set; } = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _runtimeFor = null;
        }
    }

    /// <summary>Multiplies every state's speed; 0 pauses this animator.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    int IPlayback.PlaybackSerial => _serial;

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds one play of the current state takes at its own speed.</summary>
    public float CurrentStateLength => CurrentStateInfo.Length;

    public float CurrentStateNormalizedTime => _state >= 0 ? _progress : 0f;

    public AnimatorStateInfo CurrentStateInfo => CurrentState is { } s ? Info(s) : default;

    private AnimatorState? CurrentState
    {
        get
        {
            EnsureRuntime();
            return _state >= 0 ? _controller!.States[_state] : null;
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterType.Float) is var i and >= 0) _floats[i] = value;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterType.Int) is var i and >= 0) _ints[i] = value;
    }

    public int GetInteger(string name) => Slot(name, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterType.Bool) is var i and >= 0) _bools[i] = value;
    }

    /// <summary>Whether the controller has a parameter of that name and type (asks without a warning).</summary>
    public bool HasParameter(string name, AnimatorParameterType type)
    {
        EnsureRuntime();
        return _controller is { } c && c.ParameterIndex(name) is var i and >= 0 && c.Parameters[i].Type == type;
    }

    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool) is var i and >= 0 && _bools[i];

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = false;
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterType.Trigger) is var i and >= 0 && _bools[i];

    // ---- playback ----

    /// <summary>Switches to a state at once (leaving the current one), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureRuntime();
        var index = _controller?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}' in '{_controller?.Name}'.");
            return;
        }
        SwitchTo(index);
        _progress = MathF.Max(0f, normalizedTime);
        SampleCurrent();
    }

    /// <summary>Advances the animator by <paramref name="seconds"/> at once (also usable while it is not stepped).</summary>
    public void Advance(float seconds)
    {
        EnsureRuntime();
        if (_controller is null || _controller.StateCount == 0) return;
        if (_state < 0) SwitchTo(DefaultIndex());
        var state = _controller.StateAt(_state);
        var speed = _speed * StateSpeed(state);
        var forward = speed >= 0f;
        var from = _progress;
        var length = state.Length;
        _progress += seconds * MathF.Abs(speed) / TimingLength(length);
        var serial = _serial;
        var include = _freshState;
        _freshState = false;
        if (BindState(_state, state) is { } clip)
        {
            ClipTimeline.FireEvents(clip, from, _progress, include, length, state.Loop, forward, this, serial);
            if (serial != _serial) return;
            clip.Sample(ClipTimeline.SampleTime(_progress, state.Length, state.Loop, forward));
        }
        var behaviours = Behaviours(_state);
        if (behaviours.Length > 0)
        {
            var info = Info(state);
            foreach (var b in behaviours) b.OnStateUpdate(this, info);
            if (serial != _serial) return;
        }
        TryTransition(state, from, _progress);
    }

    void IAnimated.Animate(float scaledDelta, float unscaledDelta) =>
        Advance(_updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    private void TryTransition(AnimatorState state, float from, float to)
    {
        var controller = _controller!;
        var any = controller.AnyStateTransitions;
        for (var k = 0; k < any.Count; k++)
        {
            var t = any[k];
            var target = t.DestinationIn(controller);
            if (target == _state && !t.CanTransitionToSelf) continue;
            if (Take(t, target, state.Loop, from, to)) return;
        }
        var own = state.Transitions;
        for (var k = 0; k < own.Count; k++)
            if (Take(own[k], own[k].DestinationIn(controller), state.Loop, from, to)) return;
    }

    // the conditions' parameter indices come from the transition, for the controller DestinationIn was just asked for
    private bool Take(AnimatorTransition t, int target, bool loop, float from, float to)
    {
        if (target < 0) return false;
        if (t.HasExitTime && !ClipTimeline.ExitTimeReached(t.ExitTime, from, to, loop)) return false;
        var conditions = t.Conditions;
        for (var k = 0; k < conditions.Count; k++)
            if (!Holds(conditions[k], t.SlotOf(k))) return false;
        // the transition uses up its triggers
        for (var k = 0; k < conditions.Count; k++)
        {
            var i = t.SlotOf(k);
            if (_controller!.ParameterTypeAt(i) == AnimatorParameterType.Trigger) _bools[i] = false;
        }
        SwitchTo(target);
        SampleCurrent();
        return true;
    }

    private bool Holds(AnimatorCondition c, int i)
    {
        if (i < 0) return false;
        switch (_controller!.ParameterTypeAt(i))
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.Mode switch
                {
                    AnimatorConditionMode.If => _bools[i],
                    AnimatorConditionMode.IfNot => !_bools[i],
                    _ => false,
                };
            case AnimatorParameterType.Int:
                return Compare(_ints[i], c.Mode, c.Threshold);
            default:
                return Compare(_floats[i], c.Mode, c.Threshold);
        }
    }

    private static bool Compare(float value, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEquals => value != threshold,
        _ => false,
    };

    private void SwitchTo(int index)
    {
        if (_state >= 0)
        {
            var old = _controller!.States[_state];
            var info = Info(old);
            _serial++;
            foreach (var b in Behaviours(_state)) b.OnStateExit(this, info);
        }
        _serial++;
        _state = index;
        _progress = 0f;
        _freshState = true;
        var serial = _serial;
        var entered = Info(_controller!.States[index]);
        foreach (var b in Behaviours(index))
        {
            b.OnStateEnter(this, entered);
            if (serial != _serial) return; // the behaviour moved on itself
        }
    }

    private void SampleCurrent()
    {
        if (_state < 0) return;
        var state = _controller!.States[_state];
        if (BindState(_state, state) is { } clip)
            clip.Sample(ClipTimeline.SampleTime(_progress, state.Length, state.Loop, _speed * StateSpeed(state) >= 0f));
    }

    private float StateSpeed(AnimatorState s) =>
        s.SpeedParameter is { } p && _controller!.ParameterIndex(p) is var i and >= 0 ? s.Speed * _floats[i] : s.Speed;

    private AnimatorStateInfo Info(AnimatorState s)
    {
        var speed = MathF.Abs(StateSpeed(s));
        return new AnimatorStateInfo(s.Name, speed > 0f ? s.Length / speed : s.Length, _progress, s.Speed, s.Loop);
    }

    // a state with no length still takes a second per play, so exit times on it mean something
    private static float TimingLength(float length) => length > 0f ? length : 1f;

    private int DefaultIndex() => _controller!.DefaultState is { } d && _controller.StateIndex(d) is var i and >= 0 ? i : 0;

    private BoundClip? Bind(AnimationClip? clip)
    {
        if (clip is null) return null;
        if (!_bound.TryGetValue(clip, out var bound)) _bound[clip] = bound = new BoundClip(clip, SceneObject);
        return bound;
    }

    private BoundClip? BindState(int index, AnimatorState state)
    {
        if (state.Clip is not { } clip) return null;
        if (index == _lastBoundState && ReferenceEquals(_lastBound!.Clip, clip)) return _lastBound;
        if (index >= _boundByState.Length) Array.Resize(ref _boundByState, _controller!.States.Count);
        if (_boundByState[index] is not { } bound || !ReferenceEquals(bound.Clip, clip)) bound = _boundByState[index] = Bind(clip)!;
        _lastBoundState = index;
        _lastBound = bound;
        return bound;
    }

    private StateMachineBehaviour[] Behaviours(int state)
    {
        if (_behaviours[state] is { } made) return made;
        var factories = _controller!.States[state].BehaviourFactories;
        // states without behaviours share one empty array, which a crowd's animators all read every step
        if (factories.Count == 0) return _behaviours[state] = [];
        var list = new StateMachineBehaviour[factories.Count];
        for (var i = 0; i < list.Length; i++) list[i] = factories[i]();
        return _behaviours[state] = list;
    }

    private int Slot(string name, AnimatorParameterType type)
    {
        EnsureRuntime();
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist.");
            return -1;
        }
        if (_controller!.Parameters[i].Type != type)
        {
            Log.Warning($"Animator on '{Name}': parameter '{name}' is a {_controller.Parameters[i].Type}, not a {type}.");
            return -1;
        }
        return i;
    }

    /// <summary>Fresh parameter values and no state whenever the controller changes.</summary>
    private void EnsureRuntime()
    {
        var same = ReferenceEquals(_runtimeFor, _controller) && (_controller is null || _runtimeParameters == _controller.ParameterCount);
        if (same && !_resetOnEnable) return;
        _resetOnEnable = false;
        _runtimeFor = _controller;
        var n = _controller?.Parameters.Count ?? 0;
        // a pooled object comes back with the same controller: its arrays are refilled, not made again, and the state
        // behaviours made in an earlier life stay, as they do through one animator's life
        if (!same)
        {
            _floats = new float[n];
            _ints = new int[n];
            _bools = new bool[n];
            _runtimeParameters = n;
            _behaviours = new StateMachineBehaviour[]?[_controller?.States.Count ?? 0];
        }
        for (var i = 0; i < n; i++)
        {
            var p = _controller!.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
        }
        _state = -1;
        _progress = 0f;
        if (!ReferenceEquals(_boundFor, _controller))
        {
            _bound.Clear();
            Array.Clear(_boundByState);
            _lastBoundState = -1;
            _lastBound = null;
            _boundFor = _controller;
        }
    }

    /// <summary>Binds every state's clip, makes every state's behaviours and resolves the transitions now, so that no later frame allocates for them.</summary>
    public void Prepare()
    {
        EnsureRuntime();
        if (_controller is null) return;
        foreach (var t in _controller.AnyStateTransitions) t.Resolve(_controller);
        for (var i = 0; i < _controller.States.Count; i++)
        {
            BindState(i, _controller.States[i]);
            Behaviours(i);
            foreach (var t in _controller.States[i].Transitions) t.Resolve(_controller);
        }
    }

    protected override void OnEnable() => AnimationSystem.Of(GameLoop.Current).Add(this);

    protected override void OnDisable()
    {
        AnimationSystem.Of(GameLoop.Current).Remove(this);
        if (_state >= 0)
        {
            var info = Info(_controller!.States[_state]);
            foreach (var b in Behaviours(_state)) b.OnStateExit(this, info);
        }
        _resetOnEnable = true; // back to defaults for the next activation
    }
}
