using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// For art previews only (the "MainMenuPreview…" scenes): lends the player keys and open rooms in memory, never saved, and clicks
/// one room's button a moment after the menu starts, so a screenshot shows its panel; or holds the pointer over a
/// room's button.
/// </summary>
public sealed class MenuPanelPreview : Component
{
    public LevelsLabels room;
    public List<LevelsLabels> lentKeys = [];
    public List<LevelsLabels> openRooms = [];
    public LevelsLabels hoverRoom;

    // before the buttons' first frame, so the map shows the lent keys too
    protected override void OnCreate()
    {
        var lm = LevelsManager.instance;
        foreach (var label in lentKeys)
            if (lm.GetLevelByLabel(label) is { } level)
                lm.UpdateLevel(new Level(label, hasKey: true, level.levelState, level.hasStarForPassage, level.hasStarForShare, level.levelName));
        foreach (var label in openRooms)
            if (lm.GetLevelByLabel(label) is { } level)
                lm.UpdateLevel(new Level(label, level.hasKey, LevelState.OPEN, level.hasStarForPassage, level.hasStarForShare, level.levelName));
    }

    protected override void OnStart() => StartRoutine(ClickRoom());

    private IEnumerator ClickRoom()
    {
        yield return new WaitForSeconds(0.3f);
        foreach (var item in GameLoop.Current.Scenes.FindAll<LevelItemMenuController>())
        {
            if (item.levelLabel == room) item.GetComponent<Engine.Ui.Button>()?.OnClick.Invoke();
            // the preview's pointer stands still over the button instead of the mouse
            if (item.levelLabel == hoverRoom && hoverRoom != LevelsLabels.NULL && item.GetComponent<Engine.Ui.RectTransform>() is { } rt)
            {
                var pointer = new Engine.Input.ScriptedInput();
                pointer.Hover(rt.ScreenRect.Center);
                GameLoop.Current.Input.Source = pointer;
            }
        }
    }
}
