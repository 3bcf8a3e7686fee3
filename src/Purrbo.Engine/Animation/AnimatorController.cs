namespace Purrbo.Engine.Animation;

/// <summary>
/// A shared asset describing an animation graph: parameters, states and transitions. Animators read it and keep
/// their own parameter values and state, so one controller serves any number of objects.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    // straight to the lists, for the animators' every-frame reads
    internal int ParameterCount => _parameters.Count;

    internal int StateCount => _states.Count;

    internal AnimatorState StateAt(int index) => _states[index];

    internal AnimatorParameterType ParameterTypeAt(int index) => _parameters[index].Type;

    /// <summary>Checked before the current state's own transitions.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"Parameter '{name}' already exists.");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateIndex.ContainsKey(name)) throw new InvalidOperationException($"State '{name}' already exists.");
        var state = new AnimatorState(name) { Clip = clip };
        _stateIndex[name] = _states.Count;
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public int StateIndex(string name) => _stateIndex.GetValueOrDefault(name, -1);

    public AnimatorState? FindState(string name) => StateIndex(name) is var i and >= 0 ? _states[i] : null;

    public override string ToString() => Name;
}
