using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A puppy climbing the room's background with its head turned after the cat. Out in front it can be struck (it
/// bites the cat: its effect) or caught by the dog (the cat gets its points); either way it falls until it lands on
/// the interactive background and only then goes back to its pool.
/// </summary>
public sealed class EnemyPuppyController : EnemyBehaviour
{
    public const string ANIM_FALLDOWN = "Fall";
    public const string ANIM_BITE = "Bite";
    public const string DOG_TAG = EnemyKittyController.DOG_TAG;

    /// <summary>Designer-set: the puppy's head, turned after the cat.</summary>
    public Transform? head;

    /// <summary>Designer-set: played when the dog catches the puppy.</summary>
    public AudioEvent? onCatchedByDogSound;

    private ClimbingMovementComponent? _movementComponent;
    private Transform? _player;
    private bool _isIneractive;

    public bool isInteractive => _isIneractive;

    protected override void OnFixedUpdate()
    {
        try
        {
            if (head is null || !SceneObject.ActiveSelf) return;
            _player ??= PlayerController.instance?.Transform;
            if (_player is null) return;
            var toRight = _player.Position.X > Transform.Position.X;
            var x = head.LocalScale.X;
            if (toRight && x > 0f) head.LocalScale = new Vector3(-1f, 1f, 1f);
            else if (!toRight && x < 0f) head.LocalScale = Vector3.One;
        }
        catch (Exception e)
        {
            Log.Message("Puppy's head rotation on fixed update exception: " + e.Message, e);
        }
    }

    public override void DoMove()
    {
        try
        {
            _movementComponent ??= GetComponent<ClimbingMovementComponent>() ?? throw new InvalidOperationException("no climbing movement");
            _isIneractive = false;
            base.DoMove();
            if (GetComponent<Rigidbody>() is { } body) body.Velocity = Vector2.Zero;
            _movementComponent.Move(workingSpeed);
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " initialization exception: " + e.Message, e);
        }
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (!isComplete)
        {
            try
            {
                animator?.SetBool(ANIM_FALLDOWN, true);
                (_movementComponent ?? throw new InvalidOperationException("no climbing movement")).FallDown();
            }
            catch (Exception e)
            {
                Log.Message("Puppy's completing exception: " + e.Message, e);
            }
        }
        base.Complete(isCalculateScores, applyEffect);
    }

    /// <summary>A puppy goes back to its pool only when its fall has ended (see the contacts).</summary>
    public override void DestroyObjectInPool() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isIneractive)
        {
            if (other.CompareTag(EnemyKittyController.BACKGROUND_TAG)) _isIneractive = true;
            return;
        }
        if (isComplete)
        {
            if (other.CompareTag(EnemyKittyController.INTERACTIVE_BACKGROUND_TAG)) base.DestroyObjectInPool();
            return;
        }
        var struck = IsKilled(other.SceneObject);
        if (!struck && !other.CompareTag(DOG_TAG)) return;
        Complete(struck, struck);
        if (struck)
        {
            animator?.SetTrigger(ANIM_BITE);
            return;
        }
        var score = ScoreManager.instance;
        score.AddPlayerScore(MathF.Abs(winScorePoints));
        // scored outside the score manager's own rule, so the level hears of it here
        if (score.eventOnScoreChange.HasDesignerListeners) score.eventOnScoreChange.Invoke();
        (_am is { IsDestroyed: false } ? _am : _am = AudioManager.instance)?.PlaySFXSound(onCatchedByDogSound);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isComplete || !other.CompareTag(DESTROYER_TAG)) return;
        Complete(true, true);
        base.DestroyObjectInPool();
    }
}
