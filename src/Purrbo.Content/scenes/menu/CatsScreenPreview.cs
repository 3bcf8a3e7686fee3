using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// For art previews only ("MainMenuPreviewCats"): lends the player a few passed rooms in memory, never saved, opens
/// the cats screen and buys the first running star, so a screenshot shows a bought, an affordable and a grey slot.
/// </summary>
public sealed class CatsScreenPreview : Component
{
    public UICatsPanelController? screen;

    protected override void OnCreate()
    {
        var lm = LevelsManager.instance;
        foreach (var label in new[] { LevelsLabels.LevelTutorial, LevelsLabels.Level01, LevelsLabels.Level02 })
            if (lm.GetLevelByLabel(label) is { } level)
                lm.UpdateLevel(new Level(label, level.hasKey, LevelState.OPEN, true, level.hasStarForShare, level.levelName));
    }

    protected override void OnStart() => StartRoutine(OpenAndBuy());

    private IEnumerator OpenAndBuy()
    {
        yield return new WaitForSeconds(0.3f);
        screen?.OpenCatsSelectorScreen();
        yield return new WaitForSeconds(0.3f);
        var first = screen?.GetComponentsInChildren<UICatSkillStarController>().FirstOrDefault();
        first?.GetComponent<Button>()?.OnClick.Invoke();
    }
}
