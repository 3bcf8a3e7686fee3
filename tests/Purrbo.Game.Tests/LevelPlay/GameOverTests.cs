/*
 * Checks which parts of the result card show after a win that earned a key, a win with a new star,
 * and a failure. The constructor registers a GameOver scene that builds the card from bare
 * objects; Show then puts the outcome into LevelsManager, loads that scene and keeps the
 * controller it created. Levels, stars and cat prefabs therefore have to be prepared before Show,
 * and _screen is null until it has run.
 */
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class GameOverTests : IDisposable
{
    private readonly GameWorld _world = new();
    private GameOverController _screen = null!;

    public GameOverTests()
    {
        _world.Host.RegisterScene("GameOver", scene =>
        {
            var root = scene.CreateObject("GameOver");
            var screen = root.AddComponent<GameOverController>();
            SceneObject Part(string name) => scene.CreateObject(name, root);
            screen.winView = Part("win");
            screen.failView = Part("fail");
            screen.keyContainer = Part("key");
            screen.coinContainer = Part("coin");
            screen.mainMenuButton = Part("menu");
            screen.replayButton = Part("replay");
            screen.defaultWinPrefab = SceneObject.CreateTemplate("default win cat");
            screen.defaultFailPrefab = SceneObject.CreateTemplate("default fail cat");
        });
        // Replay loads LoadingScene by name, so that name needs a registered scene, even an empty
        // one.
        foreach (var name in new[] { "MainMenu", "LoadingScene" }) _world.Host.RegisterScene(name, _ => { });
    }

    public void Dispose() => _world.Dispose();

    private void Show(LevelWinState state)
    {
        // The outcome goes in before the load so that the card finds it when it starts.
        LevelsManager.instance.currentLevelState = state;
        _world.Host.LoadScene("GameOver");
        _screen = GameOverController.instance!;
        _world.Host.Step();
    }

    [Fact]
    public void A_win_that_earned_a_key_shows_it_after_a_second_and_waits_for_the_key_animation()
    {
        // Level02 is still closed but its key is held, which makes the coming win one that earned
        // a key.
        LevelsManager.instance.UpdateLevel(new Level(LevelsLabels.Level02, true, LevelState.CLOSE, false, false));
        Show(LevelWinState.WIN);
        Assert.True(_screen.winView!.ActiveSelf);
        Assert.Equal("default win cat", Assert.Single(_screen.winView.Transform.Children).SceneObject.Name);
        Assert.False(_screen.keyContainer!.ActiveSelf);
        // Just over the one second after which the key appears; right after Show it is still
        // hidden.
        _world.Host.StepSeconds(1.05f);
        Assert.True(_screen.keyContainer.ActiveSelf);
        Assert.False(_screen.mainMenuButton!.ActiveSelf);
        // The test calls ShowCoin itself in place of the key animation's end, and the menu button
        // appears with that call.
        _screen.ShowCoin();
        Assert.True(_screen.mainMenuButton.ActiveSelf);
    }

    [Fact]
    public void A_win_with_a_new_star_shows_the_star_and_the_menu_button()
    {
        var level = LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!;
        LevelsManager.instance.UpdateLevel(StarsManager.instance.OpenLevelStarForPassage(level));
        Show(LevelWinState.WIN);
        _world.Host.StepSeconds(1.05f);
        Assert.True(_screen.coinContainer!.ActiveSelf);
        Assert.True(_screen.mainMenuButton!.ActiveSelf);
        Assert.False(_screen.replayButton!.ActiveSelf);
    }

    [Fact]
    public void A_failure_shows_the_cat_own_picture_and_replay_goes_back_through_the_loading_scene()
    {
        // Set before Show, because the card picks its picture on loading; with it the default fail
        // cat is not used.
        _world.Defaulty.gameOverFailPrefab = SceneObject.CreateTemplate("sad defaulty");
        Show(LevelWinState.FAIL);
        Assert.True(_screen.failView!.ActiveSelf);
        Assert.False(_screen.winView!.ActiveSelf);
        Assert.True(_screen.replayButton!.ActiveSelf && _screen.mainMenuButton!.ActiveSelf);
        Assert.Equal("sad defaulty", Assert.Single(_screen.failView.Transform.Children).SceneObject.Name);
        _screen.Replay();
        Assert.Equal("LoadingScene", _world.Host.Scenes.ActiveScene.Name);
    }
}
