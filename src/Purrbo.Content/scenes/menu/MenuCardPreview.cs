using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// For art previews only: lends the player a won Bathroom in memory (never saved), optionally as the room just won,
/// and opens a card a moment after the menu starts, so a screenshot shows it.
/// </summary>
public sealed class MenuCardPreview : Component
{
    public bool justWon;
    public EventList onShow = new();

    // before the menu's first frame, which reads the room just won
    protected override void OnCreate()
    {
        var lm = LevelsManager.instance;
        if (lm.GetLevelByLabel(LevelsLabels.Level01) is { } bathroom)
            lm.UpdateLevel(new Level(LevelsLabels.Level01, bathroom.hasKey, LevelState.OPEN, true, false, bathroom.levelName));
        if (justWon) lm.recentLevelWon = LevelsLabels.Level01;
    }

    protected override void OnStart() => StartRoutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(0.3f);
        onShow.Invoke();
    }
}
