/*
 * Follows the player's way between scenes: loading, movie, splash, menu, game over, replay and the
 * card for unbuilt rooms. Each test loads a starting scene in its own SceneWorld, steps or clicks,
 * and waits with StepUntilScene for the next one to become active. Most state is prepared through
 * the static managers before the load, because the scenes read it when they start. Nearly all
 * tests end on an empty Problems list, which also catches scene changes that failed without an
 * error line.
 */
using Purrbo.Content.Components;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

public sealed class SceneFlowTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(LoadingScene.Name)]
    [InlineData(MovieScene.Name)]
    [InlineData(FirstScreenScene.Name)]
    [InlineData(GameOverScene.Name)]
    [InlineData(GameOverPreviewScene.Name)]
    [InlineData("LevelTutorial")]
    [InlineData("Level09")]
    public void Scene_builds_and_runs_ten_seconds_cleanly(string scene)
    {
        _world.Load(scene);
        // 600 frames are ten seconds at 60 a second, enough to bring out errors from timed steps
        // as well as from building.
        _world.Host.Step(600);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void First_start_goes_loading_movie_splash_with_one_loading_bar_and_through_the_gates_into_the_main_menu()
    {
        _world.Load(ContentScenes.First);
        // The reference is kept because the bar is still read after its scene has been left.
        var bar = _world.Host.Scenes.FindFirst<LoadingProgressBar>()!;
        _world.Host.StepSeconds(0.5f);
        // creeping during the loader's wait, neither stuck nor full
        Assert.InRange(bar.shown, 0.05f, bar.waitShare);
        Assert.InRange(bar.fill!.FillAmount, 0.05f, bar.waitShare);

        var shownBefore = 0f;
        // The condition is checked as frames pass and notes the bar's value while the loading
        // scene is still active. When the scene changes, shownBefore holds the last value seen
        // before the switch, say 0.95, while bar.shown must have reached 1. The limit of 180
        // frames is three seconds.
        Assert.True(_world.Host.StepUntil(() =>
        {
            if (_world.ActiveScene != LoadingScene.Name) return true;
            shownBefore = bar.shown;
            return false;
        }, 180));
        // the next scene opened in the very frame the bar was drawn full, not half-way
        Assert.Equal(1f, bar.shown);
        Assert.InRange(shownBefore, 0.9f, 0.999f);
        Assert.Equal(MovieScene.Name, _world.ActiveScene);
        _world.Host.StepSeconds(0.5f);
        _world.Click("Skip");
        // the movie leaves through the loading scene for the splash
        Assert.Equal(LoadingScene.Name, _world.ActiveScene);
        _world.StepUntilScene(FirstScreenScene.Name, 3f);
        Assert.True(GameManager.instance.gameSettings!.movieOff);
        Assert.Equal(NotLevelsScreens.FirstScreen, GameManager.DefautScreen);

        _world.Host.StepSeconds(2f);
        // the opening ran at the first frame: the title is up and the doors stand open
        Assert.NotNull(_world.Host.Scenes.Find("Canvas/Letters"));
        Assert.True(_world.Host.Scenes.Find("Canvas/Gates/Left door")!.Transform.LocalScale.X < 0.5f);
        // The consent cards cover the splash, so the door can be clicked only after both are
        // answered.
        AnswerConsent();
        _world.Click("Left door");
        _world.StepUntilScene("MainMenu", 3f);
        Assert.Empty(_world.Problems());
    }

    // a first start asks first; the cards and their shade cover the splash until both are answered
    private void AnswerConsent()
    {
        var shade = _world.Host.Scenes.Find("Canvas/Consent/Shade")!;
        Assert.True(shade.ActiveSelf);
        _world.Click("Canvas/Consent/Privacy notice/OK");
        // The shade stays after the first OK because the second card still waits for its answer.
        Assert.True(shade.ActiveSelf);
        _world.Click("Canvas/Consent/Data consent/OK");
        Assert.False(shade.ActiveSelf);
        // Confirming the second card without touching anything else on it stores -1, while the
        // privacy notice is recorded separately as accepted.
        Assert.Equal(-1, ProfileManager.instance.profile.gdprConsentState);
        Assert.True(ProfileManager.instance.profile.privacyPolicyAccepted);
    }

    [Fact]
    public void The_play_button_also_opens_the_main_menu_and_an_impatient_second_tap_changes_nothing()
    {
        _world.Load(FirstScreenScene.Name);
        _world.Host.StepSeconds(2f);
        AnswerConsent();
        _world.Click("Canvas/Play");
        // The first click has already started the way to the menu. The extra 60 frames after
        // arrival would show a late second load set off by this tap.
        _world.Click("Canvas/Gates/Right door");
        _world.StepUntilScene("MainMenu", 3f);
        _world.Host.Step(60);
        Assert.Equal("MainMenu", _world.ActiveScene);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void A_won_room_shows_the_win_picture_then_the_key_then_the_star_and_only_the_menu_button()
    {
        // No level is prepared here: the preview scene itself leads on to a won game over screen.
        _world.Load(GameOverPreviewScene.Name);
        _world.StepUntilScene(GameOverScene.Name, 1f);
        var over = _world.Host.Scenes.FindFirst<GameOverController>()!;
        _world.Host.StepSeconds(0.5f);
        Assert.True(over.winView!.ActiveSelf);
        Assert.False(over.failView!.ActiveSelf);
        Assert.Contains(Pictures(over.winView), s => s.AssetName.EndsWith("/win", StringComparison.Ordinal));
        Assert.False(over.keyContainer!.ActiveSelf);

        // Now 1.2 seconds in, the key is up but the menu button is still held back. After
        // KeyShowSeconds more, the star replaces the key and the button appears.
        _world.Host.StepSeconds(0.7f);
        Assert.True(over.keyContainer.ActiveSelf);
        Assert.Equal("ui/key", over.keySpriteRenderer!.Sprite!.AssetName);
        Assert.False(over.mainMenuButton!.ActiveSelf);

        _world.Host.StepSeconds(GameOverScene.KeyShowSeconds);
        Assert.True(over.coinContainer!.ActiveSelf);
        Assert.False(over.keyContainer.ActiveSelf);
        Assert.True(over.mainMenuButton.ActiveSelf);
        // Replay belongs to a failed room, so it stays hidden even once the menu button is there.
        Assert.False(over.replayButton!.ActiveSelf);

        _world.Host.Step(30);
        _world.Click("Buttons/Row/Menu/Button");
        _world.StepUntilScene("MainMenu", 1f);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void A_failed_room_shows_the_fail_picture_and_replay_reopens_the_room_through_the_loading_scene()
    {
        // The screen is opened directly, not from a played room, so the level and its result are
        // set by hand. Level01 is also the room that replay must reopen.
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.Level01);
        LevelsManager.instance.currentLevelState = LevelWinState.FAIL;
        _world.Load(GameOverScene.Name);
        _world.Host.StepSeconds(0.5f);
        var over = _world.Host.Scenes.FindFirst<GameOverController>()!;
        Assert.True(over.failView!.ActiveSelf);
        Assert.False(over.winView!.ActiveSelf);
        Assert.Contains(Pictures(over.failView), s => s.AssetName.EndsWith("/fail", StringComparison.Ordinal));
        Assert.True(over.mainMenuButton!.ActiveSelf);
        Assert.True(over.replayButton!.ActiveSelf);

        _world.Click("Buttons/Row/Replay/Button");
        _world.StepUntilScene(LoadingScene.Name, 1f);
        _world.StepUntilScene("Level01", 3f);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void A_room_not_built_yet_names_itself_and_leads_back_to_the_menu()
    {
        const LevelsLabels room = LevelsLabels.Level09;
        const string title = "Storageroom";
        // Puts the card under the room's own scene name, so loading "Level09" in this world opens
        // the card.
        ComingSoonScene.RegisterCard(_world.Host.Scenes, room);
        _world.Load(room.ToString());
        _world.Host.Step(2);
        var texts = _world.Host.Scenes.FindAll<Text>().Select(t => t.Value).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(texts, t => t.Contains("coming soon", StringComparison.Ordinal));
        _world.Click("Menu");
        _world.StepUntilScene("MainMenu", 1f);
    }

    [Fact]
    public void Coming_soon_fills_only_the_rooms_without_a_builder()
    {
        var scenes = _world.Host.Scenes;
        var built = new List<string>();
        // This builder only notes its name. Had RegisterMissingRooms replaced it, the list would
        // stay empty; a single entry also shows that it ran just once.
        scenes.Register("Level02", scene => built.Add(scene.Name));
        ComingSoonScene.RegisterMissingRooms(scenes);
        Assert.True(scenes.Load("Level02"));
        // The builder's result is checked only after a frame has run, since the load is followed
        // through by stepping.
        _world.Host.Step();
        Assert.Equal(["Level02"], built);
        // Counts through the enum, so the rooms from LevelTutorial to Level09 need consecutive
        // values; each must have a scene, built or filled in.
        for (var room = LevelsLabels.LevelTutorial; room <= LevelsLabels.Level09; room++) Assert.True(scenes.HasScene(room.ToString()));
    }

    private static List<Sprite> Pictures(SceneObject view)
    {
        var sprites = new List<Sprite>();
        // Hidden renderers and those without a sprite are left out, so callers see only pictures
        // on show and can read AssetName without a null check.
        foreach (var r in view.GetComponentsInChildren<SpriteRenderer>(includeInactive: false))
            if (r.Sprite is { } s) sprites.Add(s);
        return sprites;
    }
}
