using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// For previews only: makes the current run a won Bathroom that earned the Kitchen's key and a new star (in memory,
/// nothing is saved), then opens "GameOver".
/// </summary>
public sealed class GameOverWinPreview : Component
{
    protected override void OnStart()
    {
        var levels = LevelsManager.instance;
        levels.SetCurrentLevel(LevelsLabels.Level01);
        levels.currentLevelState = LevelWinState.WIN;
        if (levels.GetLevelByLabel(LevelsLabels.Level01) is { } bathroom) StarsManager.instance.OpenLevelStarForPassage(bathroom);
        if (levels.GetLevelByLabel(LevelsLabels.Level02) is { } kitchen)
            levels.UpdateLevel(new Level(kitchen.sceneID, true, LevelState.OPEN, false, false, kitchen.levelName));
        GameManager.instance.ShowOverScreen();
    }
}
