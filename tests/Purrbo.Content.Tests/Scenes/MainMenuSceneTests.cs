/*
 * Drives the house map as a player would, by taps and the Escape key, and reads the result from
 * the scene's objects and the saved profile. The constructor gives each test clean managers, an
 * empty resource registry and its own preferences folder before the host exists. Tests that need a
 * special state, such as a room just won, set it before OpenMenu; keys can also be given while the
 * map is open. Find, Room and Click then locate objects by path and tap them on screen.
 */
using Purrbo.Content.Scenes;
using Purrbo.Content.Scenes.Menu;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>
/// Uses its own host and preferences folder instead of SceneWorld, because one test has to reopen
/// the same saved data.
/// </summary>
public sealed class MainMenuSceneTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps saved progress from leaking between tests.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-menu-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public MainMenuSceneTests()
    {
        // Managers and resources are static and outlive a test, so they are cleared first; the
        // store follows, so that managers created later read this test's folder.
        ProcessManagers.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        _host = new HeadlessHost();
        ContentScenes.Register(_host.Scenes);
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still running when its folder is deleted. The folder
        // may not exist if nothing was saved, hence the check.
        _host.Dispose();
        ResourcesRegistry.Shared.Clear();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private void OpenMenu()
    {
        Assert.True(_host.LoadScene(MainMenuScene.Name));
        _host.Step(3);
    }

    /// <summary>
    /// The object's name ends with the enum label, for example "Room Level01".
    /// </summary>
    private static SceneObject Room(LevelsLabels label) => GameLoop.Current.Scenes.Find("Canvas/Rooms/Room " + label)!;

    private static SceneObject Find(string path) => GameLoop.Current.Scenes.Find(path)!;

    /// <summary>
    /// Taps the centre of the target's rectangle on screen, so whatever lies on top there receives
    /// it. The rating card test relies on this. The check before it stops a tap at the place of a
    /// hidden object.
    /// </summary>
    private void Click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        _host.Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>
    /// Replaces the room's whole record: key held, door still closed, no stars.
    /// </summary>
    private static void GiveKey(LevelsLabels label) =>
        LevelsManager.instance.UpdateLevel(new Level(label, hasKey: true, LevelState.CLOSE, starForPassage: false, starForShare: false));

    [Fact]
    public void A_new_profile_runs_600_frames_cleanly_with_only_the_porch_and_the_bathroom_open()
    {
        OpenMenu();
        _host.Step(600);

        Assert.Empty(_host.Log.Texts(LogLevel.Error));
        Assert.DoesNotContain(_host.Log.Texts(LogLevel.Warning), t => t.Contains("no object at path", StringComparison.Ordinal));
        foreach (var room in HouseMap.Rooms)
        {
            var label = Enum.Parse<LevelsLabels>(room.Scene);
            // The porch has no closed state to compare, so the loop leaves it out.
            if (label == LevelsLabels.LevelTutorial) continue;
            var button = Room(label);
            // The Bathroom is the one room expected open; the lines below turn that into 2 or 0
            // for the animator and into opposite states for badge and overlay.
            var open = label == LevelsLabels.Level01;
            Assert.Equal(open ? 2 : 0, button.GetComponent<Animator>()!.GetInteger(RoomButtons.ActiveStateParam));
            Assert.Equal(open, button.Transform.Find(RoomButtons.OpenBadge)!.SceneObject.ActiveSelf);
            Assert.Equal(!open, button.Transform.Find(RoomButtons.ClosedOverlay)!.SceneObject.ActiveSelf);
            Assert.False(button.Transform.Find(RoomButtons.Star)!.SceneObject.ActiveSelf);
        }
        Assert.Equal("0", Find("Canvas/Free stars/Number").GetComponent<Text>()!.Value);
        Assert.Equal(ProfileManager.instance.currentCat!.catName, Find("Canvas/Current cat/Name").GetComponent<Text>()!.Value);
        Assert.True(AudioManager.instance!.musicAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Follows one visit to the map from panel to panel. The same door panel object serves all
    /// rooms, so its children are fetched once and used again after it closes and reopens.
    /// </summary>
    [Fact]
    public void The_bathroom_panel_plays_the_kitchen_door_shakes_at_other_keys_and_takes_its_own_and_an_unbuilt_room_says_so()
    {
        // Must come before OpenMenu, so that the map is built with the card already registered.
        ComingSoonScene.RegisterCard(_host.Scenes, LevelsLabels.Level08); // every room is built: the Library plays an unbuilt one
        OpenMenu();

        Click(Room(LevelsLabels.Level01));
        var levelPanel = Find("Canvas/Level panel");
        Assert.True(levelPanel.ActiveSelf);
        Assert.Equal("Bathroom", levelPanel.Transform.Find("Room name")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(levelPanel.Transform.Find("Play")!.SceneObject.GetComponent<Button>()!.IsInteractable());
        Assert.False(levelPanel.Transform.Find("Coming soon")!.SceneObject.ActiveSelf);
        Click(levelPanel.Transform.Find("Close")!.SceneObject);
        Assert.False(levelPanel.ActiveSelf);

        // a held key that belongs elsewhere only shakes the door
        GiveKey(LevelsLabels.Level05);
        Click(Room(LevelsLabels.Level02));
        var doorPanel = Find("Canvas/Door panel");
        Assert.True(doorPanel.ActiveSelf);
        Assert.Equal("Kitchen", doorPanel.Transform.Find("Room name")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(doorPanel.Transform.Find("Coming soon")!.SceneObject.ActiveSelf); // the Kitchen is built
        Assert.Equal(DoorPanel.HowKeysAreEarned, doorPanel.Transform.Find("Earning")!.SceneObject.GetComponent<Text>()!.Value);
        var kitchenKey = doorPanel.Transform.Find("Keys/Key Level02")!.SceneObject;
        var doorAnimator = doorPanel.GetComponent<Animator>()!;
        // Both wrong keys must shake the door. The wait of a second and a half brings the animator
        // back to idle, so the second shake is seen as a new one.
        foreach (var wrong in new[] { kitchenKey, doorPanel.Transform.Find("Keys/Key Level05")!.SceneObject }) // not held; held for another door
        {
            Click(wrong);
            Assert.Equal(DoorPanel.WrongKeyState, doorAnimator.CurrentStateName);
            _host.StepSeconds(1.5f);
            Assert.Equal(DoorPanel.IdleState, doorAnimator.CurrentStateName);
        }
        Assert.False(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level02));
        Assert.True(doorPanel.ActiveSelf);
        Click(doorPanel.Transform.Find("Close")!.SceneObject);

        // an unbuilt room's button and door say so before a key is spent on it
        Assert.True(Room(LevelsLabels.Level08).Transform.Find(RoomButtons.ComingSoonTag)!.SceneObject.ActiveInHierarchy);
        // A built room has no such tag at all, so this expects null and not an inactive object.
        Assert.Null(Room(LevelsLabels.Level02).Transform.Find(RoomButtons.ComingSoonTag));
        Click(Room(LevelsLabels.Level08));
        Assert.True(doorPanel.Transform.Find("Coming soon")!.SceneObject.ActiveSelf);
        Click(doorPanel.Transform.Find("Close")!.SceneObject);

        GiveKey(LevelsLabels.Level02);
        Click(Room(LevelsLabels.Level02));
        Assert.False(doorPanel.Transform.Find("Coming soon")!.SceneObject.ActiveSelf);
        Click(kitchenKey);
        Assert.Equal(DoorPanel.OpeningState, doorAnimator.CurrentStateName);
        // Opening plays an animation before the panel closes; 180 frames allow it three seconds.
        Assert.True(_host.StepUntil(() => !doorPanel.ActiveSelf, 180), "the door panel never closed");
        _host.Step();

        var kitchen = Room(LevelsLabels.Level02);
        Assert.True(kitchen.Transform.Find(RoomButtons.OpenBadge)!.SceneObject.ActiveSelf);
        Assert.False(kitchen.Transform.Find(RoomButtons.ClosedOverlay)!.SceneObject.ActiveSelf);
        Assert.False(kitchen.Transform.Find(RoomButtons.HeldKey)!.SceneObject.ActiveSelf);
        Assert.Empty(_host.Log.Texts(LogLevel.Error));

        // Acts as a restart: the managers are dropped and the same folder is opened again, so the
        // answers below can come only from what was saved. The key of Level05 must still be held,
        // as trying it on the wrong door does not spend it.
        ProcessManagers.ResetForTests();
        Preferences.Store = Preferences.Open(_dataDir);
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level02));
        Assert.True(LevelsManager.instance.IsLevelHasKey(LevelsLabels.Level05));
    }

    // the porch starts its level at once; the Bathroom goes through its panel's play button
    [Theory]
    [InlineData(LevelsLabels.LevelTutorial, false)]
    [InlineData(LevelsLabels.Level01, true)]
    public void Playing_a_room_makes_it_current_and_shows_the_loading_scene(LevelsLabels room, bool throughPanel)
    {
        OpenMenu();

        Click(Room(room));
        if (throughPanel) Click(Find("Canvas/Level panel/Play"));
        else Assert.False(Find("Canvas/Level panel") is { ActiveSelf: true });
        _host.Step();

        Assert.Equal(room, LevelsManager.instance.currentLevel?.sceneID);
        Assert.Equal("LoadingScene", _host.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void After_a_won_room_the_rating_card_shows_once_over_the_dimmed_map_and_later_hides_it_and_is_kept()
    {
        // Set before the load, because the map decides on the card when it opens.
        LevelsManager.instance.recentLevelWon = LevelsLabels.Level01;
        OpenMenu();

        var card = Find("Canvas/Rate us panel");
        Assert.True(card.ActiveSelf);
        // the map behind is dimmed like behind the other panels, and a tap there only puts the card away
        var dim = Find("Canvas/Rate us overlay");
        Assert.True(dim.ActiveSelf);
        // Aimed at a room, but the dim layer lies over it: no door panel may open, and card and
        // dim must both be gone.
        Click(Room(LevelsLabels.Level05));
        Assert.False(Find("Canvas/Door panel") is { ActiveSelf: true });
        Assert.False(card.ActiveSelf || dim.ActiveSelf);
        // Marked as won once more for a second visit. The card is then found anew, since the
        // reload replaced the scene's objects.
        LevelsManager.instance.recentLevelWon = LevelsLabels.Level01;
        OpenMenu();
        card = Find("Canvas/Rate us panel");
        Click(card.Transform.Find("Later")!.SceneObject);
        Assert.False(Find("Canvas/Rate us overlay") is { ActiveSelf: true });
        Assert.False(card.ActiveSelf);
        // Cleared after use, so the next visit to the map has no won room to ask about.
        Assert.Equal(LevelsLabels.NULL, LevelsManager.instance.recentLevelWon);
        Assert.Equal(GameRatingState.RATE_LATER, ProfileManager.instance.profile.gameRatingState);
    }

    [Fact]
    public void Esc_on_the_map_asks_whether_to_quit_but_not_over_another_card()
    {
        OpenMenu();
        void Esc()
        {
            _host.Input.TapKey(Engine.Input.Key.Escape);
            _host.Step(2); // down, then up again
        }
        // False both when the question does not exist and when it is hidden.
        bool Asked() => Find("Canvas/Quit question") is { ActiveSelf: true };

        Esc();
        Assert.True(Asked());
        Assert.True(Find("Canvas/Quit question overlay").ActiveSelf); // the map dims behind it
        Esc();
        Assert.False(Asked());

        Click(Room(LevelsLabels.Level01));
        // Escape acts on the open card first; only with nothing open does it bring up the
        // question.
        Esc(); // closes the room's panel, and asks nothing
        Assert.False(Asked());
        Assert.False(Find("Canvas/Level panel") is { ActiveSelf: true });

        Esc();
        Click(Find("Canvas/Quit question/Stay"));
        Assert.False(Asked());
        // Checked after Stay, so the request seen at the end can only come from Quit.
        Assert.False(_host.Loop.CloseRequested);
        Esc();
        Click(Find("Canvas/Quit question/Quit"));
        Assert.True(_host.Loop.CloseRequested);
    }
}
