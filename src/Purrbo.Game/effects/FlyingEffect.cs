/*
 * Switches the cat's flying component on and off and keeps the trail and the tail animation in
 * step with it. The before-step finds or adds that component, shows the trail and starts the
 * flight; the after-step stops it and hides the trail, which stays on the cat for the next flight.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Flight: the cat flies straight at its goal marker under a trail (the flight itself is the cat's own component).</summary>
public sealed class FlyingEffect : EffectBehavior
{
    public static int animatorParameter = 7;

    /// <summary>The trail shown while flying.</summary>
    public SceneObject? fxPrefab;

    public override SceneObject? fxTemplate => fxPrefab;

    private SceneObject? _player;
    private FlyingPlayerController? _flyingController;

    public override bool BeforePlayEffect()
    {
        try
        {
            // The asset outlives scenes, so a component destroyed with an earlier cat is replaced
            // by one on the present cat.
            if (_flyingController is not { IsDestroyed: false })
            {
                _player = RequirePlayer().SceneObject;
                _flyingController = _player.GetComponent<FlyingPlayerController>() ?? _player.AddComponent<FlyingPlayerController>();
            }
            // Logs its own errors instead of throwing, so a missing trail does not stop the
            // flight.
            SetupFXEffect(fxPrefab, Vector2.Zero);
            SetEffectParameter(tailAnimator, animatorParameter);
            _flyingController.StartFlying();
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
            if (_flyingController is { IsDestroyed: false } flying) flying.StopFlying();
            if (_fx is { IsDestroyed: false } fx) fx.SetActive(false);
            SetEffectParameter(tailAnimator, noEffectsAnimatorParameter);
        }
        catch (Exception e)
        {
            Log.Error("After playing flying effect ecxeption: " + e.Message, e);
        }
        return true;
    }
}
