/*
 * Chases the cat's aimed goals through a small queue of moves. The cat's hold event only raises a
 * flag; OnUpdate, once the queue is empty, copies the cat's goal onto dogGoal and pushes Run,
 * whose steps push Jump in turn. Both hand the work to reusable per-frame step objects, and
 * FinishMove closes a move by clearing the status and updating the queue. The body waits for
 * ReadyToRun or ReadyForNextMove before it moves. StartBoss has to come first, since it fetches
 * the components and attaches the listeners.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The Hall's dog, which copies the cat: at every aimed jump it takes the cat's goal for its own, runs under it and
/// jumps up to it, catching the climbers on its way (its object is tagged "Boss"). While the cat is bitten it stops,
/// turns to the cat and laughs until the bite is over.
/// </summary>
public sealed class Level06BossController : BossBehaviour
{
    public const string ANIM_MOVESTATE_PARAM = "MoveState";
    public const string ANIM_LAUGHING_PARAM = "isLaughing";
    public const string ANIM_FINISH_PARAM = "isFinished";
    /// <summary>
    /// Serves both as a tag, for landing in OnCollisionStay, and as a layer name, for the floor
    /// test in Jump.
    /// </summary>
    public const string GROUND_TAG = "Ground";
    public const string DOG_GOAL_LAYER = "DogGoal";

    // as for the cat: a goal this near the floor lies on it
    private const float GoalGroundRadius = 0.6f;

    /// <summary>Running speed, world units a second.</summary>
    public float speed = 4f;

    /// <summary>Designer-set: the marker of the dog's goal, its collider on the layer "DogGoal" with a tag of its own.</summary>
    public SceneObject? dogGoal;

    public AudioEvent? onLaughingSound;
    public AudioEvent? onSniffingSound;

    /// <summary>
    /// OnUpdate takes a new goal only while this is empty, so a move has to end in FinishMove or
    /// the dog stops following the cat.
    /// </summary>
    private ScheduleManager _movingSchedule = new();
    private SceneObject? _playerGoal;
    /// <summary>
    /// Cleared only at the top of a jump and set by ground contact, so it can still be true while
    /// the dog rises.
    /// </summary>
    private bool _isGrounded;
    private MoveStatus _moveStatus;
    private Animator? _animator;
    private Rigidbody? _body;
    private PlayerEffectsController? _pec;
    private PlayerController? _pc;
    private ObjectFlipper? _flipper;
    private bool _isReadyToJump;
    private bool _isReadyToRun;
    /// <summary>
    /// Stays raised while the dog is busy or laughing, or the cat's goal is inactive; several holds
    /// in that time lead to one run.
    /// </summary>
    private bool _isNewGoal;
    private bool _isLaughing;
    private int _laughingSoundId;

    private readonly RunSteps _runSteps;
    private readonly JumpSteps _jumpSteps;
    private readonly Action _run;
    private readonly Action _jump;
    private readonly Action _onHold;
    private readonly Action _onEffectStarted;
    private readonly Action _onEffectRemoved;
    /// <summary>
    /// Seeded with idle routines so that the first StartRoutine call already has an earlier routine
    /// to pass.
    /// </summary>
    private Routine _runRoutine;
    private Routine _jumpRoutine;

    public Level06BossController()
    {
        _runSteps = new RunSteps(this);
        _jumpSteps = new JumpSteps(this);
        _run = Run;
        _jump = Jump;
        _onHold = ReadyForNextActiveGoal;
        _onEffectStarted = SetupLaughing;
        _onEffectRemoved = StopLaughing;
        _runRoutine = IdleRoutine();
        _jumpRoutine = IdleRoutine();
    }

    public MoveStatus moveStatus
    {
        get => _moveStatus;
        private set
        {
            // Stored before the animator is touched, so the move logic keeps its status even if
            // the animator throws.
            _moveStatus = value;
            try
            {
                _animator?.SetInteger(ANIM_MOVESTATE_PARAM, (int)value);
            }
            catch (Exception e)
            {
                Log.Message("Dog's animation setting up exception: " + e.Message, e);
            }
        }
    }

    public bool isLaughing => _isLaughing;

    public bool isGrounded => _isGrounded;

    /// <summary>The dog neither strikes nor can be struck: the cat races it for the climbers instead.</summary>
    public override bool hasStrikePlaces => false;

    public override void StartBoss()
    {
        try
        {
            base.StartBoss();
            _moveStatus = MoveStatus.NULL;
            _isReadyToJump = false;
            _isReadyToRun = false;
            _isNewGoal = false;
            _isLaughing = false;
            _movingSchedule = new ScheduleManager();
            _laughingSoundId = 0;
            _animator = GetComponent<Animator>();
            _body = GetComponent<Rigidbody>();
            // A missing controller throws into the catch below, so setup ends before any listener
            // is attached.
            _pc = PlayerController.instance ?? throw new InvalidOperationException("no player controller in the scene");
            _pec = PlayerEffectsController.instance ?? throw new InvalidOperationException("no player effects controller");
            _flipper = GetComponent<ObjectFlipper>();
            _playerGoal = _pc.goal;
            // Removing before adding keeps a second StartBoss from subscribing the same handler
            // twice.
            _pc.onHoldEvent.RemoveListener(_onHold);
            _pc.onHoldEvent.AddListener(_onHold);
            _pec.onPlayEffectEvent.RemoveListener(_onEffectStarted);
            _pec.onPlayEffectEvent.AddListener(_onEffectStarted);
            _pec.onRemoveEffectEvent.RemoveListener(_onEffectRemoved);
            _pec.onRemoveEffectEvent.AddListener(_onEffectRemoved);
        }
        catch (Exception e)
        {
            Log.Message("StartBoss exception: " + e.Message, e);
        }
    }

    public override void StopBoss()
    {
        _animator?.SetBool(ANIM_FINISH_PARAM, true);
        FaceTheCat();
        // No new goal is taken from here on, but a run or jump already under way is not stopped
        // here.
        _isBossPlaying = false;
        _isBossComplited = true;
    }

    /// <summary>The cat holds to aim a jump.</summary>
    public void ReadyForNextActiveGoal() => _isNewGoal = true;

    /// <summary>The take-off frame of the jump.</summary>
    public void ReadyForNextMove() => _isReadyToJump = true;

    /// <summary>The frame of the run at which the body starts moving.</summary>
    public void ReadyToRun() => _isReadyToRun = true;

    public void PlayLaughingSound()
    {
        var am = _am is { IsDestroyed: false } ? _am : _am = AudioManager.instance;
        // While the last laugh still sounds the call does nothing, so repeated calls don't stack
        // laughs.
        if (am is null || am.playingSoundsIds.ContainsKey(_laughingSoundId)) return;
        _laughingSoundId = am.PlaySFXSound(onLaughingSound);
        am.PlaySFXSound(onSniffingSound);
    }

    /// <summary>The level's retry: the score comes back up to the wave's start, the emitters go on.</summary>
    public void RetryLevel()
    {
        try
        {
            var initial = LevelController.instance?.currentWave?.playerInitialScores ?? 0;
            var score = ScoreManager.instance;
            // The score is only ever raised: with 100 at the wave's start, 40 goes back to 100
            // while 120 stays.
            if (score.currentPlayerScore < initial) score.Reset(initial);
            EmittersManager.instance.Reset(false);
        }
        catch (Exception e)
        {
            Log.Message("Retrying level06 exception: " + e.Message, e);
        }
    }

    protected override void OnUpdate()
    {
        try
        {
            // These returns leave _isNewGoal raised, so the goal is taken up in a later frame
            // instead of being lost.
            if (!_isNewGoal || !_isBossPlaying || _isLaughing || !_movingSchedule.IsEmpty()) return;
            if (_playerGoal is not { ActiveSelf: true } playerGoal || dogGoal is null) return;
            _isNewGoal = false;
            dogGoal.Transform.Position = playerGoal.Transform.Position;
            dogGoal.SetActive(true);
            _movingSchedule.Push(_run);
        }
        catch (Exception e)
        {
            Log.Message("Dog's updating exception (level06): " + e.Message, e);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Touching the marker switches it off, which ends a run at its next step.
        if (dogGoal is not null && other.SceneObject.CompareTag(dogGoal.Tag)) dogGoal.SetActive(false);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // Contact is reported for as long as it lasts, so the flag comes back even if the dog
        // never left the ground after it was cleared.
        if (!_isGrounded && collision.SceneObject.CompareTag(GROUND_TAG)) _isGrounded = true;
    }

    private void SetupLaughing()
    {
        try
        {
            // The event may concern another effect, so the bite itself is looked up.
            if (_isLaughing || _pec is null || !_pec.IsEffectExist(Effect_of.DOG_BITE)) return;
            _isLaughing = true;
            _animator?.SetBool(ANIM_LAUGHING_PARAM, true);
            FaceTheCat();
        }
        catch (Exception e)
        {
            Log.Message("SetupLaughing exception: " + e.Message, e);
        }
    }

    private void StopLaughing()
    {
        // Removing some other effect must not end the laugh while the bite still holds.
        if (!_isLaughing || _pec is null || _pec.IsEffectExist(Effect_of.DOG_BITE)) return;
        _isLaughing = false;
        _animator?.SetBool(ANIM_LAUGHING_PARAM, false);
        if (_flipper is not null) _flipper.isFlippingOnPause = false;
        if (_laughingSoundId != 0 && _am is not null && _am.playingSoundsIds.ContainsKey(_laughingSoundId)) _am.RemovePlayingSoundByID(_laughingSoundId);
    }

    private void FaceTheCat()
    {
        if (_pc is not { IsDestroyed: false } || _flipper is null) return;
        _flipper.isFlippingOnPause = true;
        _flipper.LookAt(_pc.Transform.Position);
    }

    private bool isGoalActive => dogGoal is { ActiveSelf: true };

    private void Run()
    {
        if (_moveStatus != MoveStatus.RUN) _runRoutine = StartRoutine(_runSteps.Begin(), _runRoutine);
    }

    private void Jump()
    {
        try
        {
            if (dogGoal is not null && isGoalActive && _moveStatus == MoveStatus.NULL)
            {
                var goal = dogGoal.Transform.Position;
                // a goal on the floor needs no jump
                if (Physics.OverlapCircle(new Vector2(goal.X, goal.Y), GoalGroundRadius, Layers.GetMask(GROUND_TAG)) is null)
                {
                    var body = _body ?? throw new InvalidOperationException("the dog has no physics body");
                    var h = goal.Y - Transform.Position.Y;
                    var g = MathF.Abs(Physics.Gravity.Y);
                    // Divided by 5 in JumpSteps, this gives a push that carries the dog nearly up
                    // to the goal; the mass cancels out. With gravity 9.81, mass 1, scale 1 and h
                    // = 4, strength is about 43.5, the impulse 8.7 and the rise 8.7² / 19.62,
                    // about 3.85.
                    var strength = g * body.Mass * MathF.Sqrt(h) * MathF.Sqrt(g * body.GravityScale * 0.5f);
                    // A goal below the dog makes h negative and its square root NaN, so there is
                    // no jump.
                    if (!float.IsNaN(strength))
                    {
                        _jumpSteps.strength = strength;
                        _jumpRoutine = StartRoutine(_jumpSteps.Begin(), _jumpRoutine);
                        // Leaves without FinishMove, because JumpSteps calls it on landing.
                        return;
                    }
                }
            }
        }
        catch (Exception e)
        {
            Log.Message("Dog's jumping exception: " + e.Message, e);
        }
        FinishMove();
    }

    private void FinishMove()
    {
        // The status is cleared before the queue is updated, since Jump starts only from NULL.
        moveStatus = MoveStatus.NULL;
        _movingSchedule.UpdateSchedule();
    }

    /// <summary>Runs until a ray straight up (or down) meets the goal, then queues the jump.</summary>
    private sealed class RunSteps(Level06BossController dog) : FrameSteps
    {
        private Vector2 _ray;
        private float _length;

        protected override void OnBegin()
        {
            dog._isReadyToRun = false;
            Measure();
        }

        protected override bool Step()
        {
            // Laughing or a goal switched off ends the run just as a hit does.
            if (!dog._isLaughing && dog.isGoalActive)
            {
                var p = dog.Transform.Position;
                var hit = Physics.Raycast(new Vector2(p.X, p.Y), _ray, _length, Layers.GetMask(DOG_GOAL_LAYER));
                if (!hit)
                {
                    // Set before the ready check, so the run animation can start and reach the
                    // frame that lets the body move.
                    dog.moveStatus = MoveStatus.RUN;
                    if (dog._isReadyToRun)
                    {
                        Measure();
                        var goal = dog.dogGoal!.Transform;
                        var side = goal.Position.X > p.X ? 1f : -1f;
                        var axis = goal.Right;
                        // Moves along the marker's own right axis, so a tilted marker tilts the
                        // path; at speed 4 and 60 frames a second a step is about 0.07 units.
                        dog.Transform.Position += new Vector3(axis.X, axis.Y, 0f) * (side * dog.speed * GameTime.DeltaTime);
                    }
                    return true;
                }
            }
            // Pushed before FinishMove so that the jump is already queued when the queue is
            // updated. If the goal is off by then, Jump merely finishes.
            if (!dog._isLaughing) dog._movingSchedule.Push(dog._jump);
            dog.FinishMove();
            return false;
        }

        private void Measure()
        {
            var d = dog.dogGoal!.Transform.Position.Y - dog.Transform.Position.Y;
            _ray = d > 0f ? Vector2.UnitY : -Vector2.UnitY;
            // Reaches 2 units past the goal's height: a goal 3 above gives an upward ray of 5, one
            // 0.5 below a downward ray of 2.5.
            _length = MathF.Abs(d) + 2f;
        }
    }

    /// <summary>Waits for the take-off, rises, then falls until it stands on the ground again.</summary>
    private sealed class JumpSteps(Level06BossController dog) : FrameSteps
    {
        public float strength;
        /// <summary>
        /// 0 waits for the take-off frame, 1 rises, 2 falls.
        /// </summary>
        private int _phase;

        protected override void OnBegin()
        {
            dog._isReadyToJump = false;
            dog.moveStatus = MoveStatus.JUMP_TOP;
            _phase = 0;
        }

        protected override bool Step()
        {
            if (_phase == 0)
            {
                if (!dog._isReadyToJump) return true;
                if (dog._body is not { IsDestroyed: false } body)
                {
                    Log.Error("Dog's jumping exception: the dog has no physics body");
                    // the queue goes on rather than waiting for a landing that never comes
                    dog.FinishMove();
                    return false;
                }
                body.AddForce(new Vector2(0f, strength / 5f), ForceMode.Impulse);
                _phase = 1;
                return true;
            }
            if (_phase == 1)
            {
                if (dog._body!.Velocity.Y > 0f)
                {
                    dog.moveStatus = MoveStatus.JUMP_TOP;
                    return true;
                }
                // Cleared at the top so that only ground contact from here on counts as a landing;
                // contact left over from the take-off would otherwise end the jump in mid-air.
                dog._isGrounded = false;
                dog.dogGoal?.SetActive(false);
                _phase = 2;
            }
            if (dog._isGrounded)
            {
                dog.FinishMove();
                return false;
            }
            dog.moveStatus = MoveStatus.DOWNFALL;
            return true;
        }
    }
}
