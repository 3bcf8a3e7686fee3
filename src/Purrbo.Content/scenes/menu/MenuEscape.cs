/*
 * Watches for the Escape key each frame and closes at most one open card per press, choosing by a
 * fixed order of precedence.
 */
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>Esc on the map closes the card on top: the rating prompt, the share panel, the cats screen, settings, a room's panel, the movies.</summary>
public sealed class MenuEscape : Component
{
    public SceneObject? rateUsPanel;
    public UISharePanelController? sharePanel;
    public UICatsPanelController? catsScreen;
    public UISettingsPanelController? settings;
    public UILevelPanelController? levelPanel;
    public UIDoorPanelController? doorPanel;
    public UIMovieListController? movies;

    protected override void OnUpdate()
    {
        if (GameLoop.Current.Input.IsKeyPressed(Engine.Input.Key.Escape)) CloseTopCard();
    }

    /// <summary>
    /// The first open card in the chain wins, so the order of the tests decides what counts as on
    /// top. An unset field fails its pattern and the search moves on.
    /// </summary>
    public void CloseTopCard()
    {
        // Switching this card off is enough: its CardOverlay then hides the dim layer.
        if (rateUsPanel is { ActiveSelf: true }) rateUsPanel.SetActive(false);
        else if (sharePanel is { SceneObject.ActiveSelf: true }) sharePanel.ClosePanel();
        else if (catsScreen is { SceneObject.ActiveSelf: true }) catsScreen.CloseCatsSelectorScreen();
        else if (settings?.panelObject is { ActiveSelf: true }) settings.ClosePanel();
        else if (levelPanel?.panelObject is { ActiveSelf: true }) levelPanel.ClosePanel();
        else if (doorPanel?.panelObject is { ActiveSelf: true }) doorPanel.ClosePanel();
        else if (movies?.movieListPanel is { ActiveSelf: true }) movies.TogglePanel(false);
    }
}
