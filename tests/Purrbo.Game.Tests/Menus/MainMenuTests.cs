/*
 * Tests the house menu: the states of its rooms, the door panel with its keys, the level panel and
 * the rating prompt. The constructor registers a MainMenu scene whose builder stores the rooms and
 * panels in fields, and ShowMenu loads it and steps twice. Loading the scene again rebuilds those
 * objects, so tests read the fields after the load and not before. Profile changes, such as a held
 * key or a recent win, are made through LevelsManager before the menu is shown.
 */
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// One graph serves the rooms in all tests; the current ActiveState belongs to each room's own
    /// animator, not to the graph.
    /// </summary>
    private static readonly AnimatorController RoomStates = MakeRoomStates();
    private readonly GameWorld _world = new();
    private readonly Dictionary<LevelsLabels, LevelItemMenuController> _rooms = [];
    private UIDoorPanelController _door = null!;
    private UILevelPanelController _panel = null!;
    private SceneObject _rateUs = null!;

    public MainMenuTests()
    {
        _world.Host.RegisterScene("LoadingScene", _ => { });
        _world.Host.RegisterScene("MainMenu", scene =>
        {
            var map = scene.CreateObject("House");
            _rateUs = scene.CreateObject("rate us");
            // Hidden from the start, so finding it active means that the menu controller showed
            // it.
            _rateUs.SetActive(false);
            map.AddComponent<MainMenuController>().rateUsPanel = _rateUs;
            var doorObject = scene.CreateObject("DoorPanel");
            var doorPanel = scene.CreateObject("panel", doorObject);
            doorPanel.SetActive(false);
            doorPanel.AddComponent<Animator>().Controller = MakeDoorStates();
            _door = doorObject.AddComponent<UIDoorPanelController>();
            _door.panelObject = doorPanel;
            // The order fixes the indexes used later: key 0 belongs to Level02 and key 1 to
            // Level03.
            foreach (var label in new[] { LevelsLabels.Level02, LevelsLabels.Level03 })
            {
                var key = scene.CreateObject("key " + label, doorPanel);
                key.AddComponent<Button>();
                // The image is a child named by the constant, which the key entry exposes as
                // keyImage; it is hidden while the key is not held.
                scene.CreateObject(UIDoorPanelController.DoorPanelLevel2Key.KEY_IMAGE, key);
                _door.level2key!.Add(new UIDoorPanelController.DoorPanelLevel2Key { level = label, Key = key });
            }
            var levelObject = scene.CreateObject("LevelPanel");
            var levelPanel = scene.CreateObject("panel", levelObject);
            levelPanel.SetActive(false);
            _panel = levelObject.AddComponent<UILevelPanelController>();
            _panel.panelObject = levelPanel;
            _panel.playButton = scene.CreateObject("play", levelPanel).AddComponent<Button>();

            // Skips the first enum value, which is no room; the tutorial comes next and gets a
            // button like the levels.
            foreach (var label in Enum.GetValues<LevelsLabels>().Skip(1))
            {
                var button = scene.CreateObject(label.ToString(), map);
                button.AddComponent<Animator>().Controller = RoomStates;
                var room = button.AddComponent<LevelItemMenuController>();
                room.levelLabel = label;
                room.levelPanel = _panel;
                room.doorPanel = _door;
                if (label == LevelsLabels.LevelTutorial) room.tutorialButton = button;
                // Assigned by index and not with Add, because a test may load the menu several
                // times and Add would throw on the second load.
                _rooms[label] = room;
            }
        });
    }

    public void Dispose() => _world.Dispose();

    private static AnimatorController MakeRoomStates()
    {
        var c = new AnimatorController("room");
        c.AddParameter("ActiveState", AnimatorParameterType.Int);
        c.AddState("Idle");
        return c;
    }

    private static AnimatorController MakeDoorStates()
    {
        // The idle state is enough, since the tests read and clear the two flags themselves and no
        // animation needs to play.
        var c = new AnimatorController("door");
        c.AddParameter("Open", AnimatorParameterType.Bool);
        c.AddParameter("IncorrectKey", AnimatorParameterType.Bool);
        c.AddState("Idle");
        return c;
    }

    private void ShowMenu()
    {
        _world.Host.LoadScene("MainMenu");
        _world.Host.Step(2);
    }

    private int State(LevelsLabels label) => _rooms[label].GetComponent<Animator>()!.GetInteger("ActiveState");

    [Fact]
    public void A_new_profile_shows_the_bathroom_open_and_unpassed_and_the_rest_closed()
    {
        ShowMenu();
        Assert.Equal(NotLevelsScreens.MainMenu, GameManager.DefautScreen);
        // 2 stands for open but not passed and 0 for closed. Skipping three values leaves out the
        // first one, the tutorial and Level01.
        Assert.Equal(2, State(LevelsLabels.Level01));
        Assert.All(Enum.GetValues<LevelsLabels>().Skip(3), l => Assert.Equal(0, State(l)));
    }

    [Fact]
    public void The_tutorial_button_starts_the_tutorial_without_a_panel()
    {
        ShowMenu();
        // No panel step lies between: the click itself sets the current level and loads the
        // loading scene.
        _rooms[LevelsLabels.LevelTutorial].OnLevelItemClick();
        Assert.Equal(LevelsLabels.LevelTutorial, LevelsManager.instance.currentLevel!.sceneID);
        Assert.Equal("LoadingScene", _world.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_closed_room_opens_the_door_panel_where_any_other_key_shakes_it_and_its_own_held_key_opens_it_once()
    {
        // The key of Level02 is held while its room is still closed; the key of Level03 is not
        // held.
        LevelsManager.instance.UpdateLevel(new Level(LevelsLabels.Level02, true, LevelState.CLOSE, false, false));
        ShowMenu();
        _rooms[LevelsLabels.Level03].OnLevelItemClick();
        Assert.True(_door.panelObject!.ActiveSelf);
        var key02 = _door.level2key![0].Key!.GetComponent<Button>()!;
        var key03 = _door.level2key![1].Key!.GetComponent<Button>()!;
        Assert.False(_door.level2key[1].keyImage!.ActiveSelf); // not held: only its ghost shows
        key03.OnPointerClick(null!); // a tap on a key not held still answers
        Assert.True(_door.currentAnimator!.GetBool("IncorrectKey"));
        // Nothing in this graph clears the flag, so it is lowered by hand; otherwise the next
        // check would pass on the first tap's result.
        _door.currentAnimator.SetBool("IncorrectKey", false);
        key02.OnPointerClick(null!); // a held key that belongs to another door
        Assert.True(_door.currentAnimator.GetBool("IncorrectKey"));
        _door.ClosePanel();

        _rooms[LevelsLabels.Level02].OnLevelItemClick();
        key02.OnClick.Invoke();
        // A second click before the panel has closed must not upset the opening.
        key02.OnClick.Invoke();
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level02));
        Assert.True(_door.currentAnimator!.GetBool("Open"));
        _door.currentAnimator.SetBool("Open", false); // the door animation has played
        // The panel watches the Open flag and closes itself once it has fallen.
        _world.Host.Step(2);
        Assert.False(_door.panelObject.ActiveSelf);
        _world.Restart();
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level02)); // saved
    }

    [Fact]
    public void The_level_panel_plays_open_levels_only_and_the_star_counter_shows_zero_at_once()
    {
        ShowMenu();
        var text = new SceneObject("stars").AddComponent<Text>();
        var counter = text.SceneObject.AddComponent<UIProfileStarsController>();
        counter.numberText = text;
        // One step is enough for the counter to write its zero, so the label is not left blank for
        // a new profile.
        _world.Host.Step();
        Assert.Equal("0", text.Value);

        _panel.OpenPanel(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!);
        Assert.True(_panel.playButton!.Interactable);
        _panel.ClosePanel();
        var closed = LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level05)!;
        _panel.OpenPanel(closed);
        Assert.False(_panel.playButton.Interactable);
        // Called directly, past the disabled button, to show that PlayLevel checks the level
        // itself: it logs the refusal and stays in the menu.
        UILevelPanelController.PlayLevel(closed);
        Assert.True(_world.Log.Contains("Level is closed"));
        Assert.Equal("MainMenu", _world.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_rating_prompt_follows_a_numbered_win_once_and_never_a_pause_card_exit()
    {
        var lm = LevelsManager.instance;
        // Leaves by the given way, checks that the menu was reached and tells whether the prompt
        // shows. _rateUs is read after the load, when it refers to the new scene's object.
        bool PromptAfter(Action leave)
        {
            leave();
            _world.Host.Step(2);
            Assert.Equal("MainMenu", _world.Host.Scenes.ActiveScene.Name);
            return _rateUs.ActiveSelf;
        }
        void PauseCardExit() => new SceneObject("paw").AddComponent<UIKabuButtonController>().LoadMainMenu();

        lm.recentLevelWon = LevelsLabels.Level01;
        Assert.True(PromptAfter(ShowMenu)); // from the result card
        // The first visit used up the recent win, so a second one without a new win does not ask
        // again.
        Assert.False(PromptAfter(ShowMenu)); // once

        // A tutorial win does not count as a numbered level and brings no prompt.
        lm.recentLevelWon = LevelsLabels.LevelTutorial;
        Assert.False(PromptAfter(ShowMenu));

        lm.recentLevelWon = LevelsLabels.Level01; // won, then left from the pause card during the ending
        Assert.False(PromptAfter(PauseCardExit));

        lm.recentLevelWon = LevelsLabels.Level01; // won, replayed, and that run's result card left for the menu
        // Starting another level drops the earlier win, so leaving that run without a win of its
        // own must not bring the prompt.
        TestLevel.Load(_world);
        Assert.False(PromptAfter(GameManager.instance.ShowMainMenuScreen));
    }
}
