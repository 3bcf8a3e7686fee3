using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// Walks its trajectory like the bug until its circle collider covers the end point; once told to take off
/// (<see cref="StartFlying"/>, from its animation) it flies to its end provider's point and hovers there until a
/// contact ends it.
/// </summary>
public class EnemyFireflyController : EnemyBehaviour
{
    /// <summary>The integer animator parameter: 1 start, 3 end, 6 flying.</summary>
    public static readonly string ANIM_PARAM = "movingState";

    private const float WOBBLE_AMPLITUDE = 0.02f;
    private const float WOBBLE_PERIOD = 0.1f;

    public bool isForward = true;

    /// <summary>Designer-set: flying speed in world units per second.</summary>
    public RandomFloats flyingSpeed = new();

    private bool _isFlying;
    private float _flyingSpeed;
    private CircleCollider? _circleCollider;

    public override Vector3 startPoint
    {
        get => TrajectoryEnds.Start(currentTrajectory!, isForward);
        set => base.startPoint = value;
    }

    public override Vector3 endPoint
    {
        get => TrajectoryEnds.End(currentTrajectory!, isForward);
        set => base.endPoint = value;
    }

    public override void DoMove()
    {
        isForward = GameRandom.Range(0f, 1f) > 0.5f;
        _isFlying = false;
        _flyingSpeed = flyingSpeed.value;
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        StartRoutine(StartMoving());
    }

    /// <summary>As the bug's: d is 1 when the start lies right of the end; the x scale is multiplied by d.</summary>
    public virtual void SelectDirection()
    {
        try
        {
            var d = startPoint.X > endPoint.X ? 1f : -1f;
            direction = new Vector2(d, 0f);
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(s.X * d, s.Y, 0f);
        }
        catch (Exception e)
        {
            Log.Message("select direction for enemy error: " + e.Message);
            Complete(false, true);
        }
    }

    /// <summary>Takes off at the next step of the walk; called by the designer's animation or events.</summary>
    public void StartFlying() => _isFlying = true;

    public bool isFlying => _isFlying;

    private IEnumerator StartMoving()
    {
        animator?.SetInteger(ANIM_PARAM, 1);
        while (EnemyBugController.MovingState(this) == 1) yield return null;
        StartRoutine(MoveEvent());
    }

    private IEnumerator MoveEvent()
    {
        _circleCollider ??= GetComponent<CircleCollider>();
        var path = currentTrajectory!;
        var t = TrajectoryEnds.StartT(path, isForward);
        SelectDirection();
        // a failed direction has completed the insect already
        if (!SceneObject.ActiveSelf) yield break;
        while (SceneObject.ActiveSelf)
        {
            var step = workingSpeed * GameTime.DeltaTime;
            t += isForward ? step : -step;
            if (_isFlying || t < 0f || ReachedEnd()) break;
            var target = path.GetPositionByT(t);
            var previous = Transform.Position;
            Transform.Position = MoveMath.MoveTowards(previous, target, t);
            var made = target - previous;
            MoveMath.SetUp(Transform, new Vector2(made.X, made.Y));
            yield return null;
        }
        StartRoutine(_isFlying ? Flying() : EndMoving());
    }

    // without a circle collider the bug's arrival distance ends the walk, so it cannot walk forever
    private bool ReachedEnd()
    {
        var end = endPoint;
        if (_circleCollider is not null) return _circleCollider.ContainsPoint(new Vector2(end.X, end.Y));
        return Vector3.Distance(Transform.Position, end) <= EnemyBugController.ARRIVAL_DISTANCE;
    }

    private IEnumerator EndMoving()
    {
        animator?.SetInteger(ANIM_PARAM, 3);
        while (EnemyBugController.MovingState(this) == 3) yield return null;
        Complete(true, true);
    }

    private IEnumerator Flying()
    {
        Transform.Rotation = 0f;
        animator?.SetInteger(ANIM_PARAM, 6);
        // without an end provider the firefly flies back to its path's end and hovers there
        var goal = endPointsProvider is not null ? endPointsProvider.currentPoint : endPoint;
        goal.Z = 0f;
        while (SceneObject.ActiveSelf && _isFlying)
        {
            var previous = Transform.Position;
            var from = previous with { X = previous.X + WOBBLE_AMPLITUDE * MathF.Sin(GameTime.TimeSinceLevelLoad / WOBBLE_PERIOD) };
            var next = MoveMath.MoveTowards(from, goal, _flyingSpeed * GameTime.DeltaTime);
            Transform.Position = next;
            var made = next - previous;
            MoveMath.SetUp(Transform, new Vector2(made.X, made.Y));
            yield return null;
        }
    }
}
