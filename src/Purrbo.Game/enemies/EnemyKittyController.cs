using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A kitty climbing the room's background: it joins the play once it comes out in front ("Background"), jumps
/// away sideways when the cat comes near, and, struck by the cat or caught by the dog ("Boss"), lets go and falls
/// until it lands on the interactive background; only then it goes back to its pool.
/// </summary>
public sealed class EnemyKittyController : EnemyBehaviour
{
    public const string ANIM_FALLDOWN = "Fall";
    public const string ANIM_JUMP = "Jump";
    public const string DOG_TAG = "Boss";
    public const string BACKGROUND_TAG = "Background";
    public const string INTERACTIVE_BACKGROUND_TAG = "InteractiveBackground";

    /// <summary>Sideways speed of a jump away from the cat.</summary>
    public float jumpSpeed = 2.5f;

    /// <summary>Designer-set: the trigger zone that notices the cat; off until the kitty comes out of the background.</summary>
    public Collider? playerDetector;

    /// <summary>Designer-set: played when the dog catches the kitty.</summary>
    public AudioEvent? onCatchedByDogSound;

    private bool _stepPause;
    private Rigidbody? _body;
    private Transform? _player;
    private bool _isJumping;
    private bool _isLeaping;
    private bool _isClimbing;
    private bool _isIneractive;
    private SortingLayerChanger? _sortingLayerChangerTool;

    /// <summary>Out in front of the background: the cat and the dog can meet it.</summary>
    public bool isInteractive => _isIneractive;

    public bool isJumping => _isJumping;

    public override void DoMove()
    {
        try
        {
            _body ??= GetComponent<Rigidbody>();
            _sortingLayerChangerTool ??= GetComponent<SortingLayerChanger>();
            _sortingLayerChangerTool?.SortingLayer2Original();
            if (_body is not null)
            {
                _body.BodyType = RigidbodyType.Kinematic;
                _body.Velocity = Vector2.Zero;
            }
            _isJumping = false;
            _isLeaping = false;
            _isIneractive = false;
            SetDetector(false);
            base.DoMove();
            animator?.SetBool(ANIM_FALLDOWN, false);
            _stepPause = false;
            // the climbing steps in the update: a routine per life would allocate
            _isClimbing = true;
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " initialization exception: " + e.Message, e);
        }
    }

    protected override void OnUpdate()
    {
        if (isComplete || !SceneObject.ActiveSelf) return;
        var dt = GameTime.DeltaTime;
        if (_isClimbing && !_stepPause && !_isJumping) Transform.Position += new Vector3(0f, workingSpeed * dt, 0f);
        if (_isLeaping && _isJumping)
        {
            var toRight = (_player ??= PlayerController.instance?.Transform) is { } p && p.Position.X > Transform.Position.X;
            Transform.Position += new Vector3((toRight ? -jumpSpeed : jumpSpeed) * dt, 0f, 0f);
        }
    }

    /// <summary>The climbing animation is between two steps.</summary>
    public void SetOnPause() => _stepPause = true;

    public void Unpause() => _stepPause = false;

    /// <summary>The detector noticed the cat.</summary>
    public void StartJumping()
    {
        try
        {
            if (isComplete || _isJumping) return;
            _isJumping = true;
            animator?.SetTrigger(ANIM_JUMP);
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " jumping exception: " + e.Message, e);
        }
    }

    /// <summary>The take-off: away from the cat, for as long as the jump lasts.</summary>
    public void Jump()
    {
        try
        {
            _player ??= PlayerController.instance?.Transform ?? throw new InvalidOperationException("no player in the scene");
            _isLeaping = true;
        }
        catch (Exception e)
        {
            Log.Message("Start kitties jumping exception: " + e.Message, e);
        }
    }

    public void StopJumping()
    {
        _isJumping = false;
        _isLeaping = false;
    }

    /// <summary>Lets go: the kitty falls under gravity.</summary>
    public void FallDown()
    {
        _isClimbing = false;
        if ((_body ??= GetComponent<Rigidbody>()) is { } b) b.BodyType = RigidbodyType.Dynamic;
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (!isComplete) animator?.SetBool(ANIM_FALLDOWN, true);
        base.Complete(isCalculateScores, applyEffect);
    }

    /// <summary>A kitty goes back to its pool only when its fall has ended (see the contacts).</summary>
    public override void DestroyObjectInPool() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isIneractive)
        {
            if (other.CompareTag(BACKGROUND_TAG)) _isIneractive = true;
            return;
        }
        if (isComplete)
        {
            if (other.CompareTag(INTERACTIVE_BACKGROUND_TAG)) base.DestroyObjectInPool();
            return;
        }
        var struck = IsKilled(other.SceneObject);
        if (!struck && !other.CompareTag(DOG_TAG)) return;
        Complete(true, true);
        if (!struck) audio?.PlaySFXSound(onCatchedByDogSound);
        // above the middle of the room it falls in front of the scenery
        if (Transform.Position.Y > 0f) _sortingLayerChangerTool?.SortingLayer2New();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isComplete) return;
        if (other.CompareTag(DESTROYER_TAG))
        {
            Complete(true, true);
            base.DestroyObjectInPool();
        }
        else if (other.CompareTag(BACKGROUND_TAG)) SetDetector(true);
    }

    // a detector on an object of its own is switched with that object: a collider switched back on is built again
    private void SetDetector(bool on)
    {
        if (playerDetector is null) return;
        if (playerDetector.SceneObject != SceneObject) playerDetector.SceneObject.SetActive(on);
        else playerDetector.Enabled = on;
    }

    private AudioManager? audio => _am is { IsDestroyed: false } ? _am : _am = AudioManager.instance;
}
