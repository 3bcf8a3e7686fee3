namespace Purrbo.Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="Destination"/>: taken when all conditions hold and, with an
/// exit time, once the state's normalised time reaches <see cref="ExitTime"/> (below 1 on a looping state: at that
/// point of any loop). Switching is instant; <see cref="Duration"/> is kept as data only.
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    public string Destination { get; } = destination ?? throw new ArgumentNullException(nameof(destination));

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = end of one play).</summary>
    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    /// <summary>Only for any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the trigger (or bool) <paramref name="parameter"/> to be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    // The destination's and the conditions' parameters' indices in the controller last asked for, so an animator's
    // step looks no name up. A controller only ever adds states and parameters, so an index once found holds; the
    // conditions are compared each time, as the list may be edited.
    private AnimatorController? _resolvedFor;
    private AnimatorCondition[] _resolvedConditions = [];
    private int[] _slots = [];
    private int _destination = -1;

    /// <summary>The destination's index in <paramref name="controller"/>, -1 when it has no such state.</summary>
    internal int DestinationIn(AnimatorController controller)
    {
        Resolve(controller);
        return _destination;
    }

    /// <summary>The parameter index of condition <paramref name="index"/>, as last resolved by <see cref="DestinationIn"/>.</summary>
    internal int SlotOf(int index) => _slots[index];

    private void Resolve(AnimatorController controller)
    {
        if (ReferenceEquals(_resolvedFor, controller) && _destination >= 0 && ConditionsResolved()) return;
        _resolvedFor = controller;
        _destination = controller.StateIndex(Destination);
        if (_slots.Length != Conditions.Count)
        {
            _slots = new int[Conditions.Count];
            _resolvedConditions = new AnimatorCondition[Conditions.Count];
        }
        for (var i = 0; i < _slots.Length; i++)
        {
            _resolvedConditions[i] = Conditions[i];
            _slots[i] = controller.ParameterIndex(Conditions[i].Parameter);
        }
    }

    private bool ConditionsResolved()
    {
        if (_slots.Length != Conditions.Count) return false;
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i] < 0 || !ReferenceEquals(_resolvedConditions[i], Conditions[i])) return false;
        return true;
    }
}
