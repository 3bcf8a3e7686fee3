using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// The movies panel of the main menu: the intro movie always, the final cartoon once the last room has its passage
/// star (until then a cover hides its entry and pressing it does nothing).
/// </summary>
public sealed class UIMovieListController : Component
{
    public SceneObject? movieListPanel;
    public SceneObject? finalCartoonClisingPanel;
    public SceneObject? overlay;

    private bool _finalCartoonActive;

    /// <summary>The movies button.</summary>
    public void OpenAndUpadatePanel()
    {
        try
        {
            _finalCartoonActive = LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level09) is { hasStarForPassage: true };
            finalCartoonClisingPanel?.SetActive(!_finalCartoonActive);
        }
        catch (Exception e)
        {
            Log.Warning(e.ToString());
        }
        TogglePanel(true);
    }

    public void TogglePanel(bool doOpen)
    {
        movieListPanel?.SetActive(doOpen);
        overlay?.SetActive(doOpen);
    }

    public void OpenFirstMovie() => Open(NotLevelsScreens.Movie);

    public void OpenFinalCartoon()
    {
        if (_finalCartoonActive) Open(NotLevelsScreens.FinalCartoon);
    }

    private void Open(NotLevelsScreens screen)
    {
        TogglePanel(false);
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.NULL);
        GameManager.DefautScreen = screen;
        GameManager.instance.ShowLoadScreen();
    }
}
