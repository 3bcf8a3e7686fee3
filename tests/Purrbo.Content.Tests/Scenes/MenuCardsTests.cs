/*
 * Drives the real main menu in a headless host and checks its cards by tapping them as a player
 * would. Managers, preferences, resources and the link opener are process-wide statics, so the
 * constructor gives each test clean ones and Dispose clears up after it. A test first puts the
 * wanted progress into the managers, then calls OpenMenu, and from there works through Click and
 * Escape. Results are read both from the scene, by path, and from the managers, so a card must
 * change what is stored as well as what is shown.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The cards of the real main menu: the cats screen, settings, sharing, the rating prompt, links and Esc.</summary>
public sealed class MenuCardsTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own folder, so saved preferences cannot leak from one
    /// test to another, even when runs overlap.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-cards-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener that was in
    /// place before the constructor swaps it.
    /// </summary>
    private readonly Action<Uri> _opener = Links.Opener;
    private readonly List<Uri> _opened = [];

    public MenuCardsTests()
    {
        // The statics are emptied and the store redirected before the host exists, so the menu is
        // built on this test's data and not on the last one's.
        ProcessManagers.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        // Links land in a list instead of a browser, and the rating test reads them back from it.
        Links.Opener = _opened.Add;
        UISharePanelController.picturesFolder = Path.Combine(_dataDir, "pictures");
        _host = new HeadlessHost();
        ContentScenes.Register(_host.Scenes);
    }

    public void Dispose()
    {
        Links.Opener = _opener;
        UISharePanelController.picturesFolder = null;
        _host.Dispose();
        ResourcesRegistry.Shared.Clear();
        // A test that saved nothing may have left no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private void OpenMenu()
    {
        // An unregistered scene name fails here, and the three frames let the menu run before a
        // test looks for its objects.
        Assert.True(_host.LoadScene(MainMenuScene.Name));
        _host.Step(3);
    }

    // shown or hidden, by its path from the canvas
    private static SceneObject Find(string path)
    {
        // Splits at the first slash: "Canvas/Settings panel/Reset" looks for the root "Canvas",
        // then for "Settings panel/Reset" below it. The path therefore needs at least one slash. A
        // missing root throws from First, a missing child throws with the full path.
        var slash = path.IndexOf('/');
        var root = GameLoop.Current.Scenes.ActiveScene.RootObjects.First(o => o.Name == path[..slash]);
        return root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new InvalidOperationException("no " + path);
    }

    private void Click(string path)
    {
        var target = Find(path);
        // Find also returns hidden objects, so without this check a tap could go to the place of a
        // card that is not shown.
        Assert.True(target.ActiveInHierarchy, path + " is not shown");
        // The host is given only a point, not the object, so the target has to be reachable at its
        // centre.
        _host.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    private void Escape()
    {
        _host.Input.TapKey(Engine.Input.Key.Escape);
        // Two frames pass before returning, so callers can assert on the result at once.
        _host.Step(2);
    }

    private static void WinBathroom()
    {
        // Goes through the managers alone, without playing the room: the star manager returns
        // Level01 with its passage star and UpdateLevel puts that back. Tests call it before
        // OpenMenu so that the menu opens with the star already earned.
        var lm = LevelsManager.instance;
        lm.UpdateLevel(StarsManager.instance.OpenLevelStarForPassage(lm.GetLevelByLabel(LevelsLabels.Level01)!));
    }

    [Fact]
    public void The_cat_plate_opens_the_cats_screen_a_bought_star_and_OK_change_the_cat_and_Esc_closes_it()
    {
        // The win supplies the star spent below: buying one takes the skill to 1 and the free
        // stars to 0.
        WinBathroom();
        OpenMenu();
        Click("Canvas/Current cat");
        Assert.True(Find("Canvas/Cats screen").ActiveSelf);
        _host.Step(20); // the card pops in

        Click("Canvas/Cats screen/Selector/Cat Jumpy");
        Click("Canvas/Cats screen/Cat settings/Card/Skills/Skill JUMPING_SPEED/Star 1");
        var jumpy = ProfileManager.instance.activeCats.Single(c => c._id == CatId.JUMPY);
        Assert.Equal(1, jumpy.GetSkillByName(SkillName.JUMPING_SPEED)!.starsAmount);
        Assert.Equal("0", Find("Canvas/Cats screen/Cat settings/Card/Free stars/Number").GetComponent<Text>()!.Value);
        Click("Canvas/Cats screen/Cat settings/Card/OK");
        // The profile refers to the cat by uid, not by CatId, so the uid is what OK must have
        // written.
        Assert.Equal(jumpy.uid, ProfileManager.instance.profile.currentCatUid);
        Assert.Equal("Jumpy", Find("Canvas/Current cat/Name").GetComponent<Text>()!.Value);
        Assert.False(Find("Canvas/Cats screen").ActiveSelf);

        // OK has already closed the screen, so it is opened again to test Esc as a second way out.
        Click("Canvas/Current cat");
        Escape();
        Assert.False(Find("Canvas/Cats screen").ActiveSelf);
    }

    [Fact]
    public void Settings_apply_at_once_and_are_kept_for_the_next_start()
    {
        OpenMenu();
        Click("Canvas/Settings");
        var settings = GameLoop.Current.Scenes.FindFirst<UISettingsPanelController>()!;
        // Set straight on the slider, without a drag; the mixer must follow with no further step.
        settings.soundSlider!.Value = 0.5f;
        Click("Canvas/Settings panel/Language");
        Click("Canvas/Settings panel/Share play data");
        Assert.True(AudioSystem.Mixer.GetFloat(GameAudioMixer.SFX_LEVEL_PARAM, out var db));
        // The slider holds a linear gain and the mixer decibels, so the expected value is
        // converted first and compared to three decimals.
        Assert.Equal(AudioMixer.GainToDecibels(0.5f), db, 3);
        Assert.Equal(1, ProfileManager.instance.profile.gdprConsentState);

        // Stands in for a restart: the managers are dropped and the same folder is opened again,
        // so the values below have to come from what was saved, not from memory.
        ProcessManagers.ResetForTests();
        Preferences.Store = Preferences.Open(_dataDir);
        Assert.Equal(0.5f, PlayerOptions.instance.soundVolume);
        Assert.Equal("en", PlayerOptions.instance.language);
        Assert.Equal("Meow! We're missing you", LocalizationUtil.TranslateNotificationMessage());
        Assert.Equal(1, ProfileManager.instance.profile.gdprConsentState);
    }

    [Fact]
    public void The_reset_asks_first_and_closing_the_card_takes_the_question_back()
    {
        WinBathroom();
        // The star is saved as well as set, so the reset has stored progress to clear.
        ProfileManager.instance.SaveLevelsProfile();
        OpenMenu();
        Click("Canvas/Settings");
        // This press only asks, and Esc drops the question. The press after reopening therefore
        // asks anew and the star is still there; only the third, made with the card still open,
        // wipes it.
        Click("Canvas/Settings panel/Reset");
        Escape();
        Click("Canvas/Settings");
        Click("Canvas/Settings panel/Reset");
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);
        Click("Canvas/Settings panel/Reset");
        _host.Step(2);
        Assert.False(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);
    }

    [Fact]
    public void The_share_star_of_a_won_room_opens_the_share_panel_whose_picture_hides_after_three_real_seconds_and_Esc_closes_card_by_card()
    {
        WinBathroom();
        OpenMenu();
        // The cards stack: the room opens the level panel, and its share star opens the share
        // panel above it. The Esc presses at the end undo them in reverse.
        Click("Canvas/Rooms/Room Level01");
        Click("Canvas/Level panel/Share star/Star");
        Assert.True(Find("Canvas/Share panel").ActiveSelf);
        GameManager.instance.isPause = true; // real seconds, not game time
        Click("Canvas/Share panel/Save picture");
        var shot = Find("Canvas/Share panel/Screenshot panel");
        Assert.True(shot.ActiveSelf);
        Assert.Equal("house/room_bathroom", Find("Canvas/Share panel/Screenshot panel/Room").GetComponent<Image>()!.Sprite!.AssetName);
        // The two waits bracket the three-second limit: still shown after 2.5 seconds, gone after
        // 3.5.
        _host.StepSeconds(2.5f);
        Assert.True(shot.ActiveSelf);
        _host.StepSeconds(1f);
        Assert.False(shot.ActiveSelf);
        // headless there is no rendered screen, so no picture is written
        Assert.Contains(_host.Log.Texts(LogLevel.Warning), t => t.StartsWith("Screenshot failed", StringComparison.Ordinal));
        Assert.False(Directory.Exists(UISharePanelController.picturesFolder));

        // Esc closes the card on top, one at a time
        Escape();
        Assert.False(Find("Canvas/Share panel").ActiveSelf);
        Assert.True(Find("Canvas/Level panel").ActiveSelf);
        Escape();
        Assert.False(Find("Canvas/Level panel").ActiveSelf);
    }

    [Fact]
    public void Rating_now_opens_the_store_page_and_stops_the_prompt_and_links_open_only_through_the_opener()
    {
        // A recent win is what brings up the rating prompt, so it must be set before the menu
        // opens.
        LevelsManager.instance.recentLevelWon = LevelsLabels.Level01;
        OpenMenu();
        Click("Canvas/Rate us panel/Rate now");
        Assert.Equal(GameRatingState.RATED, ProfileManager.instance.profile.gameRatingState);
        // Single fails both when no page was opened and when more than one was.
        Assert.Equal(new Uri(UIRateUsPanelController.PLAY_STORE_URL), _opened.Single());

        Click("Canvas/Settings");
        Click("Canvas/Settings panel/Links/Photos");
        Assert.Equal(new Uri(UISocialButtonsController.INSTAGRAM_URL), _opened[^1]);
        Assert.Contains(_host.Log.Texts(LogLevel.Message), t => t.Contains("Open social page", StringComparison.Ordinal) && t.Contains("instagram", StringComparison.Ordinal));

        // Repeats the condition that raised the prompt before. What differs now is the RATED
        // state, which must keep it hidden.
        LevelsManager.instance.recentLevelWon = LevelsLabels.Level01;
        OpenMenu();
        Assert.False(Find("Canvas/Rate us panel").ActiveSelf);
    }
}
