using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Pimples: each setting shows one more pimple of the cat's pimple container, and every pimple shown makes the cat
/// slower, lighter and its jumps lower. The effect ends when the last pimple goes, not by its time.
/// </summary>
public sealed class PimpleEffect : EffectBehavior
{
    public static readonly Vector2 MAX_JUMP_BORDER = new(0f, 5.5f);
    public static float SPEED_PERCENT = 20f;
    public static float JUMP_SPEED_PERCENT = 15f;
    private const float MIN_GRAVITY_SCALE = 0.5f;

    /// <summary>Pimples now shown.</summary>
    public int activePimplesNumber;

    private List<PimpleController>? _pimples;
    private bool _shown;
    private PlayerEffectsController? _pec;
    private PlayerAnimationController? _sounds;
    private Action<SceneObject>? _disablePimple;

    public override void Init()
    {
        activePimplesNumber = 0;
        _shown = false;
        ForgetGonePimples();
    }

    // the pimples found at this room's load are kept; those of an earlier room are gone with it
    private void ForgetGonePimples()
    {
        if (_pimples is not null && (_pimples.Count == 0 || _pimples[0].IsDestroyed)) _pimples = null;
    }

    /// <summary>Finds the cat's pimples at load, their container still hidden: it shows with the first pimple.</summary>
    public override void PrepareFX(PlayerController pc)
    {
        _disablePimple ??= DisablePimple;
        _sounds = PlayerAnimationController.instance;
        ForgetGonePimples();
        if (_pimples is null && pc.cat?.pimplesEffectContainer is { } template && IsPlayerHasFxEffect(pc, template.Name) is { } container)
            _pimples = container.GetComponentsInChildren<PimpleController>(true);
    }

    /// <summary>The cat's pimples, found once per level in its pimple container (inactive ones included).</summary>
    public List<PimpleController> GetAllPimples()
    {
        try
        {
            var pc = RequirePlayer();
            if (!_shown)
            {
                _shown = true;
                if (_fx is not { IsDestroyed: false }) SetupFXEffect(pc.cat?.pimplesEffectContainer, Vector2.Zero);
                if (_pimples is null && _fx is { IsDestroyed: false } container)
                    _pimples = container.GetComponentsInChildren<PimpleController>(true);
            }
        }
        catch (Exception e)
        {
            Log.Error("Pimples initialization exception (getAllPimples method): " + e.Message, e);
        }
        return _pimples ??= [];
    }

    /// <summary>Whether this asset is a current effect of the level's controller.</summary>
    public bool IsPlaying() => controller is { } pec && pec.IsEffectExist(this);

    public override bool BeforePlayEffect()
    {
        try
        {
            PimpleController? free = null;
            foreach (var p in GetAllPimples())
            {
                if (p.IsDestroyed || p.SceneObject.ActiveSelf) continue;
                free = p;
                break;
            }
            if (free is null) return true;
            free.InitPimple(Vector2.Zero, _disablePimple ??= DisablePimple);
            free.SceneObject.SetActive(true);
            activePimplesNumber++;
            ApplyPlayerParameters(activePimplesNumber);
            (_sounds is { IsDestroyed: false } ? _sounds : _sounds = PlayerAnimationController.instance)?.PlayUnhappyMowSound();
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }

    private PlayerEffectsController? controller => _pec is { IsDestroyed: false } ? _pec : _pec = PlayerEffectsController.instance;

    private void DisablePimple(SceneObject pimple)
    {
        try
        {
            var pec = controller;
            pimple.SetActive(false);
            activePimplesNumber--;
            if (activePimplesNumber <= 0) pec?.RemoveEffect(this);
            ApplyPlayerParameters(activePimplesNumber);
        }
        catch (Exception e)
        {
            Log.Error("Can't destroy pimple at level05: " + e.Message, e);
        }
    }

    // the gravity cut is taken from the default speed, as the designers tuned it
    private void ApplyPlayerParameters(int pimples)
    {
        var pc = RequirePlayer();
        pc.speed = pc.defaultSpeed - pc.defaultSpeed * SPEED_PERCENT / 100f * pimples;
        if (pc.currentRigidbody is { } body)
            body.GravityScale = MathF.Max(MIN_GRAVITY_SCALE, pc.defaultGravityScale - pc.defaultSpeed * JUMP_SPEED_PERCENT / 100f * pimples);
        if (pimples >= 1) pc.jumpLimit = new Vector2(0f, MAX_JUMP_BORDER.Y - pimples);
        else pc.ResetJumpLimit();
    }
}
