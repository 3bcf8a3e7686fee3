using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The last level's end: a black panel, and three seconds later the loading scene opens the final cartoon.</summary>
public sealed class Level09Controller : Component
{
    /// <summary>Seconds the black panel stands before the final cartoon loads.</summary>
    public const float BLACK_PANEL_SECONDS = 3f;

    /// <summary>Designer-set, optional: the panel that covers the room.</summary>
    public SceneObject? blackPanel;

    private bool _isLaunched;

    /// <summary>Called by the room's end; a second call changes nothing.</summary>
    public void LaunchFinalCartoon()
    {
        if (_isLaunched) return;
        _isLaunched = true;
        blackPanel?.SetActive(true);
        StartRoutine(LoadFinalCartoon());
    }

    private static IEnumerator LoadFinalCartoon()
    {
        yield return new WaitForSeconds(BLACK_PANEL_SECONDS);
        GameManager.DefautScreen = NotLevelsScreens.FinalCartoon;
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.NULL);
        GameManager.instance.ShowLoadScreen();
    }
}
