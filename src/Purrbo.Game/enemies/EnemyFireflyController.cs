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

    // the start animation, the walk, then the end animation or the flight of every life from the pool, each a body
    // and a routine run again, made with the clone
    private readonly MovingStateWait _starting;
    private readonly Walk _walk;
    private readonly MovingStateWait _ending;
    private readonly Flight _flight;
    private Routine _startRoutine, _walkRoutine, _endRoutine, _flightRoutine;

    public EnemyFireflyController()
    {
        _startRoutine = IdleRoutine();
        _walkRoutine = IdleRoutine();
        _endRoutine = IdleRoutine();
        _flightRoutine = IdleRoutine();
        _walk = new Walk(this);
        _starting = new MovingStateWait(this, 1, () => _walkRoutine = StartRoutine(_walk.Begin(), _walkRoutine));
        _ending = new MovingStateWait(this, 3, () => Complete(true, true));
        _flight = new Flight(this);
    }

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
        _startRoutine = StartRoutine(_starting.Begin(), _startRoutine);
    }

    /// <summary>As the bug's: d is 1 when the start lies right of the end; the x scale is multiplied by d.</summary>
    public virtual void SelectDirection() => FaceAlongTheWalk(multiplyScale: true);

    /// <summary>Takes off at the next step of the walk; called by the designer's animation or events.</summary>
    public void StartFlying() => _isFlying = true;

    public bool isFlying => _isFlying;

    /// <summary>Along the trajectory a step a frame until the end is covered or it takes off.</summary>
    private sealed class Walk(EnemyFireflyController firefly) : FrameSteps
    {
        private BezierPath _path = null!;
        private float _t;
        private bool _failed;

        protected override void OnBegin()
        {
            firefly._circleCollider ??= firefly.GetComponent<CircleCollider>();
            _path = firefly.currentTrajectory!;
            _t = TrajectoryEnds.StartT(_path, firefly.isForward);
            firefly.SelectDirection();
            // a failed direction has completed the insect already
            _failed = !firefly.SceneObject.ActiveSelf;
        }

        protected override bool Step()
        {
            if (_failed) return false;
            if (firefly.SceneObject.ActiveSelf)
            {
                var step = firefly.workingSpeed * GameTime.DeltaTime;
                _t += firefly.isForward ? step : -step;
                if (!(firefly._isFlying || _t < 0f || firefly.ReachedEnd()))
                {
                    var transform = firefly.Transform;
                    var target = _path.GetPositionByT(_t);
                    var previous = transform.Position;
                    transform.Position = MoveMath.MoveTowards(previous, target, _t);
                    var made = target - previous;
                    MoveMath.SetUp(transform, new Vector2(made.X, made.Y));
                    return true;
                }
            }
            if (firefly._isFlying) firefly._flightRoutine = firefly.StartRoutine(firefly._flight.Begin(), firefly._flightRoutine);
            else firefly._endRoutine = firefly.StartRoutine(firefly._ending.Begin(), firefly._endRoutine);
            return false;
        }
    }

    // without a circle collider the bug's arrival distance ends the walk, so it cannot walk forever
    private bool ReachedEnd()
    {
        var end = endPoint;
        if (_circleCollider is not null) return _circleCollider.ContainsPoint(new Vector2(end.X, end.Y));
        return Vector3.Distance(Transform.Position, end) <= EnemyBugController.ARRIVAL_DISTANCE;
    }

    /// <summary>Flies to its end provider's point (or its path's end) and hovers there while it is out.</summary>
    private sealed class Flight(EnemyFireflyController firefly) : FrameSteps
    {
        private Vector3 _goal;

        protected override void OnBegin()
        {
            firefly.Transform.Rotation = 0f;
            firefly.animator?.SetInteger(ANIM_PARAM, 6);
            // without an end provider the firefly flies back to its path's end and hovers there
            _goal = firefly.endPointsProvider is not null ? firefly.endPointsProvider.currentPoint : firefly.endPoint;
            _goal.Z = 0f;
        }

        protected override bool Step()
        {
            if (!firefly.SceneObject.ActiveSelf || !firefly._isFlying) return false;
            var transform = firefly.Transform;
            var previous = transform.Position;
            var from = previous with { X = previous.X + WOBBLE_AMPLITUDE * MathF.Sin(GameTime.TimeSinceLevelLoad / WOBBLE_PERIOD) };
            var next = MoveMath.MoveTowards(from, _goal, firefly._flyingSpeed * GameTime.DeltaTime);
            transform.Position = next;
            var made = next - previous;
            MoveMath.SetUp(transform, new Vector2(made.X, made.Y));
            return true;
        }
    }
}
