using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>
/// Grows in while its entrance animation plays, then flies its trajectory always forward and completes at its
/// end (an escape unless the cat touched it).
/// </summary>
public class EnemyWorkerBeeController : EnemyBehaviour
{
    private const float GROW_RATE = 12f;

    private ClipPlayer? _animation;

    // the growing and the flight of every life from the pool, each a body and a routine run again, made with the clone
    private readonly Growing _growing;
    private readonly Flight _flight;
    private Routine _growRoutine, _flightRoutine;

    public EnemyWorkerBeeController()
    {
        _growing = new Growing(this);
        _flight = new Flight(this);
        _growRoutine = IdleRoutine();
        _flightRoutine = IdleRoutine();
    }

    public override Vector3 startPoint
    {
        get => TrajectoryEnds.First(currentTrajectory!);
        set => base.startPoint = value;
    }

    public override Vector3 endPoint
    {
        get => TrajectoryEnds.Last(currentTrajectory!);
        set => base.endPoint = value;
    }

    public override void DoMove()
    {
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        _growRoutine = StartRoutine(_growing.Begin(), _growRoutine);
    }

    /// <summary>As the bug's, but the x scale is set to d itself.</summary>
    public virtual void SelectDirection() => FaceAlongTheWalk(multiplyScale: false);

    protected virtual IEnumerator MoveEvent() => _flight.Begin();

    private ClipPlayer? clipPlayer => _animation ??= GetComponent<ClipPlayer>();

    /// <summary>Grows toward full size while the entrance animation plays, then sets off.</summary>
    private sealed class Growing(EnemyWorkerBeeController bee) : FrameSteps
    {
        private Vector3 _target;

        protected override void OnBegin() => _target = bee.Transform.Position.X > 0f ? Vector3.One : new Vector3(-1f, 1f, 1f);

        protected override bool Step()
        {
            var t = bee.Transform;
            if (bee.clipPlayer is not { IsPlaying: true })
            {
                t.LocalScale = _target;
                bee._flightRoutine = bee.StartRoutine(bee.MoveEvent(), bee._flightRoutine);
                return false;
            }
            var f = Math.Clamp(GROW_RATE * GameTime.DeltaTime, 0f, 1f);
            var s = t.LocalScale;
            t.LocalScale = s + (_target - s) * f;
            return true;
        }
    }

    /// <summary>Placed on the trajectory at a growing parameter until the end point is reached; then an escape unless struck.</summary>
    private sealed class Flight(EnemyWorkerBeeController bee) : FrameSteps
    {
        private BezierPath _path = null!;
        private float _p;
        private bool _failed;

        protected override void OnBegin()
        {
            _path = bee.currentTrajectory!;
            _p = 0f;
            bee.SelectDirection();
            // a failed direction has completed the insect already
            _failed = !bee.SceneObject.ActiveSelf;
        }

        protected override bool Step()
        {
            if (_failed) return false;
            if (bee.SceneObject.ActiveSelf && Vector3.Distance(bee.Transform.Position, bee.endPoint) > EnemyBugController.ARRIVAL_DISTANCE)
            {
                _p += bee.workingSpeed * GameTime.DeltaTime;
                var at = _path.GetPositionByT(_p);
                bee.Transform.Position = new Vector3(at.X, at.Y, 0f);
                return true;
            }
            bee.Complete(true, true);
            return false;
        }
    }
}
