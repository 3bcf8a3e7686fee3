using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Bitten by the dog: the cat stands frozen; set during a jump it begins at the landing.</summary>
public sealed class DogBiteEffect : EffectBehavior
{
    public static int animatorParameter = 6;

    public override bool BeforePlayEffect()
    {
        try
        {
            var pc = RequirePlayer();
            if (pc.isJump) return false;
            pc.isFrozen = true;
            SetEffectParameter(playerAnimator, animatorParameter);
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
            SetEffectParameter(playerAnimator, noEffectsAnimatorParameter);
            RequirePlayer().isFrozen = false;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
