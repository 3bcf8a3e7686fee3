namespace Purrbo.Engine.Animation;

/// <summary>A node of a controller: a clip played at a speed (negative plays it backwards), looping or not.</summary>
public sealed class AnimatorState(string name)
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = [];
    private float? _length;

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public AnimationClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> (a run cycle kept in step with the runner); null: none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Seconds of one play at speed 1: the clip's length unless set (a state without a clip can still last).</summary>
    public float Length
    {
        get => _length ?? Clip?.Length ?? 0f;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Length must be zero or more.");
            _length = value;
        }
    }

    public List<AnimatorTransition> Transitions { get; } = [];

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour; each animator plays with its own clone of <paramref name="prototype"/>.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour prototype)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        _behaviours.Add(prototype.CloneForAnimator);
        return this;
    }

    /// <summary>Attaches a behaviour made by <paramref name="factory"/> once per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _behaviours.Add(factory);
        return this;
    }
}
