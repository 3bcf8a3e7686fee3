/*
 * Steers the mouse with a state machine on its physics body. DoMove arms it for one life; each
 * physics step then looks for the cat, acts on movingState and counts down the dance, in that
 * order. The cat look and the jumper marks only switch a running mouse to JUMP; the step turns
 * that into one vertical impulse and passes through IN_AIR back to RUN. Complete sets NULL, for
 * which the step has no case, so the pushing ends.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A mouse running across the floor on its physics body: it jumps at a cat that comes near, sometimes at the jumper
/// marks of the room, and dances to and fro while the television shows the mouse programme. Its looks for the cat
/// and its dance are counted down in its physics step, so a life allocates nothing.
/// </summary>
public class EnemyMouseController : EnemyBehaviour
{
    public enum MovingStates
    {
        NULL = 0,
        RUN = 1,
        JUMP = 2,
        IN_AIR = 3,
        DANCE = 4,
    }

    public const string ANIM_IS_JUMPING = "IsJumping";
    public const string ANIM_IS_DANCING = "IsDancing";
    public const string MOUSE_JUMPER_TAG = "MouseJumper";
    public const string GROUND_TAG = "Ground";
    public const string PLAYER_LAYER = "Player";

    /// <summary>
    /// Goes to 1 after a mark passed without a jump and to 0.5 after a jump at one. DoMove leaves
    /// it alone, so it carries over between lives.
    /// </summary>
    public float jumpChance = 0.5f;
    public float lastJumpAttemptTime;
    public RandomFloats inAirSpeed = new();
    public RandomFloats jumpSpeed = new();
    public float danceSpeed = 2f;
    public float checkForCatPeriod = 0.5f;
    public float checkForCatRadius = 2f;
    public float timeBetweenJumps = 1f;
    /// <summary>
    /// Both push and speed limit: with workingSpeed 3 toward the left it is (-3, 0), applied until
    /// the horizontal speed reaches 3.
    /// </summary>
    public Vector2 runningForce;
    public Vector2 inAirForce;
    public Vector3 originalScale;
    public MovingStates movingState;
    public int catLayerMask;
    public EnemyTVController? enemyTvController;

    private Rigidbody? _body;
    private bool _isCheckingTheCat;
    private float _checkTheCatWait;
    private bool _isDancing;
    private float _danceLeft;

    private Rigidbody? body => _body is { IsDestroyed: false } ? _body : _body = GetComponent<Rigidbody>();

    protected override void OnStart()
    {
        catLayerMask = Layers.GetMask(PLAYER_LAYER);
        enemyTvController = EnemyTVController.instance;
    }

    public override void DoMove()
    {
        base.DoMove();
        // a failed start has already sent the mouse back to its pool
        if (!SceneObject.ActiveSelf) return;
        var s = Transform.LocalScale;
        // A mouse that last ran left still has a mirrored X scale; taking absolute values turns -1
        // into 1 before d sets the new facing.
        originalScale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), s.Z);
        var air = inAirSpeed.value;
        var d = endPoint.X >= startPoint.X ? 1f : -1f;
        runningForce = new Vector2(d * workingSpeed, 0f);
        inAirForce = new Vector2(d * air, 0f);
        Transform.LocalScale = new Vector3(d * originalScale.X, originalScale.Y, originalScale.Z);
        if (body is { } b) b.Velocity = Vector2.Zero;
        movingState = MovingStates.RUN;
        _isDancing = false;
        _isCheckingTheCat = true;
        _checkTheCatWait = checkForCatPeriod;
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        movingState = MovingStates.NULL;
        _isCheckingTheCat = false;
        _isDancing = false;
        animator?.SetBool(ANIM_IS_DANCING, false);
        animator?.SetBool(ANIM_IS_JUMPING, false);
        base.Complete(isCalculateScores, applyEffect);
    }

    protected override void OnFixedUpdate()
    {
        if (!SceneObject.ActiveSelf || body is not { } b) return;
        var dt = GameTime.FixedDeltaTime;
        // Comes before the switch, so a cat noticed now gets its jump impulse in this same step.
        LookForTheCat(dt);
        var v = b.Velocity;
        switch (movingState)
        {
            case MovingStates.RUN:
                // Tested only while running, so a mouse in the air lands before it dances.
                if (enemyTvController is { IsDestroyed: false } tv && tv.tVState == EnemyTVController.TVState.ON_MOUSE_EFFECT)
                {
                    movingState = MovingStates.DANCE;
                    StartDance(tv.danceTimeLeft);
                }
                else if (MathF.Abs(v.X) < MathF.Abs(runningForce.X)) b.AddForce(runningForce);
                break;
            case MovingStates.JUMP:
                b.AddForce(new Vector2(0f, jumpSpeed.value), ForceMode.Impulse);
                movingState = MovingStates.IN_AIR;
                break;
            case MovingStates.IN_AIR:
                // Landing is read from the vertical speed; ground contacts only drive the
                // animation. JUMP leaves this test to the next step, because v was taken before
                // its impulse.
                if (v.Y == 0f)
                {
                    movingState = MovingStates.RUN;
                    b.AddForce(runningForce, ForceMode.Impulse);
                }
                else if (MathF.Abs(v.X) < MathF.Abs(inAirForce.X)) b.AddForce(inAirForce);
                break;
            case MovingStates.DANCE:
                var dir = enemyTvController?.currentDanceDirection ?? 1f;
                // A negative product means moving against the dance: at v.X -1.5 and dir 1 the
                // mouse stops now and is pushed right from the next step, when the product is 0.
                if (v.X * dir < 0f)
                {
                    // it stops to turn
                    b.Velocity = new Vector2(0f, v.Y);
                    b.AngularVelocity = 0f;
                }
                else if (MathF.Abs(v.X) < danceSpeed) b.AddForce(new Vector2(dir * danceSpeed, 0f));
                break;
        }
        // Follows the switch, so the step that starts a dance already takes dt off it, and a dance
        // of zero seconds ends at once.
        Dance(dt);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MOUSE_JUMPER_TAG))
        {
            base.OnTriggerEnter(other);
            return;
        }
        // The last attempt may also be a jump at the cat or a mark passed without jumping.
        if (movingState != MovingStates.RUN || GameTime.Time - lastJumpAttemptTime <= timeBetweenJumps) return;
        var u = GameRandom.Range(0f, 1f);
        if (jumpChance >= u)
        {
            movingState = MovingStates.JUMP;
            jumpChance = 0.5f;
        }
        // one that passed a jumper without jumping jumps at the next
        else jumpChance = 1f;
        lastJumpAttemptTime = GameTime.Time;
    }

    protected override void OnCollisionEnter(Collision collision) => TouchGround(collision, true);

    /// <summary>
    /// Repeats while contact lasts, so leaving one ground collider while resting on another raises
    /// the jumping flag only until the next stay.
    /// </summary>
    protected override void OnCollisionStay(Collision collision) => TouchGround(collision, true);

    protected override void OnCollisionExit(Collision collision) => TouchGround(collision, false);

    private void TouchGround(Collision collision, bool touching)
    {
        if (collision.SceneObject.CompareTag(GROUND_TAG)) animator?.SetBool(ANIM_IS_JUMPING, !touching);
    }

    private void LookForTheCat(float dt)
    {
        if (!_isCheckingTheCat) return;
        _checkTheCatWait -= dt;
        if (_checkTheCatWait > 0f) return;
        // Adding keeps the overshoot: with a period of 0.5, a wait of -0.01 becomes 0.49. Rearming
        // before the state test means a look due in mid-air is skipped, not postponed.
        _checkTheCatWait += checkForCatPeriod;
        if (movingState != MovingStates.RUN) return;
        var p = Transform.Position;
        if (Physics.OverlapCircle(new Vector2(p.X, p.Y), checkForCatRadius, catLayerMask) is null) return;
        movingState = MovingStates.JUMP;
        // Holds off the next jumper mark; jumps at the cat do not themselves wait for
        // timeBetweenJumps.
        lastJumpAttemptTime = GameTime.Time;
    }

    private void StartDance(float seconds)
    {
        animator?.SetBool(ANIM_IS_DANCING, true);
        StopHorizontally();
        _isDancing = true;
        _danceLeft = seconds;
    }

    private void Dance(float dt)
    {
        if (!_isDancing) return;
        _danceLeft -= dt;
        if (_danceLeft > 0f) return;
        _isDancing = false;
        StopHorizontally();
        animator?.SetBool(ANIM_IS_DANCING, false);
        movingState = MovingStates.RUN;
    }

    private void StopHorizontally()
    {
        if (body is { } b) b.Velocity = new Vector2(0f, b.Velocity.Y);
    }
}
