using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Puts timed effects on the cat and counts them down.</summary>
public sealed class PlayerEffectsController : Component
{
    private static PlayerEffectsController? _instance;

    /// <summary>Shortens bad effects; a negative value makes the cat immune to them.</summary>
    public float endurance = 1f;

    /// <summary>The controller of the current level, or null when the scene has none.</summary>
    public static PlayerEffectsController? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            try
            {
                _instance = GameLoop.Current.Scenes.FindFirst<PlayerEffectsController>()
                    ?? throw new InvalidOperationException("the scene has no effects controller");
            }
            catch (Exception e)
            {
                _instance = null;
                Log.Warning("No PlayerEffectsController object on the scene! " + e.Message);
            }
            return _instance;
        }
    }

    /// <summary>Applies an effect to the cat (not built yet: does nothing).</summary>
    public void SetEffect(EffectBehavior effect)
    {
    }

    /// <summary>Whether an effect of that kind is current (none is until effects are built).</summary>
    public bool IsEffectExist(Effect_of effectName) => false;
}
