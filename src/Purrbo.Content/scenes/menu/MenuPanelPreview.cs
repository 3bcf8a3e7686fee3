using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// For art previews only (the "MainMenuPreview…" scenes): lends the player keys in memory, never saved, and clicks
/// one room's button a moment after the menu starts, so a screenshot shows its panel.
/// </summary>
public sealed class MenuPanelPreview : Component
{
    public LevelsLabels room;
    public List<LevelsLabels> lentKeys = [];

    // before the buttons' first frame, so the map shows the lent keys too
    protected override void OnCreate()
    {
        var lm = LevelsManager.instance;
        foreach (var label in lentKeys)
            if (lm.GetLevelByLabel(label) is { } level)
                lm.UpdateLevel(new Level(label, hasKey: true, level.levelState, level.hasStarForPassage, level.hasStarForShare, level.levelName));
    }

    protected override void OnStart() => StartRoutine(ClickRoom());

    private IEnumerator ClickRoom()
    {
        yield return new WaitForSeconds(0.3f);
        foreach (var item in GameLoop.Current.Scenes.FindAll<LevelItemMenuController>())
            if (item.levelLabel == room) item.GetComponent<Engine.Ui.Button>()?.OnClick.Invoke();
    }
}
