/*
 * Links one map button to the level named by levelLabel, reading its record afresh from
 * LevelsManager on each use. The record drives the animator state and decides where a click leads:
 * the tutorial starts at once, an open level opens levelPanel, and another level opens doorPanel.
 * ReplayActivateAnimation runs at start and can be called again after the record changes.
 */
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>A room's button on the house map: shows the room's state and opens the right panel.</summary>
public sealed class LevelItemMenuController : Component
{
    private const string ANIM_STATE = "ActiveState";

    public LevelsLabels levelLabel;
    public bool isImplemented = true;
    public SceneObject? tutorialButton;
    public UILevelPanelController? levelPanel;
    public UIDoorPanelController? doorPanel;

    private Animator? _animator;

    public Level? level => LevelsManager.instance.GetLevelByLabel(levelLabel);

    private Animator? animator => _animator ??= GetComponent<Animator>();

    protected override void OnStart()
    {
        if (Transform.Find("Lock") is { } lockObject) lockObject.SceneObject.SetActive(level is { levelState: LevelState.OPEN });
        ReplayActivateAnimation();
    }

    public void ReplayActivateAnimation()
    {
        if (levelLabel == LevelsLabels.LevelTutorial && tutorialButton is not null)
        {
            if (ProfileManager.instance.profile.isTestLevelPassed && tutorialButton.GetComponentInChildren<ParticleSystem>() is { } effect)
                effect.SceneObject.SetActive(false);
            return;
        }
        if (level is not { } l || animator is not { IsActiveAndEnabled: true } a) return;
        // A CLOSE level gives 0 whatever its star; otherwise 1 with the passage star and 2 without
        // it.
        a.SetInteger(ANIM_STATE, l.levelState == LevelState.CLOSE ? 0 : l.hasStarForPassage ? 1 : 2);
    }

    public void OnLevelItemClick()
    {
        var l = level;
        if (levelLabel == LevelsLabels.LevelTutorial)
        {
            if (l is not null) UILevelPanelController.PlayLevel(l);
            return;
        }
        if (l is null) return;
        if (l.levelState == LevelState.OPEN)
        {
            levelPanel?.OpenPanel(l);
            return;
        }
        var lm = LevelsManager.instance;
        // Null drops the cached keys, so the next read rebuilds them from the current records and
        // a key missing from an old cache can turn up.
        if (!lm.activeKeys!.ContainsKey(levelLabel)) lm.activeKeys = null;
        doorPanel?.OpenPanel(l);
    }
}
