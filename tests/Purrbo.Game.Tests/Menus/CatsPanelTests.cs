/*
 * Tests the cats screen, where stars are spent on a cat's skills and a cat is chosen. The
 * constructor registers a MainMenu scene with the screen, its settings panel and a separate level
 * panel, and fills _slots and _percentages so that tests can reach a slot by skill and number.
 * Open shows a given cat and steps once before anything is read. Clicks go through the slots'
 * buttons, and results are checked both on the screen and in ProfileManager, which holds the stars
 * and the current cat.
 */
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

/// <summary>The cats screen on a small fixture: a selector host, its panel with a row of five slots per skill, and OK.</summary>
public sealed class CatsPanelTests : IDisposable
{
    private readonly GameWorld _world = new();
    private UICatsPanelController _screen = null!;
    private UICatSettingsPanelController _panel = null!;
    private UILevelPanelController _levelPanel = null!;
    /// <summary>
    /// Filled while the scene is built; a slot's place in its list follows the order in which the
    /// row's children are created.
    /// </summary>
    private readonly Dictionary<SkillName, List<UICatSkillStarController>> _slots = [];
    private readonly Dictionary<SkillName, Text> _percentages = [];

    public CatsPanelTests()
    {
        _world.Host.RegisterScene("MainMenu", scene =>
        {
            var level = scene.CreateObject("Level panel");
            // The level panel lies outside the cats screen and has its own cat name, which must
            // follow when another cat is submitted.
            _levelPanel = level.AddComponent<UILevelPanelController>();
            _levelPanel.catInfoName = scene.CreateObject("cat name", level).AddComponent<Text>();

            var screen = scene.CreateObject("Cats screen");
            _screen = screen.AddComponent<UICatsPanelController>();
            _screen.levelPanel = _levelPanel;
            var host = scene.CreateObject("host", screen);
            host.AddComponent<UICatSettingsController>();
            _panel = host.AddComponent<UICatSettingsPanelController>();
            _panel.panelObject = scene.CreateObject("card", host);
            _panel.profileStarsContainer = scene.CreateObject("free", _panel.panelObject).AddComponent<Text>();
            _panel.instagrammButton = scene.CreateObject("link", _panel.panelObject).AddComponent<Button>();
            // All four skills get a row whether or not the shown cat has them; the panel hides the
            // rows it does not need.
            foreach (var name in new[] { SkillName.RUNNING_SPEED, SkillName.FATNESS, SkillName.ENDURANCE, SkillName.JUMPING_SPEED })
            {
                var row = scene.CreateObject("row " + name, _panel.panelObject);
                // Icon and percentage are marked by tags, which lets the row's parts be told apart
                // without a reference to each.
                scene.CreateObject("icon", row).Tag = UICatSkill.ICON_TAG;
                var percentage = scene.CreateObject("percentage", row);
                percentage.Tag = UICatSkill.PERCENTAGE_TAG;
                _percentages[name] = percentage.AddComponent<Text>();
                _slots[name] = [];
                // Five slots are created for each skill, and the panel hides those above the
                // skill's own maximum, such as the fourth for fatness.
                for (var i = 0; i < 5; i++)
                {
                    var slot = scene.CreateObject("slot", row);
                    slot.AddComponent<Image>();
                    slot.AddComponent<Button>();
                    _slots[name].Add(slot.AddComponent<UICatSkillStarController>());
                }
                _panel.uiSkills!.Add(new UICatSkill { skillName = name, uiContainer = row });
            }
            // The screen starts hidden, so what the tests see was shown by opening it.
            screen.SetActive(false);
        });
        _world.Host.LoadScene("MainMenu");
    }

    public void Dispose() => _world.Dispose();

    private static ProfileManager PM => ProfileManager.instance;

    private void EarnStars(int count)
    {
        var lm = LevelsManager.instance;
        // Gives one passage star per level, counting up from the tutorial, so count must not
        // exceed the number of level labels from there on.
        for (var i = 0; i < count; i++)
            lm.UpdateLevel(new Level(LevelsLabels.LevelTutorial + i, false, LevelState.OPEN, true, false));
    }

    /// <summary>
    /// Slots are numbered from 1, as the stars are, while the list starts at 0.
    /// </summary>
    private UICatSkillStarController Slot(SkillName skill, int number) => _slots[skill][number - 1];

    private static Color Colour(UICatSkillStarController slot) => slot.GetComponent<Image>()!.Color;

    private static void Click(UICatSkillStarController slot) => slot.GetComponent<Button>()!.OnClick.Invoke();

    private void Open(Cat cat)
    {
        _screen.OpenCatsSelectorScreenAndSelectCat(cat);
        _world.Host.Step(1);
    }

    [Fact]
    public void Slots_show_bought_affordable_grey_and_hidden_and_clicks_buy_the_next_or_return_the_last_star()
    {
        EarnStars(3);
        var running = PM.currentCat!.GetSkillByName(SkillName.RUNNING_SPEED)!;
        running.Initialize(1, PM.currentCat); // one star bought earlier
        Open(PM.currentCat);

        Assert.Equal("2", _panel.profileStarsContainer!.Value); // 3 earned, 1 spent
        Assert.Equal(UICatSkillStarController.BOUGHT_COLOR, Colour(Slot(SkillName.RUNNING_SPEED, 1)));
        // The nth star costs n, so the second costs the 2 that are free. The third is grey because
        // reaching it means paying for both, 5 in all.
        Assert.Equal(UICatSkillStarController.AFFORDABLE_COLOR, Colour(Slot(SkillName.RUNNING_SPEED, 2)));
        Assert.Equal(UICatSkillStarController.NOT_AFFORDABLE_COLOR, Colour(Slot(SkillName.RUNNING_SPEED, 3))); // 2 + 3 > 2
        // A bought star adds 20 points to the percentage: one gives 120%, two give 140%.
        Assert.Equal("120%", _percentages[SkillName.RUNNING_SPEED].Value);
        Assert.False(Slot(SkillName.FATNESS, 4).SceneObject.ActiveSelf); // fatness takes 3
        Assert.False(_panel.uiSkills!.Single(r => r.skillName == SkillName.JUMPING_SPEED).uiContainer!.ActiveSelf); // the cat lacks it

        Click(Slot(SkillName.RUNNING_SPEED, 2));
        Assert.Equal(2, running.starsAmount);
        // Buying the second star brings the spending to 1 + 2 = 3, all that was earned.
        Assert.Equal(0, PM.freeStars);
        Assert.Equal("0", _panel.profileStarsContainer.Value);
        Assert.Equal("140%", _percentages[SkillName.RUNNING_SPEED].Value);
        // With no stars left even a first star, at a cost of 1, turns grey.
        Assert.Equal(UICatSkillStarController.NOT_AFFORDABLE_COLOR, Colour(Slot(SkillName.FATNESS, 1)));

        // a bought slot, whichever, gives back the last star
        Click(Slot(SkillName.RUNNING_SPEED, 1));
        Assert.Equal(1, running.starsAmount);
        // The star returned is the second, although the first slot was clicked, so 2 come back and
        // not 1.
        Assert.Equal(2, PM.freeStars);
        Assert.Equal(1, PM.profile.cats[0].GetSkillStarsBySkillName(SkillName.RUNNING_SPEED)); // written into the profile, not yet saved
    }

    [Fact]
    public void A_cat_immune_to_bad_effects_shows_infinity_and_a_cat_without_a_page_hides_its_link()
    {
        // Endurance of -1 marks immunity, which the panel shows as a sign and not as a percentage.
        var immune = GameWorld.MakeCat(CatId.SCRUFFY, "Scruffy", endurance: -1f);
        immune._instagramLink = "";
        _world.Settings.cats.Add(immune);
        Open(immune);
        Assert.Equal("∞", _percentages[SkillName.ENDURANCE].Value);
        Assert.False(_panel.instagrammButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OK_makes_the_shown_cat_current_saves_it_and_refreshes_the_level_panel()
    {
        // Opening a cat just shows it; SubmitCat is the step that makes it current and saves it.
        Open(_world.Dumpy);
        _screen.SubmitCat();
        Assert.Equal(_world.Dumpy.uid, PM.profile.currentCatUid);
        Assert.Equal("Dumpy", _levelPanel.catInfoName!.Value);
        _world.Restart();
        // After the restart the uid from the saved profile leads back to the same cat object in
        // the settings.
        Assert.Same(_world.Dumpy, PM.currentCat);
    }
}
