using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// The cat's body: its "State" follows the movement status, it turns to face the way it runs, it watches for the
/// ground while falling, and it plays the cat's own sounds.
/// </summary>
public sealed class PlayerAnimationController : AnimationControllerBehaviour
{
    /// <summary>Horizontal movement that triggers a facing check.</summary>
    public static float STEP = 0.02f;

    /// <summary>Float parameters of the body, when its graph has them: the cat's running pace (world units a second over
    /// its own scale) and its vertical speed, which tell the run cycle its stride and the jump its rise, top and fall.</summary>
    public static readonly string RUN_SPEED_PARAMETER = "RunSpeed";
    public static readonly string VERTICAL_SPEED_PARAMETER = "VerticalSpeed";

    /// <summary>Triggers of the body's happy and unhappy moments.</summary>
    public static readonly string HAPPY_TRIGGER = "Happy";
    public static readonly string UNHAPPY_TRIGGER = "Unhappy";

    private const float FALL_RAY_LENGTH = 1.8f;
    private const float PACE_SMOOTHING = 12f;
    private const float SAME_POINT_SQUARED = 9.9999994e-11f;

    private static PlayerAnimationController? _instance;

    public AudioEvent? footstepSound;
    public AudioEvent? falldownSound;
    public AudioEvent? unhappyMowSound;
    public AudioEvent? gameFailSound;

    /// <summary>The cat's normal material, for effects that recolour the cat.</summary>
    public string defaultMaterial = MaterialNames.Default;

    /// <summary>Where the running facing check started; the origin while no check is under way.</summary>
    public Vector2 prevPosition;

    /// <summary>The fall is watching for the ground.</summary>
    public bool isFalling;

    /// <summary>Id of the playing fall sound; -1 once stopped.</summary>
    public int playerSoundId = -1;

    private PlayerController? _pc;
    private AudioManager? _am;
    private List<SpriteRenderer>? _sprites;
    private int _groundMask = -1;
    // the fall under way, stepped each frame here rather than by a routine per jump
    private FallStep _fallStep;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _runSpeed;
    private bool? _hasPace;

    private enum FallStep { None, Watching, Landing }

    public static PlayerAnimationController? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = GameLoop.Current.Scenes.FindFirst<PlayerAnimationController>();
            return _instance;
        }
    }

    /// <summary>The cat.</summary>
    public PlayerController? PC => _pc is { IsDestroyed: false } ? _pc : _pc = GetComponentInParent<PlayerController>() ?? PlayerController.instance;

    private AudioManager? audioManager => _am is { IsDestroyed: false } ? _am : _am = AudioManager.instance;

    protected override void OnStart()
    {
        base.OnStart();
        isFalling = false;
        prevPosition = Vector2.Zero;
        _am = AudioManager.instance;
        // the cat's sounds get their players now, not the first time each sounds
        _am?.PreparePlayerSound(footstepSound);
        _am?.PreparePlayerSound(falldownSound);
        _am?.PreparePlayerSound(unhappyMowSound);
        _am?.PreparePlayerSound(gameFailSound);
    }

    protected override void OnUpdate()
    {
        var pc = PC;
        if (pc is null) return;
        UpdatePace(pc);
        if (pc.isFrozen)
        {
            SetAnimationState(0);
            StepFall(pc);
            return;
        }
        switch (pc.moveStatus)
        {
            case MoveStatus.NULL:
                SetAnimationState(0);
                break;
            case MoveStatus.RUN:
                SetAnimationState(1);
                break;
            case MoveStatus.LOOK_AT:
                SetAnimationState(2);
                break;
            case MoveStatus.JUMP_TOP:
                SetAnimationState(3);
                isFalling = false;
                break;
        }
        if (pc.moveStatus == MoveStatus.DOWNFALL && !isFalling) BeginFall(pc);
        else StepFall(pc);
        if ((pc.isRun || pc.isFlying) && prevPosition.LengthSquared() < SAME_POINT_SQUARED)
        {
            var p = pc.Transform.Position;
            prevPosition = new Vector2(p.X, p.Y);
        }
    }

    protected override void OnLateUpdate()
    {
        if (PC is not { } pc) return;
        if ((pc.isRun || pc.isFlying) && prevPosition.LengthSquared() >= SAME_POINT_SQUARED) Flip();
    }

    public void SetAnimationState(int paramValue) => SetState(paramValue);

    /// <summary>The cat's happy moment (a won room); it goes back to its moves when the clip ends.</summary>
    public void PlayHappy() => SetMoodTrigger(HAPPY_TRIGGER);

    /// <summary>The cat's unhappy moment (a complaint, a lost room).</summary>
    public void PlayUnhappy() => SetMoodTrigger(UNHAPPY_TRIGGER);

    // a graph without moods simply shows none
    private void SetMoodTrigger(string trigger)
    {
        if (currentAnimator is { } a && a.HasParameter(trigger, AnimatorParameterType.Trigger)) a.SetTrigger(trigger);
    }

    // measured from the last frame's movement, whatever moved the cat (a run, a jump, a flight); a paused frame keeps the pace
    private void UpdatePace(PlayerController pc)
    {
        var animator = currentAnimator;
        if (animator is null) return;
        _hasPace ??= animator.HasParameter(RUN_SPEED_PARAMETER, AnimatorParameterType.Float)
            && animator.HasParameter(VERTICAL_SPEED_PARAMETER, AnimatorParameterType.Float);
        if (_hasPace != true) return;
        var t = pc.Transform;
        var p = t.Position;
        var dt = GameTime.DeltaTime;
        if (_hasLastPosition && dt > 0f)
        {
            var scale = MathF.Max(MathF.Abs(t.LossyScale.X), 0.01f);
            var pace = MathF.Abs(p.X - _lastPosition.X) / dt / scale;
            _runSpeed += (pace - _runSpeed) * Math.Clamp(PACE_SMOOTHING * dt, 0f, 1f);
            animator.SetFloat(RUN_SPEED_PARAMETER, _runSpeed);
            animator.SetFloat(VERTICAL_SPEED_PARAMETER, (p.Y - _lastPosition.Y) / dt);
        }
        _lastPosition = p;
        _hasLastPosition = true;
    }

    /// <summary>Turns the cat to face the way it moved once it has moved more than <see cref="STEP"/> sideways.</summary>
    public void Flip()
    {
        if (PC is not { } pc) return;
        var t = pc.Transform;
        var p = t.Position;
        prevPosition = new Vector2(prevPosition.X, p.Y);
        var dx = p.X - prevPosition.X;
        if (MathF.Abs(dx) <= STEP) return;
        var s = t.LocalScale;
        var x = MathF.Abs(s.X);
        t.LocalScale = new Vector3(dx > 0f ? x : -x, s.Y, 0f);
        prevPosition = Vector2.Zero;
    }

    private void BeginFall(PlayerController pc)
    {
        isFalling = true;
        if (_groundMask == -1) _groundMask = Layers.GetMask("Ground");
        _fallStep = FallStep.Watching;
        StepFall(pc);
    }

    // the landing pose starts a frame after the ground comes within reach, just before the touch-down
    private void StepFall(PlayerController pc)
    {
        switch (_fallStep)
        {
            case FallStep.Watching when IsGroundBelow(pc):
                _fallStep = FallStep.Landing;
                break;
            case FallStep.Landing:
                _fallStep = FallStep.None;
                SetAnimationState(0);
                break;
        }
    }

    private bool IsGroundBelow(PlayerController pc)
    {
        var p = pc.Transform.Position;
        return Physics.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, FALL_RAY_LENGTH, _groundMask);
    }

    public void PlayFootstepSound() => audioManager?.PlayPlayerSound(footstepSound);

    public void PlayFalldownSound()
    {
        if (audioManager is { } am) playerSoundId = am.PlayPlayerSound(falldownSound);
    }

    public void PlayUnhappyMowSound()
    {
        PlayUnhappy();
        var am = audioManager;
        if (am is null) return;
        am.RemovePlayingSoundByID(playerSoundId);
        playerSoundId = -1;
        am.PlayPlayerSound(unhappyMowSound);
    }

    public void PlayGameFailSound()
    {
        audioManager?.PlayPlayerSound(gameFailSound);
        PlayUnhappy();
    }

    /// <summary>Gives every sprite of the cat the material at once; <paramref name="changingSpeed"/> is not used.</summary>
    public void ChangeCatColor(string newMaterial, float changingSpeed)
    {
        var owner = PC?.SceneObject ?? SceneObject;
        _sprites ??= owner.GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var s in _sprites)
            if (!s.IsDestroyed) s.MaterialName = newMaterial;
    }
}
