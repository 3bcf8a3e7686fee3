using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The result card's "Next": after a win it shows beside the menu button when the room after this one is built and
/// open, and plays it.
/// </summary>
public sealed class NextRoomButton : Component
{
    /// <summary>Shown with it: the next room is offered only once the card offers its way out.</summary>
    public SceneObject? menuButton;

    /// <summary>The button's group, shown when the next room can be played.</summary>
    public SceneObject? button;

    /// <summary>The room after the one just won, if it is built and open.</summary>
    public static LevelsLabels? NextOpenRoom()
    {
        var levels = LevelsManager.instance;
        if (!levels.isCurrentLevelWin || levels.currentLevel is not { } played || played.sceneID >= LevelsLabels.Level09) return null;
        var next = played.sceneID + 1;
        if (!ComingSoonScene.IsBuilt(next)) return null;
        return levels.IsLevelOpen(next) ? next : null;
    }

    protected override void OnLateUpdate()
    {
        if (button is null) return;
        var show = menuButton is { ActiveSelf: true } && NextOpenRoom() is not null;
        if (button.ActiveSelf != show) button.SetActive(show);
    }

    public void PlayNext()
    {
        if (NextOpenRoom() is not { } next) return;
        LevelsManager.instance.SetCurrentLevel(next);
        AudioManager.instance?.StopBackgroundMusic();
        GameManager.instance.ShowLoadScreen();
    }
}
