namespace Purrbo.Game;

/// <summary>The energy bar as the cat and its effects colour it (the HUD's jump slider implements it).</summary>
public interface IJumpSlider
{
    void ActivateEffect(Effect_of effect);

    void DeactivateEffect();
}
