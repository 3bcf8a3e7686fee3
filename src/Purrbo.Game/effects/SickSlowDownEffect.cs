/*
 * Slows the cat and lowers its jump while the effect lasts, then undoes both. The run in
 * PlayerEffectsController calls BeforePlayEffect each frame until it returns true, PlayEffect once
 * a frame while time is left, and AfterPlayEffect at the end. The steps share the player and the
 * speed saved by the first.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Poison: the cat runs slower and jumps lower; set during a jump it begins at the landing.</summary>
public sealed class SickSlowDownEffect : EffectBehavior
{
    public static readonly string EFFECT_PARAMETER_NAME = "Sick";

    /// <summary>Speed factor while poisoned.</summary>
    public float _speedEffect = 0.3f;

    /// <summary>Jump ceiling while poisoned.</summary>
    public Vector2 _sickJumpLimit = new(0f, 0.1f);

    private PlayerController? _player;
    private float _speedBefore;

    public override bool BeforePlayEffect()
    {
        try
        {
            _player = RequirePlayer();
            // False makes the run ask again next frame; the countdown has not begun, so time in
            // the air costs no duration.
            if (_player.isJump) return false;
            _speedBefore = _player.speed;
            _player.jumpLimit = _sickJumpLimit;
            _player.jumpSliderController?.ActivateEffect(Effect_of.POISON);
            playerAnimator?.SetBool(EFFECT_PARAMETER_NAME, true);
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
        }
        return true;
    }

    public override bool PlayEffect()
    {
        // Scales the saved speed, not the current one, so frames don't compound: a speed of 2
        // stays at 0.6 with the default factor.
        if (_player is { IsDestroyed: false } pc) pc.speed = _speedEffect * _speedBefore;
        return true;
    }

    public override bool AfterPlayEffect()
    {
        try
        {
            var pc = _player is { IsDestroyed: false } p ? p : RequirePlayer();
            pc.speed = _speedBefore;
            pc.ResetJumpLimit();
            pc.jumpSliderController?.DeactivateEffect();
            playerAnimator?.SetBool(EFFECT_PARAMETER_NAME, false);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
