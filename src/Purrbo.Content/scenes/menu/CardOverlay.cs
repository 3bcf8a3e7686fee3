using Purrbo.Engine;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>Shows the dim layer behind a card exactly while the card is shown, whoever shows or hides the card.</summary>
public sealed class CardOverlay : Component
{
    public SceneObject? overlay;

    protected override void OnEnable() => overlay?.SetActive(true);

    protected override void OnDisable() => overlay?.SetActive(false);
}
