/*
 * Checks the info panel's open and close rules and the two profile operations of
 * UIResetProfileController: the full reset and the loading of a preset. Panel state is read from
 * object activity and event counters. Profile state is read through the shared managers
 * (GameManager, ProfileManager, LevelsManager, StarsManager), so each test works in its own
 * GameWorld, disposed afterwards.
 */
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class PanelAndResetTests : IDisposable
{
    private readonly GameWorld _world = new();

    /// <summary>
    /// ResetProfile ends in the MainMenu scene, so the scene has to be registered before a test
    /// body runs.
    /// </summary>
    public PanelAndResetTests() => _world.Host.RegisterScene("MainMenu", s => s.CreateObject("menu"));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_panel_opens_and_closes_once_with_its_overlay_and_events()
    {
        var owner = new SceneObject("panels");
        var panel = new SceneObject("panel", owner);
        var overlay = new SceneObject("overlay", owner);
        panel.SetActive(false);
        overlay.SetActive(false);
        var controller = owner.AddComponent<UIInfoPanelController>();
        controller.panelObject = panel;
        controller.overlay = overlay;
        var opened = 0;
        var closed = 0;
        controller.onOpenEvents.AddListener(() => opened++);
        controller.onCloseEvents.AddListener(() => closed++);

        // Closing a panel that is already hidden raises nothing: closed is still 0 after the two
        // opens below.
        controller.ClosePanel();
        controller.OpenPanel(null);
        controller.OpenPanel(null);
        Assert.Equal((1, 0), (opened, closed));
        Assert.True(panel.ActiveSelf && overlay.ActiveSelf);
        controller.ClosePanel();
        controller.ClosePanel();
        Assert.Equal((1, 1), (opened, closed));
        Assert.False(panel.ActiveSelf || overlay.ActiveSelf);
    }

    [Fact]
    public void Reset_gives_a_new_profile_and_default_settings_and_shows_the_menu()
    {
        var settings = GameManager.instance.gameSettings!;
        // All three flags are set to the opposite of their defaults, so a flag that the reset
        // misses shows up.
        settings.soundOn = false;
        settings.musicOn = false;
        settings.movieOff = true;
        var pm = ProfileManager.instance;
        pm.profile.isTestLevelPassed = true;
        LevelsManager.instance.UpdateLevel(new Level(LevelsLabels.Level03, true, LevelState.OPEN, true, false));
        pm.SaveProfile();

        new SceneObject("reset").AddComponent<UIResetProfileController>().ResetProfile();
        Assert.Equal("MainMenu", _world.Host.Scenes.ActiveScene.Name);
        Assert.False(pm.profile.isTestLevelPassed);
        Assert.False(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level03));
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level01));
        // the flags in memory are the defaults too, so the next switch cannot write the old ones back
        Assert.Equal((true, true, false), (settings.soundOn, settings.musicOn, settings.movieOff));
        settings.musicOn = true;
        _world.Restart();
        // Read through GameManager.instance again, not through the local settings, so the check
        // covers what the restart brought back.
        Assert.True(GameManager.instance.gameSettings!.soundOn);
    }

    [Fact]
    public void A_preset_opens_only_its_levels_and_free_stars_count_the_open_ones()
    {
        new SceneObject("reset").AddComponent<UIResetProfileController>().LoadFakeProfile();
        var lm = LevelsManager.instance;
        // Having a key for a level and having it open are separate questions, asked here of
        // different levels.
        Assert.True(lm.IsLevelHasKey(LevelsLabels.Level09));
        Assert.False(lm.IsLevelOpen(LevelsLabels.Level02));
        // The recalculation must come first, because freeStars is read from the profile as a
        // stored result.
        StarsManager.instance.RecalcilateFreeStars();
        Assert.Equal(2, ProfileManager.instance.freeStars);
    }
}
