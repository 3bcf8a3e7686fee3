using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A thrown arc: the launch velocity toward the end point is computed once, then the working speed pulls the enemy
/// down more every second. It never completes itself; a contact ends it.
/// </summary>
public class EnemyDynamicParabolaBehaviour : EnemyPhysicsBehaviour
{
    /// <summary>Designer-set: the upper bound of the random apex height, and the least upward launch speed.</summary>
    public float maxHight = 4.5f;

    /// <summary>Designer-set: added to the start height as the lower bound of the apex height, and the least horizontal launch speed.</summary>
    public float minHeight = 1f;

    /// <summary>Seconds since the launch.</summary>
    public float stepsCount;

    private Vector2 _velocity;

    /// <summary>The launch velocity of the current flight.</summary>
    public Vector2 launchVelocity => _velocity;

    /// <summary>Raises a launch that is too slow to the least horizontal and upward speeds.</summary>
    public virtual Vector2 CheckVelocity(Vector2 velocity)
    {
        if (MathF.Abs(velocity.X) < minHeight) velocity.X = minHeight * direction.X;
        if (MathF.Abs(velocity.Y) < maxHight) velocity.Y = maxHight;
        return velocity;
    }

    /// <summary>The launch velocity toward <paramref name="target"/>; also turns <see cref="EnemyBehaviour.direction"/> toward it.</summary>
    public Vector2 GetParabolaPoint(Vector3 target)
    {
        var angle = CalculateAngle(target) * (MathF.PI / 180f);
        var position = Transform.Position;
        direction = position.X > target.X ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        var d = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(target.X, target.Y));
        var (sin, cos) = MathF.SinCos(angle);
        var v = MathF.Sqrt(d / (sin / workingSpeed));
        // a flat launch has no finite speed: it leaves with the least speeds only
        var velocity = float.IsFinite(v) ? new Vector2(direction.X * cos * v, sin * v) : Vector2.Zero;
        return CheckVelocity(velocity);
    }

    /// <summary>Degrees between the apex (mean x, random height) and the start point, both seen from the origin.</summary>
    private float CalculateAngle(Vector3 target)
    {
        var start = startPoint;
        var apex = new Vector2((start.X + target.X) / 2f, GameRandom.Range(start.Y + minHeight, maxHight));
        var from = new Vector2(start.X, start.Y);
        var lengths = MathF.Sqrt(apex.LengthSquared() * from.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(apex, from) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    protected override IEnumerator MoveEvent()
    {
        _velocity = GetParabolaPoint(endPoint);
        stepsCount = 0f;
        while (SceneObject.ActiveSelf)
        {
            var dt = GameTime.DeltaTime;
            Transform.Position += new Vector3(_velocity.X * dt, dt * (_velocity.Y - workingSpeed * stepsCount), 0f);
            stepsCount += dt;
            yield return null;
        }
    }
}
