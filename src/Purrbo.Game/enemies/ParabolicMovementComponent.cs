using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// The parabolic jump for any scene object: from one point to another along a three-point arc, faster on the way
/// down, interruptible, with an event at the end. It completes nothing by itself.
/// </summary>
public sealed class ParabolicMovementComponent : Component
{
    public enum MovingState
    {
        MOVING = 0,
        INTERRUPTED = 1,
        INTERRUPTED_WITHOUT_EVENT = 2,
    }

    /// <summary>Designer-set range of the apex height above the higher end.</summary>
    public RandomFloats jumpHeight = new();

    /// <summary>Raised when a move ends, unless it was interrupted without event.</summary>
    public EventList onFinishEvent = new();

    private BezierPath? _bezierPath;
    private bool _isMoving;
    private float _speed;
    private MovingState _movingState;
    private float _pathTime;
    private Routine _routine;

    // the jump of every move, a body and a routine run again, made with the component (a pooled fish's first leap allocates nothing)
    private readonly Jump _jump;

    public ParabolicMovementComponent()
    {
        _jump = new Jump(this);
        _routine = IdleRoutine();
    }

    /// <summary>A move is under way (true exactly while its routine runs).</summary>
    public bool isMoving => _isMoving;

    /// <summary>Path parameter units per second; the fall raises it, and the raised value stays for later moves.</summary>
    public float speed
    {
        set => _speed = value;
    }

    public MovingState movingState => _movingState;

    /// <summary>How far along the path the move is, 0 to 100.</summary>
    public float passedPathPercent
    {
        get
        {
            var count = _bezierPath?.points.Count ?? 0;
            return count > 1 ? _pathTime / (count - 1) * 100f : 0f;
        }
    }

    private BezierPath bezierPath => _bezierPath ??= GetComponent<BezierPath>() ?? SceneObject.AddComponent<BezierPath>();

    /// <summary>Jumps from <paramref name="startPoint"/> to <paramref name="endPoint"/>, facing the way it goes.</summary>
    public void Move(Vector2 startPoint, Vector2 endPoint)
    {
        var s = new Vector3(startPoint, 0f);
        var e = new Vector3(endPoint, 0f);
        var middle = new Vector3((s.X + e.X) / 2f, GameRandom.Range(MathF.Max(s.Y, e.Y) + jumpHeight.min, jumpHeight.max), 0f);
        var handleX = MathF.Abs(e.X - middle.X) / 2f * (s.X > e.X ? -1f : 1f);
        ArcBuilder.Build(bezierPath, s, middle, handleX, e);
        Transform.LocalScale = s.X > e.X ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        _movingState = MovingState.MOVING;
        // a new jump replaces one still under way rather than moving the object twice per frame
        if (_routine.IsRunning) StopRoutine(_routine);
        _routine = StartRoutine(_jump.Begin(s, e), _routine);
    }

    /// <summary>Ends the move at its next step, raising <see cref="onFinishEvent"/> unless <paramref name="withoutFinishEvent"/>.</summary>
    public void InterruptMoving(bool withoutFinishEvent) =>
        _movingState = withoutFinishEvent ? MovingState.INTERRUPTED_WITHOUT_EVENT : MovingState.INTERRUPTED;

    /// <summary>A step a frame along the arc until the end is reached, the move is interrupted or the object is out.</summary>
    private sealed class Jump(ParabolicMovementComponent owner) : FrameSteps
    {
        private Vector3 _end;
        private bool _right;

        public IEnumerator Begin(Vector3 start, Vector3 end)
        {
            _end = end;
            _right = start.X < end.X;
            return NextRun();
        }

        protected override void OnBegin()
        {
            owner._pathTime = 0f;
            owner._isMoving = true;
        }

        protected override bool Step()
        {
            var t = owner.Transform;
            if (owner._movingState == MovingState.MOVING && owner.SceneObject.ActiveSelf
                && Vector3.Distance(t.Position, _end) > EnemyParabolicBehaviour.ARRIVAL_DISTANCE)
            {
                var path = owner.bezierPath;
                var dt = GameTime.DeltaTime;
                owner._pathTime += owner._speed * dt;
                var target = path.GetPositionByT(owner._pathTime);
                var previous = t.Position;
                t.Position = MoveMath.MoveTowards(previous, target, owner._pathTime);
                var step = target - previous;
                MoveMath.SetRight(t, _right ? step : -step);
                if (owner._pathTime > path.points.Count - 2) owner._speed += EnemyParabolicBehaviour.FALL_ACCELERATION * dt;
                return true;
            }
            owner._isMoving = false;
            if (owner._movingState != MovingState.INTERRUPTED_WITHOUT_EVENT) owner.onFinishEvent.Invoke();
            return false;
        }
    }

    // also when the object is deactivated and the routine is stopped from outside
    protected override void OnDisable() => _isMoving = false;
}
