using System.Numerics;

namespace Purrbo.Engine.Animation;

/// <summary>
/// Keys bound to a target: the object at <see cref="Path"/> ("" is the animated object itself, "Body/Tail" a
/// descendant) and what on it to drive. Floats, vectors and colours blend linearly between keys; everything else
/// (sprites, bools, the active flag) holds each key until the next.
/// </summary>
public abstract class ClipCurve
{
    private protected ClipCurve(string path, CurveTarget target, Type? componentType, string? memberName)
    {
        Path = path ?? "";
        Target = target;
        ComponentType = componentType;
        MemberName = memberName;
    }

    public string Path { get; }

    public CurveTarget Target { get; }

    /// <summary>For <see cref="CurveTarget.Member"/>: the component type that has the member.</summary>
    public Type? ComponentType { get; }

    public string? MemberName { get; }

    public abstract Type ValueType { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Duration { get; }

    internal abstract BoundCurve? BindTo(Component component);
}

/// <summary>A curve of values of one type.</summary>
public sealed class ClipCurve<T> : ClipCurve
{
    private static readonly Func<T, T, float, T>? Blend = MakeBlend();
    private readonly Keyframe<T>[] _keys;

    internal ClipCurve(string path, CurveTarget target, Type? componentType, string? memberName, Keyframe<T>[] keys)
        : base(path, target, componentType, memberName)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (Keyframe<T>[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe<T>> Keys => _keys;

    public override Type ValueType => typeof(T);

    public override float Duration => _keys[^1].Time;

    internal override BoundCurve? BindTo(Component component) =>
        MemberSetters.Get<T>(ComponentType!, MemberName!) is { } setter ? new MemberCurve<T>(component, setter, this) : null;

    public T Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // keys are few; a linear scan beats a search here
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Blend is null) return time >= b.Time ? b.Value : a.Value;
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : Blend(a.Value, b.Value, (time - a.Time) / span);
    }

    private static Func<T, T, float, T>? MakeBlend()
    {
        object? blend = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float, float>)(static (a, b, u) => a + (b - a) * u),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)Vector2.Lerp,
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, float, Vector3>)Vector3.Lerp,
            var t when t == typeof(Color) => (Func<Color, Color, float, Color>)Color.Lerp,
            _ => null, // sprites, bools and the rest step
        };
        return (Func<T, T, float, T>?)blend;
    }
}
