using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The tutorial's two paw hints: the touch paw points next to the first enemy on the screen until the player
/// touches; the hold paw points at this object's zone until the cat has waited under its goal for more than a
/// second in total. While the touch hint waits, an enemy entering the zone is held still until it leaves.
/// </summary>
public sealed class TutorialPawsController : Component
{
    public enum WaitingPawState
    {
        NULL = 0,
        PAW_TOUCH = 1,
        PAW_HOLD = 2,
    }

    public static readonly string ANIM_PARAM_SHOW_PAW = "Show";
    public static readonly string ANIM_PARAM_ANIMATE_PAW = "Move";

    private const string ENEMY_TAG = "Enemy";
    // the touch paw stands this far from the enemy, toward the middle of the screen
    private const float TOUCH_PAW_OFFSET = 3f;
    private const float REQUIRED_HOLD_TIME = 1f;

    /// <summary>Designer-set: the paw pictures, each with an animator ("Show", "Move").</summary>
    public SceneObject? pawTouch;

    public SceneObject? pawHold;

    /// <summary>Designer-set: the speaker; the hold hint waits for its line to end.</summary>
    public TutorialController? tutorialController;

    private BoxCollider? _zone;
    private EnemyBehaviour? _heldEnemy;
    private PlayerController? _playerController;
    private readonly WaitForSeconds _oneSecond = new(1f);

    public WaitingPawState waitingState { get; private set; }

    /// <summary>This object's trigger zone.</summary>
    public BoxCollider? pawsBoxCollider => _zone is { IsDestroyed: false } ? _zone : _zone = GetComponent<BoxCollider>();

    /// <summary>The enemy held still in the zone, if any.</summary>
    public EnemyBehaviour? heldEnemy => _heldEnemy;

    private PlayerController? playerController =>
        _playerController is { IsDestroyed: false } ? _playerController : _playerController = PlayerController.instance;

    public void ShowPawTouchTutorial()
    {
        Transform.Position = Vector3.Zero;
        StartRoutine(PawTouchHint());
    }

    public void ShowPawHoldTutorial()
    {
        Transform.Position = Vector3.Zero;
        StartRoutine(PawHoldHint());
    }

    protected override void OnStart() => _playerController = PlayerController.instance;

    // the hints' routines stop with this object, so the waiting hint ends here and its paw goes away
    protected override void OnDisable()
    {
        var ended = waitingState;
        waitingState = WaitingPawState.NULL;
        ReleaseHeldEnemy();
        if (ended == WaitingPawState.PAW_TOUCH) HidePaw(pawTouch);
        else if (ended == WaitingPawState.PAW_HOLD) HidePaw(pawHold);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (waitingState == WaitingPawState.NULL) return;
        if (waitingState != WaitingPawState.PAW_TOUCH || _heldEnemy is not null || !other.CompareTag(ENEMY_TAG)) return;
        try
        {
            var enemy = other.SceneObject.GetComponentInParent<EnemyBehaviour>()
                ?? throw new InvalidOperationException(other.SceneObject.Name + " has no enemy component");
            _heldEnemy = enemy;
            enemy.workingSpeed = 0f;
        }
        catch (Exception e)
        {
            Log.Error("can't show paw touch for tutorial: " + e.Message, e);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (waitingState == WaitingPawState.NULL) return;
        if (_heldEnemy is null || !other.CompareTag(ENEMY_TAG)) return;
        try
        {
            if (!ReferenceEquals(other.SceneObject.GetComponentInParent<EnemyBehaviour>(true), _heldEnemy)) return;
            _heldEnemy.workingSpeed = _heldEnemy.speed.value;
            _heldEnemy = null;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }

    // an enemy held still for the touch hint gets its speed back when the hint ends, or it would stand there for good
    private void ReleaseHeldEnemy()
    {
        if (_heldEnemy is { IsDestroyed: false } held) held.workingSpeed = held.speed.value;
        _heldEnemy = null;
    }

    private IEnumerator PawTouchHint()
    {
        waitingState = WaitingPawState.PAW_TOUCH;
        SceneObject? target;
        while ((target = FirstActiveEnemy()) is null) yield return null;

        try
        {
            var zone = pawsBoxCollider ?? throw new InvalidOperationException("the paws object has no box zone");
            zone.Enabled = false;
        }
        catch (Exception e)
        {
            Log.Error("Can't detect active enemy for touching kabu: " + e.Message, e);
        }
        yield return _oneSecond;

        if (!target.IsDestroyed)
        {
            var p = target.Transform.Position;
            var hintPosition = new Vector2(p.X > 0f ? p.X - TOUCH_PAW_OFFSET : p.X + TOUCH_PAW_OFFSET, p.Y);
            Transform.Position = new Vector3(hintPosition, 0f);
            ShowPaw(pawTouch, hintPosition);
        }

        while (true)
        {
            yield return Wait.EndOfFrame;
            if (waitingState != WaitingPawState.PAW_TOUCH || !SceneObject.ActiveInHierarchy)
            {
                HidePaw(pawTouch);
                ReleaseHeldEnemy();
                yield break;
            }
            try
            {
                var player = playerController ?? throw new InvalidOperationException("there is no player controller");
                if (pawTouch is { ActiveSelf: true } && player.isGoalActive) waitingState = WaitingPawState.NULL;
            }
            catch (Exception e)
            {
                Log.Error(e.Message, e);
                waitingState = WaitingPawState.NULL;
            }
        }
    }

    private IEnumerator PawHoldHint()
    {
        var speaker = tutorialController;
        if (speaker is null) yield break;
        while (speaker is { IsDestroyed: false, isTutorialRunning: true }) yield return null;
        yield return _oneSecond;

        if (!BeginHoldHint()) yield break;
        var holdTime = 0f;
        while (true)
        {
            yield return null;
            if (waitingState != WaitingPawState.PAW_HOLD || !SceneObject.ActiveInHierarchy)
            {
                HidePaw(pawHold);
                yield break;
            }
            if (pawHold is { ActiveSelf: true } && playerController is { isWait: true }) holdTime += GameTime.DeltaTime;
            if (holdTime > REQUIRED_HOLD_TIME) waitingState = WaitingPawState.NULL;
        }
    }

    private bool BeginHoldHint()
    {
        try
        {
            waitingState = WaitingPawState.PAW_HOLD;
            ReleaseHeldEnemy();
            Transform.Position = Vector3.Zero;
            var zone = pawsBoxCollider ?? throw new InvalidOperationException("the paws object has no box zone");
            zone.Enabled = true;
            ShowPaw(pawHold, zone.Bounds.Max);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Can't show paw hold tutorial: " + e.Message, e);
            return false;
        }
    }

    // asks only pools with clones out for their active list, so the per-frame search builds nothing while none are
    private static SceneObject? FirstActiveEnemy()
    {
        foreach (var pool in ObjectPoolManager.instance.objectsPool.Values)
        {
            if (!pool.isUsed || !pool.templateObject.CompareTag(ENEMY_TAG)) continue;
            var active = pool.activeObjects;
            if (active.Count > 0) return active[0];
        }
        return null;
    }

    private static void ShowPaw(SceneObject? paw, Vector2 at)
    {
        try
        {
            if (paw is null) throw new InvalidOperationException("the paw is not set");
            paw.Transform.Position = new Vector3(at, 0f);
            paw.SetActive(true);
            if (paw.GetComponent<Animator>() is { } animator)
            {
                animator.SetBool(ANIM_PARAM_SHOW_PAW, true);
                animator.SetBool(ANIM_PARAM_ANIMATE_PAW, true);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }

    private void HidePaw(SceneObject? paw)
    {
        if (paw is null || paw.IsDestroyed) return;
        var animator = paw.GetComponent<Animator>();
        // the paw's own animator runs the hide when this object is going inactive
        Component? runner = animator is { SceneObject.IsLive: true } ? animator : SceneObject.IsLive ? this : null;
        if (runner is null)
        {
            paw.SetActive(false);
            return;
        }
        runner.StartRoutine(HidingPaw(paw, animator));
    }

    private IEnumerator HidingPaw(SceneObject paw, Animator? animator)
    {
        try
        {
            animator?.SetBool(ANIM_PARAM_SHOW_PAW, false);
            animator?.SetBool(ANIM_PARAM_ANIMATE_PAW, false);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        yield return _oneSecond;
        if (!paw.IsDestroyed) paw.SetActive(false);
    }
}
