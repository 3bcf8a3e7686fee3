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
    // step looks no name up. A controller only ever adds states and parameters, so an index once found holds; each
    // condition is compared with the one resolved as it is read, as the list may be edited.
    private AnimatorController? _resolvedFor;
    private AnimatorCondition?[] _resolvedConditions = [];
    private int[] _slots = [];
    private int _destination = -1;

    /// <summary>The destination's index in <paramref name="controller"/>, -1 when it has no such state.</summary>
    internal int DestinationIn(AnimatorController controller)
    {
        if (ReferenceEquals(_resolvedFor, controller) && _destination >= 0) return _destination;
        if (!ReferenceEquals(_resolvedFor, controller)) Array.Clear(_resolvedConditions);
        _resolvedFor = controller;
        return _destination = controller.StateIndex(Destination);
    }

    /// <summary>The parameter index of condition <paramref name="index"/> in the controller of the last <see cref="DestinationIn"/>, -1 when it has none.</summary>
    internal int SlotOf(int index)
    {
        var c = Conditions[index];
        if (index < _slots.Length && ReferenceEquals(_resolvedConditions[index], c) && _slots[index] >= 0) return _slots[index];
        if (_slots.Length < Conditions.Count)
        {
            Array.Resize(ref _slots, Conditions.Count);
            Array.Resize(ref _resolvedConditions, Conditions.Count);
        }
        _resolvedConditions[index] = c;
        return _slots[index] = _resolvedFor!.ParameterIndex(c.Parameter);
    }

    /// <summary>Resolves the destination and every condition now, so that no later step allocates for them.</summary>
    internal void Resolve(AnimatorController controller)
    {
        DestinationIn(controller);
        for (var i = 0; i < Conditions.Count; i++) SlotOf(i);
    }
}
