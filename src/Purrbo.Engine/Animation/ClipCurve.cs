using System.Numerics;
using System.Runtime.CompilerServices;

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
        if (!Blends) return time >= b.Time ? b.Value : a.Value;
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : Blend(a.Value, b.Value, (time - a.Time) / span);
    }

    // sprites, bools and the rest step; the type tests fold away for each value type, so a sample makes no delegate call
    private static bool Blends => typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Color);

    private static T Blend(T a, T b, float u)
    {
        if (typeof(T) == typeof(float))
        {
            float x = Unsafe.As<T, float>(ref a), y = Unsafe.As<T, float>(ref b);
            var v = x + (y - x) * u;
            return Unsafe.As<float, T>(ref v);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var v = Vector2.Lerp(Unsafe.As<T, Vector2>(ref a), Unsafe.As<T, Vector2>(ref b), u);
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var v = Vector3.Lerp(Unsafe.As<T, Vector3>(ref a), Unsafe.As<T, Vector3>(ref b), u);
            return Unsafe.As<Vector3, T>(ref v);
        }
        var c = Color.Lerp(Unsafe.As<T, Color>(ref a), Unsafe.As<T, Color>(ref b), u);
        return Unsafe.As<Color, T>(ref c);
    }
}
