/*
 * Freezes the cat, sets the sleep parameter on its body and tail animators and shows marks on it
 * until the time runs out. PlayerEffectsController's run repeats BeforePlayEffect until it returns
 * true, then calls PlayEffect each frame and finally AfterPlayEffect, which undoes the changes.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Asleep: the cat stands frozen under sleep marks; set during a jump it falls asleep at the landing.</summary>
public sealed class SleepingEffect : EffectBehavior
{
    public static int animatorParameter = 8;

    /// <summary>The sleep marks.</summary>
    public SceneObject? fxPrefab;

    public override SceneObject? fxTemplate => fxPrefab;

    /// <summary>Where on the cat the marks sit (local).</summary>
    public Vector2 fxPosition;

    public override bool BeforePlayEffect()
    {
        try
        {
            var pc = RequirePlayer();
            SetEffectParameter(playerAnimator, animatorParameter);
            // The player's animator is already set by now, even in the air; freezing, tail and
            // marks wait for the landing.
            if (pc.isJump) return false;
            pc.isFrozen = true;
            SetEffectParameter(tailAnimator, animatorParameter);
            SetupFXEffect(fxPrefab, fxPosition);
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
            RequirePlayer().isFrozen = true;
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
            if (_fx is { IsDestroyed: false } fx) fx.SetActive(false);
            SetEffectParameter(tailAnimator, noEffectsAnimatorParameter);
            SetEffectParameter(playerAnimator, noEffectsAnimatorParameter);
            // Comes last, so failing to get the player still leaves the marks hidden and both
            // animators reset.
            RequirePlayer().isFrozen = false;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        // True even after a logged failure, so the run removes the effect instead of repeating
        // this step.
        return true;
    }
}
