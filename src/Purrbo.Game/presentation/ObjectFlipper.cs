using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Faces its object left or right by the way it moves (after the frame's other work), or toward a point on request.
/// Listed children get the object's horizontal sign back, so they are not mirrored in the world.
/// </summary>
public sealed class ObjectFlipper : Component
{
    /// <summary>Horizontal travel in world units that counts as movement.</summary>
    public const float STEP = 0.02f;

    /// <summary>The way the picture faces at a positive horizontal scale.</summary>
    public FlipDirection initialObjectDirection = FlipDirection.RIGHT;

    public List<Transform> childrenToFlip = [];

    // (0, 0): nothing recorded
    private Vector2 _prevPosition;
    private bool _isFlippingOnPause;

    /// <summary>While true the object keeps its facing whatever it does.</summary>
    public bool isFlippingOnPause
    {
        set => _isFlippingOnPause = value;
    }

    protected override void OnStart()
    {
        _isFlippingOnPause = false;
        _prevPosition = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (_isFlippingOnPause) return;
        var p = Transform.Position;
        var current = new Vector2(p.X, p.Y);
        if (_prevPosition.Length() < 0.00001f)
        {
            _prevPosition = current;
            return;
        }
        _prevPosition.Y = current.Y;
        if (MathF.Abs(_prevPosition.X - current.X) <= STEP) return;
        if (_prevPosition.X < current.X) Face(right: true);
        else if (_prevPosition.X > current.X) Face(right: false);
        _prevPosition = Vector2.Zero;
    }

    /// <summary>Faces the point; one straight above or below changes nothing.</summary>
    public void LookAt(Vector3 point)
    {
        var x = Transform.Position.X;
        if (point.X > x) Face(right: true);
        else if (point.X < x) Face(right: false);
    }

    private void Face(bool right)
    {
        var scale = Transform.LocalScale;
        var s = MathF.Abs(scale.X);
        var positive = right == (initialObjectDirection == FlipDirection.RIGHT);
        var x = positive ? s : -s;
        Transform.LocalScale = new Vector3(x, scale.Y, 0f);
        if (childrenToFlip is null) return;
        foreach (var child in childrenToFlip)
        {
            var c = child.LocalScale;
            child.LocalScale = new Vector3(MathF.CopySign(c.X, x), c.Y, c.Z);
        }
    }
}
