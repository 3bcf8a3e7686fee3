/*
 * Turns touches into queued moves and keeps the cat's energy, speed and state. OnUpdate places the
 * marker and pushes Run or Jump onto the schedule; RunMove pushes Wait when it arrives with no
 * jump queued. Run, Wait and Jump start the matching frame-by-frame body, which sets moveStatus
 * and ends in Finish, where the schedule is updated. The moves share the marker: hiding it makes a
 * run or a wait end at its next step. OnStart must have stored the default gravity and speed
 * before ResetSpeed is used.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// Moves the cat: a touch shows the goal marker and queues a run to under it, lifting the finger queues a jump
/// toward the marker's height, and every landing costs energy for the height aimed at.
/// </summary>
public sealed partial class PlayerController : Component, IRunningSpeed
{
    /// <summary>
    /// Doubles as the value for "no limit", so a jumpLimit of (0, 0) caps nothing.
    /// </summary>
    public static readonly Vector2 NO_JUMP_BORDER = Vector2.Zero;
    public const float START_ENERGY = 49.5f;
    public const float RESTORED_ENERGY = 16.5f;
    private const float GOAL_GROUND_RADIUS = 0.6f;

    private static PlayerController? _instance;

    /// <summary>Designer-set: the marker to create when the scene has none.</summary>
    public SceneObject? goalPrefab;

    /// <summary>Set by the player loader.</summary>
    public IJumpSlider? jumpSliderController;

    public float maxJumpHeight = 8.5f;
    public float groundPosition = -4f;

    public EventList onHoldEvent = new();
    public EventList onReleaseEvent = new();

    [Serialized] private float _speed;
    private Cat? _cat;
    private SceneObject? _goal;
    private Rigidbody? _rigidbody;
    private ScheduleManager? _schedule;
    private IJumpStreak? _jumpStreak;
    private IBossFight? _level;
    private TouchEventsManager? _touchManager;
    private GameManager? _gameManager;
    private float? _energy;
    private float _applyJumpCost = 1f;
    // the moves as delegates made once: the queue is asked about them every frame a finger is down
    private readonly Action _run, _wait, _jump;

    // each move runs a reusable body in a reusable routine, so a press allocates nothing
    private readonly RunMove _runMove;
    private readonly WaitMove _waitMove;
    private readonly JumpMove _jumpMove;
    private Routine? _runRoutine, _waitRoutine, _jumpRoutine;

    public PlayerController()
    {
        _run = Run;
        _wait = Wait;
        _jump = Jump;
        _runMove = new RunMove(this);
        _waitMove = new WaitMove(this);
        _jumpMove = new JumpMove(this);
    }

    public static PlayerController? instance
    {
        get
        {
            // A destroyed controller fails this test, so the scenes are searched again; if none is
            // found the result is null and the next call searches anew.
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = GameLoop.Current.Scenes.FindFirst<PlayerController>();
            return _instance;
        }
    }

    public Cat? cat
    {
        // Falls back to the profile's current cat and keeps it; after null is assigned, the next
        // read asks the profile again.
        get => _cat ??= ProfileManager.instance.currentCat;
        set => _cat = value;
    }

    public MoveStatus moveStatus { get; private set; }

    public MoveStatus lastMoveStatus { get; private set; }

    public Vector2 jumpLimit { get; set; }

    /// <summary>
    /// Set by the collision handler on the body parts; JumpMove clears it when the rise ends, then
    /// falls until it is true again.
    /// </summary>
    public bool isGrounded { get; set; }

    public float defaultGravityScale { get; private set; } = -1f;

    public float defaultSpeed { get; private set; } = -1f;

    public bool isFrozen { get; set; }

    public bool canJump { get; set; } = true;

    public bool isFlying { get; set; }

    /// <summary>
    /// The marker's height above groundPosition as a share of maxJumpHeight, renewed in each rising
    /// frame: with -4 and 8.5, a marker at y = 0.25 costs 4.25 / 8.5 = 0.5.
    /// </summary>
    public float currentJumpCost { get; private set; }

    /// <summary>Running speed in world units a second; a stored speed of 0 or less stands for the cat's own.</summary>
    public float speed
    {
        get
        {
            if (_speed <= 0f && cat is { } c) _speed = c.speed;
            return _speed;
        }
        set => _speed = value;
    }

    /// <summary>49.5 before the first frame; never below 0.</summary>
    public float energy => _energy is { } e ? MathF.Max(e, 0f) : START_ENERGY;

    /// <summary>Whether jumps cost energy (false while the infinite-energy effect runs).</summary>
    public bool applyJumpCost
    {
        get => _applyJumpCost != 0f;
        set => _applyJumpCost = value ? 1f : 0f;
    }

    // the level's parts, found in the scene: the player does not build on the level
    private IJumpStreak? jumpStreak =>
        _jumpStreak is Component { IsDestroyed: false } ? _jumpStreak : _jumpStreak = GameLoop.Current.Scenes.FindFirst<IJumpStreak>();

    /// <summary>
    /// The interface has no IsDestroyed, so the cached level is tested as a Component and looked up
    /// again once destroyed.
    /// </summary>
    private IBossFight? level => _level is Component { IsDestroyed: false } ? _level : _level = GameLoop.Current.Scenes.FindFirst<IBossFight>();

    public Rigidbody? currentRigidbody => _rigidbody is { IsDestroyed: false } ? _rigidbody : _rigidbody = GetComponent<Rigidbody>();

    /// <summary>The goal marker: the scene's object tagged "Goal", or one made from the template.</summary>
    public SceneObject? goal
    {
        get
        {
            if (_goal is { IsDestroyed: false }) return _goal;
            _goal = GameLoop.Current.Scenes.FindWithTag("Goal");
            if (_goal is null && goalPrefab is not null) _goal = SceneObject.Instantiate(goalPrefab);
            return _goal;
        }
    }

    public bool isStay => moveStatus == MoveStatus.NULL;
    public bool isRun => moveStatus == MoveStatus.RUN;
    public bool isWait => moveStatus == MoveStatus.LOOK_AT;
    public bool isJumpTop => moveStatus == MoveStatus.JUMP_TOP;
    public bool isDownfall => moveStatus == MoveStatus.DOWNFALL;
    public bool isJump => moveStatus is MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL;
    public bool isMove => moveStatus is MoveStatus.RUN or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL;
    public bool isGoalActive => goal is { ActiveSelf: true };

    /// <summary>True when a circle of 0.6 around the marker touches a collider of the layer "Ground".</summary>
    public bool isGoalCloseToTheGround
    {
        get
        {
            try
            {
                var g = goal ?? throw new InvalidOperationException("there is no goal marker");
                var p = g.Transform.Position;
                return Physics.OverlapCircle(new Vector2(p.X, p.Y), GOAL_GROUND_RADIUS, Layers.GetMask("Ground")) is not null;
            }
            catch (Exception e)
            {
                Log.Error(e.Message, e);
                return false;
            }
        }
    }

    internal ScheduleManager? schedule => _schedule;

    public void ResetJumpLimit() => jumpLimit = NO_JUMP_BORDER;

    public void RestoreEnergy() => _energy = RESTORED_ENERGY;

    public void ResetSpeed()
    {
        if (currentRigidbody is { } body) body.GravityScale = defaultGravityScale;
        speed = defaultSpeed;
    }

    protected override void OnCreate()
    {
        moveStatus = MoveStatus.NULL;
        lastMoveStatus = MoveStatus.NULL;
        defaultGravityScale = -1f;
        defaultSpeed = -1f;
        isFrozen = false;
        canJump = true;
        isFlying = false;
        jumpLimit = NO_JUMP_BORDER;
    }

    protected override void OnStart()
    {
        _schedule = new ScheduleManager();
        _schedule.Clean();
        _touchManager = TouchEventsManager.instance;
        _gameManager = GameManager.instance;
        defaultGravityScale = currentRigidbody?.GravityScale ?? 0f;
        defaultSpeed = cat?.speed ?? speed;
        // Fixes the starting 49.5, or keeps what RestoreEnergy set earlier; until _energy has a
        // value, PayForJump charges nothing.
        _energy = energy;
        HideGoal();
    }

    protected override void OnUpdate()
    {
        _schedule ??= new ScheduleManager();
        if (isFrozen)
        {
            // With nothing queued, a frozen frame changes nothing. Clean comes before Finish so
            // that no queued move follows the one being ended.
            if (!_schedule.IsEmpty())
            {
                HideGoal();
                _schedule.Clean();
                Finish();
            }
            return;
        }
        if ((_gameManager ??= GameManager.instance).isPause) return;

        switch ((_touchManager ??= TouchEventsManager.instance).MakeDetectionMouseTouch())
        {
            case MouseStatus.RELEASE:
                // A jump may only follow a run or a wait, so a second release cannot stack another
                // jump. With the marker near the ground none is queued, and the cat just runs
                // there.
                if (!isFlying && !isGoalCloseToTheGround && (_schedule.IsLast(_run) || _schedule.IsLast(_wait)))
                    _schedule.Push(_jump);
                onReleaseEvent.Invoke();
                break;
            case MouseStatus.HOLD:
                PlaceGoal(GameLoop.Current.Input.PointerPosition);
                if (!isFlying && !_schedule.ContainsEvent(_run)) _schedule.Push(_run);
                onHoldEvent.Invoke();
                break;
        }
    }

    private void PlaceGoal(Vector2 screenPoint)
    {
        var marker = goal;
        if (marker is null) return;
        var world = Camera.Main?.ScreenToWorldPoint(screenPoint) ?? screenPoint;
        marker.Transform.Position = new Vector3(world.X, world.Y, 0f);
        marker.SetActive(true);
    }

    internal void HideGoal() => goal?.SetActive(false);

    private void Finish()
    {
        // The status is cleared before the schedule is updated, since Run returns at once while it
        // is still RUN.
        lastMoveStatus = moveStatus;
        moveStatus = MoveStatus.NULL;
        _schedule?.UpdateSchedule();
        // A move still queued needs the marker, so it is hidden only when none is left.
        if (_schedule is null || _schedule.IsEmpty()) HideGoal();
    }

    private void Run()
    {
        if (moveStatus == MoveStatus.RUN) return;
        _runRoutine = StartRoutine(_runMove.Begin(), _runRoutine);
    }

    private void Wait() => _waitRoutine = StartRoutine(_waitMove.Begin(), _waitRoutine);

    private void Jump()
    {
        try
        {
            // A jump that cannot start must still call Finish, or the schedule would not be
            // updated and the status would keep its old value.
            if (!isGoalActive || !canJump)
            {
                Finish();
                return;
            }
            var y = goal!.Transform.Position.Y;
            // Only the limit's Y counts: a marker at y = 3 with a limit of (0, 1) gives a target
            // of 1.
            if (Vector2.DistanceSquared(jumpLimit, NO_JUMP_BORDER) >= 1e-10f) y = MathF.Min(y, jumpLimit.Y);
            var body = currentRigidbody ?? throw new InvalidOperationException("the cat has no physics body");
            var m = body.Mass;
            var g = MathF.Abs(Physics.Gravity.Y);
            var s = body.GravityScale;
            // For a body at rest and without drag, the impulse f / 5 gives a speed of g / 10 times
            // sqrt(2 * g * s * h), h being the height to climb. The peak is then h * (g / 10)
            // squared: h itself for g = 10, about 0.96 h for g = 9.81, whatever the mass or
            // gravity scale.
            var f = g * MathF.Sqrt(y - Transform.Position.Y) * (m * MathF.Sqrt(g * s * 0.5f));
            // A target below the cat makes the square root NaN, and the jump is dropped.
            if (float.IsNaN(f))
            {
                Finish();
                return;
            }
            body.AddForce(new Vector2(0f, f / 5f), ForceMode.Impulse);
            _jumpRoutine = StartRoutine(_jumpMove.Begin(), _jumpRoutine);
        }
        catch (Exception e)
        {
            Log.Error("Player jump exception: " + e.Message, e);
            Finish();
        }
    }

    private void PayForJump()
    {
        // Landing is free when no level is found, during a boss fight or before the energy is set;
        // otherwise a cost of 0.5 takes 49.5 to 49.
        if (level is null || level.isFightingWithBoss || _energy is not { } e) return;
        _energy = MathF.Max(0f, e - currentJumpCost * _applyJumpCost);
    }
}
