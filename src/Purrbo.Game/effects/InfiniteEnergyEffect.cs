/*
 * Lifts the jump cost from the cat and marks its jump slider for as long as the effect lasts. The
 * glow is set up first, and its presence decides whether the rest happens; the after-step puts all
 * three back.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Jumps cost no energy while a glow shows on the cat; without the glow nothing changes.</summary>
public sealed class InfiniteEnergyEffect : EffectBehavior
{
    /// <summary>The glow shown on the cat.</summary>
    public SceneObject? fxPrefab;

    public override SceneObject? fxTemplate => fxPrefab;

    private PlayerController? _playerController;

    public override bool BeforePlayEffect()
    {
        try
        {
            SetupFXEffect(fxPrefab, Vector2.Zero);
            _playerController = RequirePlayer();
            // SetupFXEffect reports failure only in the log, so a live glow object is the sign
            // that it worked.
            if (_fx is { IsDestroyed: false })
            {
                _playerController.applyJumpCost = false;
                _playerController.jumpSliderController?.ActivateEffect(Effect_of.INFINITE_ENERGY);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }

    public override bool AfterPlayEffect()
    {
        try
        {
            // Prefers the cat changed at the start; if that one is destroyed, the present cat is
            // reset.
            var pc = _playerController is { IsDestroyed: false } p ? p : RequirePlayer();
            pc.applyJumpCost = true;
            pc.jumpSliderController?.DeactivateEffect();
            if (_fx is { IsDestroyed: false } fx) fx.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
