/*
 * Writes sampled clip values into a transform, an object's active flag or a component member. Bind
 * finds the object by path and picks the subclass that fits the curve's target and value type; for
 * a member it goes through ClipCurve.BindTo, which wraps a compiled setter in a MemberCurve. From
 * then on Apply evaluates the curve at a time and writes the result to the target held since
 * binding.
 */
using System.Numerics;

namespace Purrbo.Engine.Animation;

/// <summary>A curve tied to its resolved target on one animated object.</summary>
internal abstract class BoundCurve
{
    /// <summary>
    /// Takes seconds within the clip, not progress: looping and direction are already worked out by
    /// ClipTimeline.SampleTime. Progress 1.25 of a looping 2-second clip arrives as 0.5, or as 1.5
    /// when played backwards.
    /// </summary>
    public abstract void Apply(float time);

    /// <summary>Resolves <paramref name="curve"/> below <paramref name="root"/>; null (with a warning) when the target is missing.</summary>
    public static BoundCurve? Bind(ClipCurve curve, SceneObject root, AnimationClip clip)
    {
        var t = curve.Path.Length == 0 ? root.Transform : root.Transform.Find(curve.Path);
        if (t is null)
        {
            Log.Warning($"Clip '{clip.Name}' on '{root.Name}': no object at path '{curve.Path}'.");
            return null;
        }
        // Target and key type must both match: a LocalRotation curve with Vector3 keys falls
        // through to null and ends in the warning below.
        BoundCurve? bound = (curve.Target, curve) switch
        {
            (CurveTarget.LocalPosition, ClipCurve<Vector3> c) => new Position(t, c),
            (CurveTarget.LocalRotation, ClipCurve<float> c) => new Rotation(t, c),
            (CurveTarget.LocalScale, ClipCurve<Vector3> c) => new Scale(t, c),
            (CurveTarget.Active, ClipCurve<bool> c) => new Active(t.SceneObject, c),
            (CurveTarget.Member, _) => BindMember(curve, t.SceneObject),
            _ => null,
        };
        if (bound is null)
            Log.Warning($"Clip '{clip.Name}' on '{root.Name}': cannot drive {curve.Target} {curve.ComponentType?.Name}.{curve.MemberName} at '{curve.Path}' with {curve.ValueType.Name} values.");
        return bound;
    }

    /// <summary>
    /// Takes the first live component, in component order, that is of the curve's type or derives
    /// from it; later ones of the same type are not driven. The result is also null when that type
    /// has no setter for the member and value type.
    /// </summary>
    private static BoundCurve? BindMember(ClipCurve curve, SceneObject obj)
    {
        Component? component = null;
        foreach (var c in obj.Components)
        {
            if (!c.IsDestroyed && curve.ComponentType!.IsInstanceOfType(c))
            {
                component = c;
                break;
            }
        }
        return component is null ? null : curve.BindTo(component);
    }

    // a value the transform already holds is not written again: every write marks the transform moved, and physics
    // then looks over the bodies and shapes under it
    private sealed class Position(Transform t, ClipCurve<Vector3> c) : BoundCurve
    {
        public override void Apply(float time)
        {
            var v = c.Evaluate(time);
            if (!SameBits(t.LocalPosition, v)) t.LocalPosition = v;
        }
    }

    private sealed class Rotation(Transform t, ClipCurve<float> c) : BoundCurve
    {
        public override void Apply(float time)
        {
            var v = c.Evaluate(time);
            if (BitConverter.SingleToInt32Bits(t.LocalRotation) != BitConverter.SingleToInt32Bits(v)) t.LocalRotation = v;
        }
    }

    private sealed class Scale(Transform t, ClipCurve<Vector3> c) : BoundCurve
    {
        public override void Apply(float time)
        {
            var v = c.Evaluate(time);
            if (!SameBits(t.LocalScale, v)) t.LocalScale = v;
        }
    }

    /// <summary>
    /// Compares bit patterns rather than using ==, under which NaN never equals itself and would be
    /// written again at each step. In return 0 and -0 count as different, so that change is
    /// written.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private sealed class Active(SceneObject o, ClipCurve<bool> c) : BoundCurve
    {
        public override void Apply(float time)
        {
            var v = c.Evaluate(time);
            if (o.ActiveSelf != v) o.SetActive(v);
        }
    }
}

/// <summary>Drives one member of one component through a compiled setter.</summary>
internal sealed class MemberCurve<T>(Component target, Action<object, T> setter, ClipCurve<T> curve) : BoundCurve
{
    public override void Apply(float time)
    {
        // The component may be destroyed after binding, so this is checked at each step. Unlike
        // the transform curves, the value is written even when it has not changed.
        if (!target.IsDestroyed) setter(target, curve.Evaluate(time));
    }
}
