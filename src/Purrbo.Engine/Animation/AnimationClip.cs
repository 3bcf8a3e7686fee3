using System.Numerics;

namespace Purrbo.Engine.Animation;

/// <summary>A shared asset: curves over time and named events. Its length defaults to the last key or event.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;
    // the last key or event, worked out again only when a curve or an event is added (keys and events never change)
    private float _lastKeyOrEvent = -1f;

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            if (_lastKeyOrEvent >= 0f) return _lastKeyOrEvent;
            var last = 0f;
            foreach (var c in _curves) last = MathF.Max(last, c.Duration);
            foreach (var e in _events) last = MathF.Max(last, e.Time);
            return _lastKeyOrEvent = last;
        }
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Length must be zero or more.");
            _length = value;
        }
    }

    /// <summary>Whether a <see cref="ClipPlayer"/> repeats it (animator states have their own loop flag).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public ClipCurve<Vector3> SetLocalPosition(string path, params Keyframe<Vector3>[] keys) => Add(new ClipCurve<Vector3>(path, CurveTarget.LocalPosition, null, null, keys));

    /// <summary>Degrees.</summary>
    public ClipCurve<float> SetLocalRotation(string path, params Keyframe<float>[] keys) => Add(new ClipCurve<float>(path, CurveTarget.LocalRotation, null, null, keys));

    public ClipCurve<Vector3> SetLocalScale(string path, params Keyframe<Vector3>[] keys) => Add(new ClipCurve<Vector3>(path, CurveTarget.LocalScale, null, null, keys));

    public ClipCurve<bool> SetActive(string path, params Keyframe<bool>[] keys) => Add(new ClipCurve<bool>(path, CurveTarget.Active, null, null, keys));

    /// <summary>Drives a property or field named <paramref name="member"/> of the <paramref name="componentType"/> component on the object at <paramref name="path"/>.</summary>
    public ClipCurve<T> SetMember<T>(string path, Type componentType, string member, params Keyframe<T>[] keys)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrEmpty(member);
        if (!typeof(Component).IsAssignableFrom(componentType)) throw new ArgumentException($"'{componentType.Name}' is not a component type.", nameof(componentType));
        return Add(new ClipCurve<T>(path, CurveTarget.Member, componentType, member, keys));
    }

    public AnimationEvent AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        _lastKeyOrEvent = -1f;
        return e;
    }

    public AnimationEvent AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    private ClipCurve<T> Add<T>(ClipCurve<T> curve)
    {
        _curves.Add(curve);
        _lastKeyOrEvent = -1f;
        return curve;
    }

    public override string ToString() => Name;
}
