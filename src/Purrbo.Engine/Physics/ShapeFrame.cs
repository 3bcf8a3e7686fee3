using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Engine.Physics;

/// <summary>
/// Maps a collider's local points into its body's frame through the collider's world transform, so position,
/// rotation, (lossy) scale and mirroring of the whole chain are taken into account when shapes are built.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Transform _collider;
    private readonly Vector2 _bodyPosition;
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _mirror;

    /// <param name="mirrored">Points come out mirrored across the body's y axis: the shape after the body's own
    /// object turns round (mirrors its x scale), built before it does.</param>
    public ShapeFrame(Transform collider, Transform body, bool mirrored = false)
    {
        _collider = collider;
        _mirror = mirrored ? -1f : 1f;
        var p = body.Position;
        _bodyPosition = new Vector2(p.X, p.Y);
        (_sin, _cos) = MathF.SinCos(body.Rotation * AetherConvert.DegToRad);
        var s = collider.LossyScale;
        LengthScale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>The largest absolute scale: what a radius is multiplied by.</summary>
    public float LengthScale { get; }

    public AVector2 ToBody(Vector2 local)
    {
        var w = _collider.TransformPoint(new Vector3(local, 0f));
        var dx = w.X - _bodyPosition.X;
        var dy = w.Y - _bodyPosition.Y;
        return new AVector2((dx * _cos + dy * _sin) * _mirror, -dx * _sin + dy * _cos);
    }
}
