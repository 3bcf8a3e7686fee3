using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Walks its emitter's trajectory in a random direction between a start and an end animation, then completes
/// (an escape unless the cat touched it). Hidden in the dark when the level has a light switch.
/// </summary>
public class EnemyBugController : EnemyBehaviour
{
    /// <summary>The integer animator parameter: 1 start animation, 3 end animation.</summary>
    public static readonly string ANIM_PARAM = "movingState";

    internal const float ARRIVAL_DISTANCE = 0.15f;

    /// <summary>Walks from the trajectory's first point to its last; drawn anew for each life.</summary>
    public bool isForward = true;

    private Transform? _body;
    private ILightSwitch? _lightController;

    // the start animation, the walk and the end animation of every life from the pool, each a body and a routine
    // run again, made with the clone
    private readonly MovingStateWait _starting;
    private readonly Walk _walk;
    private readonly MovingStateWait _ending;
    private Routine _startRoutine, _walkRoutine, _endRoutine;

    public EnemyBugController()
    {
        _startRoutine = IdleRoutine();
        _walkRoutine = IdleRoutine();
        _endRoutine = IdleRoutine();
        _walk = new Walk(this);
        _starting = new MovingStateWait(this, 1, () => _walkRoutine = StartRoutine(MoveEvent(), _walkRoutine));
        _ending = new MovingStateWait(this, 3, () => Complete(true, true));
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
        _lightController ??= GameLoop.Current.Scenes.FindFirst<ILightSwitch>();
        isForward = GameRandom.Range(0f, 1f) > 0.5f;
        CheckLight();
        base.DoMove();
        // a failed start has already sent the bug back to its pool
        if (!SceneObject.ActiveSelf) return;
        _startRoutine = StartRoutine(_starting.Begin(), _startRoutine);
    }

    /// <summary>Faces the walk: d is 1 when the start lies right of the end; the x scale is multiplied by d.</summary>
    public virtual void SelectDirection() => FaceAlongTheWalk(multiplyScale: true);

    protected virtual IEnumerator MoveEvent() => _walk.Begin();

    /// <summary>Along the trajectory a step a frame until the end point is reached, then the end animation.</summary>
    private sealed class Walk(EnemyBugController bug) : FrameSteps
    {
        private BezierPath _path = null!;
        private float _t;
        private bool _failed;

        protected override void OnBegin()
        {
            _path = bug.currentTrajectory!;
            _t = TrajectoryEnds.StartT(_path, bug.isForward);
            bug.SelectDirection();
            // a failed direction has completed the insect already
            _failed = !bug.SceneObject.ActiveSelf;
        }

        protected override bool Step()
        {
            if (_failed) return false;
            var transform = bug.Transform;
            if (bug.SceneObject.ActiveSelf && Vector3.Distance(transform.Position, bug.endPoint) > ARRIVAL_DISTANCE)
            {
                var step = bug.workingSpeed * GameTime.DeltaTime;
                _t += bug.isForward ? step : -step;
                if (!(_t < 0f))
                {
                    var target = _path.GetPositionByT(_t);
                    var previous = transform.Position;
                    // the path parameter doubles as the step limit, as in the parabolic jump
                    transform.Position = MoveMath.MoveTowards(previous, target, _t);
                    var made = target - previous;
                    MoveMath.SetUp(transform, new Vector2(made.X, made.Y));
                    bug.CheckLight();
                    return true;
                }
            }
            bug._endRoutine = bug.StartRoutine(bug._ending.Begin(), bug._endRoutine);
            return false;
        }
    }

    /// <summary>Shows the body while the light is on and hides it in the dark; without a light switch it stays as it is.</summary>
    public void CheckLight()
    {
        if (_lightController is null) return;
        try
        {
            _body ??= Transform.GetChild(0);
            var visible = !_lightController.isLightOff;
            if (_body.SceneObject.ActiveSelf != visible) _body.SceneObject.SetActive(visible);
        }
        catch (Exception e)
        {
            Log.Message("Hiding bug's renderer on light off exception: " + e.Message, e);
        }
    }

    /// <summary>The animator's "movingState"; 0 without an animator, so such an insect does not wait.</summary>
    internal static int MovingState(EnemyBehaviour enemy) => enemy.animator?.GetInteger(ANIM_PARAM) ?? 0;
}
