/*
 * Checks which scene follows the loading scene, and the shell services around it: the splash
 * screen's gates, scene singletons, real-time waits and analytics. The constructor registers stub
 * scenes under the names the game asks for and puts a LevelLoaderController in LoadingScene, so
 * the name of the active scene tells what the loader chose. That choice depends on state shared
 * through GameManager and LevelsManager, which the tests set before loading.
 */
using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Platform;

namespace Purrbo.Game.Tests;

public sealed class SceneFlowTests : IDisposable
{
    private readonly GameWorld _world = new();

    public SceneFlowTests()
    {
        // Level04 is the one level registered; the fallback test relies on Level07 having no
        // scene.
        foreach (var name in new[] { "Movie", "FirstScreen", "MainMenu", "FinalCartoon", "Level04" })
            _world.Host.RegisterScene(name, s => s.CreateObject(name + " marker"));
        _world.Host.RegisterScene("LoadingScene", s => s.CreateObject("loader").AddComponent<LevelLoaderController>());
    }

    public void Dispose() => _world.Dispose();

    private string LoadThroughLoadingScene()
    {
        _world.Host.LoadScene("LoadingScene");
        // The loader opens its target after a delay, so time must pass first; the extra frames let
        // the scene change finish.
        _world.Host.StepSeconds(1.2f);
        _world.Host.Step(3);
        return _world.Host.Scenes.ActiveScene.Name;
    }

    [Fact]
    public void The_loading_scene_opens_the_movie_first_then_the_splash_screen()
    {
        Assert.Equal("Movie", LoadThroughLoadingScene());
        // The stub movie scene changes no state, so the test itself moves the default on to the
        // splash screen.
        GameManager.instance.gameSettings!.movieOff = true;
        GameManager.DefautScreen = NotLevelsScreens.FirstScreen;
        Assert.Equal("FirstScreen", LoadThroughLoadingScene());
    }

    [Fact]
    public void A_current_level_wins_over_the_default_screen_and_the_final_cartoon_wins_over_both()
    {
        GameManager.DefautScreen = NotLevelsScreens.MainMenu;
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.Level04);
        Assert.Equal("Level04", LoadThroughLoadingScene());
        // Level04 is still the current level here, which is what makes this a contest between the
        // two.
        GameManager.DefautScreen = NotLevelsScreens.FinalCartoon;
        Assert.Equal("FinalCartoon", LoadThroughLoadingScene());
    }

    [Fact]
    public void A_level_without_a_scene_falls_back_to_the_main_menu()
    {
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.Level07);
        Assert.Equal("MainMenu", LoadThroughLoadingScene());
    }

    [Fact]
    public void The_gates_of_the_splash_screen_open_the_main_menu()
    {
        _world.Host.LoadScene("FirstScreen");
        var splash = new SceneObject("splash").AddComponent<UISplashScreenController>();
        var indicator = new SceneObject("indicator");
        indicator.SetActive(false);
        splash.loadingIndicator = indicator;
        splash.OnGatesClick();
        Assert.True(indicator.ActiveSelf);
        _world.Host.Step(4);
        Assert.Equal("MainMenu", _world.Host.Scenes.ActiveScene.Name);
    }

    private sealed class Audio : SingletonComponent<Audio>, ISingleton
    {
        public int initialized;
        public void Initialize() => initialized++;
    }

    [Fact]
    public void A_scene_singleton_is_found_or_made_and_two_copies_are_reported()
    {
        var made = Audio.instance!;
        Assert.Equal("(singleton) Audio", made.Name);
        Assert.Equal(1, made.initialized);
        Assert.Same(made, Audio.instance);

        // The scene change drops the made instance; if it lived on, the lookup would return it and
        // not meet the two copies.
        _world.Host.LoadScene("MainMenu");
        new SceneObject("a").AddComponent<Audio>();
        new SceneObject("b").AddComponent<Audio>();
        var found = Audio.instance!;
        // With duplicates the lookup logs an error but still returns the first one created.
        Assert.Equal("a", found.Name);
        Assert.True(_world.Log.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton!", LogLevel.Error));
    }

    private sealed class Waiter : Component
    {
        public bool done;
        public IEnumerator Run()
        {
            yield return CoroutineUtil.WaitForRealTime(2f);
            done = true;
        }
    }

    [Fact]
    public void A_real_time_wait_ends_while_the_game_is_paused()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        GameManager.instance.isPause = true;
        w.StartRoutine(w.Run());
        // 1.9 seconds fall short of the two-second wait and 2.1 pass it, though the pause is not
        // lifted in between.
        _world.Host.StepSeconds(1.9f);
        Assert.False(w.done);
        _world.Host.StepSeconds(0.2f);
        Assert.True(w.done);
    }

    [Fact]
    public void Analytics_events_are_sent_with_exactly_their_parameters()
    {
        var path = Path.Combine(_world.DataDir, "analytics.jsonl");
        var previous = AnalyticsSink.Current;
        // Current is static, so the finally block must put the old sink back or later tests would
        // write to this one.
        AnalyticsSink.Current = new AnalyticsSink(path);
        try
        {
            AnalyticsManager.SendEvent("level_start", "level_index", LevelsLabels.Level03.ToString());
            AnalyticsManager.SendEvent("rate_now");
            var lines = File.ReadAllLines(path);
            // EndsWith leaves the start of the line open; an event without parameters has no
            // params member at all.
            Assert.EndsWith("\"event\":\"level_start\",\"params\":{\"level_index\":\"Level03\"}}", lines[0]);
            Assert.EndsWith("\"event\":\"rate_now\"}", lines[1]);
            Assert.True(_world.Log.Contains("analytics "));
        }
        finally
        {
            AnalyticsSink.Current = previous;
        }
    }
}
