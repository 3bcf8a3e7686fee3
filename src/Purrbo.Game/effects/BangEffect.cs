using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Freezes the cat after a bang; set during a jump it waits for the landing, keeping the cat on the ground.</summary>
public sealed class BangEffect : EffectBehavior
{
    public static int animatorParameter = 1;

    public override bool BeforePlayEffect()
    {
        try
        {
            var pc = RequirePlayer();
            if (pc.isJump)
            {
                // landed but not yet standing: no jump away before the bang begins
                if (pc.isGrounded) pc.canJump = false;
                return false;
            }
            pc.isFrozen = true;
            SetEffectParameter(tailAnimator, animatorParameter);
            SetEffectParameter(playerAnimator, animatorParameter);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }

    public override bool PlayEffect()
    {
        try
        {
            if (player is { } pc) pc.isFrozen = true;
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
            try
            {
                SetEffectParameter(tailAnimator, noEffectsAnimatorParameter);
            }
            catch (Exception e)
            {
                Log.Error(e.Message, e);
            }
            SetEffectParameter(playerAnimator, noEffectsAnimatorParameter);
            var pc = RequirePlayer();
            pc.isFrozen = false;
            pc.canJump = true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
