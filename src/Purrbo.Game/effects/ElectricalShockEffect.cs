using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// An electric shock: the cat hangs where it is, even in mid-jump, under an electric light, and the shock sound
/// starts again whenever it ends.
/// </summary>
public sealed class ElectricalShockEffect : EffectBehavior
{
    public static int animatorParameter = 3;

    /// <summary>The electric light shown on the cat.</summary>
    public SceneObject? fxEffectPrefab;

    /// <summary>The id of the playing shock sound; -1 for none.</summary>
    public int audioID = -1;

    private SceneObject? _fxEffect;
    private AudioManager? _am;

    public override bool BeforePlayEffect()
    {
        try
        {
            var pc = RequirePlayer();
            _am = AudioManager.instance;
            audioID = -1;
            MakeLight(pc);
            _fxEffect?.SetActive(false);
            pc.isFrozen = true;
            if (pc.currentRigidbody is { } body) body.Simulated = false;
            SetEffectParameter(tailAnimator, animatorParameter);
            SetEffectParameter(playerAnimator, animatorParameter);
            if (_fxEffect is not null)
            {
                _fxEffect.Transform.LocalPosition = pc.cat?.electricalShockEffectLightShift ?? Vector3.Zero;
                _fxEffect.SetActive(true);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }

    /// <summary>Makes the light on the cat ahead of the first shock, so that shock builds nothing; no cat yet, no light.</summary>
    public void PrepareLight()
    {
        if (PlayerController.instance is not { } pc) return;
        MakeLight(pc);
        _fxEffect?.SetActive(false);
    }

    private void MakeLight(PlayerController pc)
    {
        if (_fxEffect is { IsDestroyed: false }) return;
        try
        {
            var template = fxEffectPrefab ?? throw new InvalidOperationException("the shock has no light template");
            var light = SceneObject.Instantiate(template, pc.Transform);
            light.Name = template.Name;
            light.Transform.LocalScale = Vector3.One;
            _fxEffect = light;
        }
        catch (Exception e)
        {
            _fxEffect = null;
            Log.Error(e.Message, e);
        }
    }

    public override bool PlayEffect()
    {
        try
        {
            if (_am is { IsDestroyed: false } am && !am.playingSoundsIds.ContainsKey(audioID)) audioID = am.PlaySFXSound(effectSound);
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
            if (_am is { IsDestroyed: false } am && am.playingSoundsIds.ContainsKey(audioID)) am.RemovePlayingSoundByID(audioID);
            SetEffectParameter(tailAnimator, noEffectsAnimatorParameter);
            SetEffectParameter(playerAnimator, noEffectsAnimatorParameter);
            var pc = RequirePlayer();
            pc.isFrozen = false;
            if (pc.currentRigidbody is { } body) body.Simulated = true;
            _fxEffect?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
