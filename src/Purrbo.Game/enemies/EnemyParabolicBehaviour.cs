using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A jump along a three-point arc from the start to the end point, faster on the way down; at the end it completes
/// (as an escape unless a contact struck it first).
/// </summary>
public class EnemyParabolicBehaviour : EnemyBehaviour
{
    public const float ARRIVAL_DISTANCE = 0.15f;
    public const float FALL_ACCELERATION = 0.3f;

    /// <summary>Designer-set: the apex rises from the higher end by at least min, up to max.</summary>
    public RandomFloats jumpHeight = new();

    /// <summary>Designer-set: the width of the apex's handle, before the distance term.</summary>
    public RandomFloats bezierHandlerWidth = new();

    private BezierPath? _bezierPath;

    /// <summary>The path on this object that carries the arc (added when the template has none).</summary>
    public BezierPath bezierPath => _bezierPath ??= GetComponent<BezierPath>() ?? SceneObject.AddComponent<BezierPath>();

    /// <summary>Faces left when the jump goes left.</summary>
    public override void ActivateEnemyObject()
    {
        Transform.LocalScale = startPoint.X > endPoint.X ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        base.ActivateEnemyObject();
    }

    public override void DoMove()
    {
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        BuildArc();
        StartRoutine(Move());
    }

    private void BuildArc()
    {
        var s = startPoint;
        var e = endPoint;
        var middle = new Vector3((s.X + e.X) / 2f, GameRandom.Range(MathF.Max(s.Y, e.Y) + jumpHeight.min, jumpHeight.max), 0f);
        var w = bezierHandlerWidth.value;
        var q = Vector3.DistanceSquared(s, e);
        var handleX = s.X > e.X ? -q / 100f - w : w + q / 100f;
        ArcBuilder.Build(bezierPath, s, middle, handleX, e);
    }

    private IEnumerator Move()
    {
        var path = bezierPath;
        var end = endPoint;
        var right = startPoint.X < end.X;
        var t = 0f;
        while (SceneObject.ActiveSelf && Vector3.Distance(Transform.Position, end) > ARRIVAL_DISTANCE)
        {
            var dt = GameTime.DeltaTime;
            t += workingSpeed * dt;
            var target = path.GetPositionByT(t);
            var previous = Transform.Position;
            Transform.Position = MoveMath.MoveTowards(previous, target, t);
            var step = target - previous;
            MoveMath.SetRight(Transform, right ? step : -step);
            if (t > path.points.Count - 2) workingSpeed += FALL_ACCELERATION * dt;
            yield return null;
        }
        Complete(true, true);
    }
}
