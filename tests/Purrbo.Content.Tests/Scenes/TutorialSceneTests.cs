/*
 * Checks the tutorial room as it is won, left idle and followed by the next room, and probes which
 * interface elements take a press. The winning test goes through StartTour, which hooks the
 * automatic player, the AutoPlayTour and a press recorder into the game loop before the scene
 * loads, then reads the tour's results and the recorded times. The remaining tests load the room
 * themselves and steer it by seeds, host presses, a hand-built canvas or scores given directly to
 * ScoreManager.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Input;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The tutorial room played headless: by the automatic player, and left alone.</summary>
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>
    /// Three minutes at 60 frames a second, 10800 frames, as the limit for the automatic player.
    /// </summary>
    private const int MaxFrames = 60 * 180;
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    private readonly List<float> _pressTimes = [];

    /// <summary>
    /// Everything is attached before Load, so the room is played and recorded from its first frame.
    /// Results are read from the returned tour, while press times go to the shared _pressTimes.
    /// </summary>
    private AutoPlayTour StartTour()
    {
        var loop = _world.Host.Loop;
        loop.Input.Source = new AutoPlayer();
        var tour = new AutoPlayTour();
        loop.AddSystem(FramePhase.FrameEnd, tour.Tick);
        loop.AddSystem(FramePhase.FrameStart, () =>
        {
            // Only touches in the Began phase count, so a press held over many frames adds one
            // time.
            foreach (var touch in loop.Input.Touches)
                if (touch.Phase == TouchPhase.Began) _pressTimes.Add(GameTime.UnscaledTime);
        });
        _world.Load(TutorialScene.Name);
        return tour;
    }

    [Fact]
    public void The_automatic_player_wins_both_waves_and_the_win_records_the_passed_tutorial()
    {
        var tour = StartTour();
        // The message is built after StepUntil has returned, because arguments are evaluated in
        // order, so a timeout reports the score, wave and energy at the last frame.
        Assert.True(_world.Host.StepUntil(() => tour.Results.Count > 0, MaxFrames),
            $"score {ScoreManager.instance.currentPlayerScore}, wave {LevelController.instance?.currentWaveIndex}, energy {PlayerController.instance?.energy}");

        var result = tour.Results[0];
        Assert.True(result.Won, result.ToString());
        Assert.Equal((TutorialScene.WaveTargets.Length, TutorialScene.WaveTargets.Length), (result.WavesPassed, result.WavesTotal));
        Assert.InRange(result.Energy, 1f, PlayerController.START_ENERGY);
        Assert.True(ProfileManager.instance.profile.isTestLevelPassed);
        // one jump may catch two bubbles, so a wave needs at least one press, not one per bubble
        Assert.True(_pressTimes.Count >= TutorialScene.WaveTargets.Length, $"{_pressTimes.Count} presses");
        // Starts at the second press to compare each with the one before; the 1e-3 allows for
        // rounding in the float times.
        for (var i = 1; i < _pressTimes.Count; i++)
            Assert.True(_pressTimes[i] - _pressTimes[i - 1] >= AutoPlayer.MinPressInterval - 1e-3f, $"presses at {_pressTimes[i - 1]} and {_pressTimes[i]}");
        _world.StepUntilScene("GameOver", 10f);
        Assert.Empty(_world.Problems());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Left_alone_the_tutorial_is_not_won(int seed)
    {
        GameRandom.Seed(seed);
        _world.Load(TutorialScene.Name);
        _world.Host.Step(60 * 90);
        Assert.False(LevelController.instance!.isWin);
        Assert.Equal(0, LevelController.instance.currentWaveIndex);
        Assert.False(ProfileManager.instance.profile.isTestLevelPassed);
    }

    [Fact]
    public void A_press_where_a_balloon_was_moves_the_cat_and_the_balloon_keeps_its_art_and_tail()
    {
        _world.Load(TutorialScene.Name);
        var balloon = GameLoop.Current.Scenes.Find("Balloon")!;
        var group = balloon.GetComponent<Engine.Ui.CanvasGroup>()!;
        Assert.True(_world.Host.StepUntil(() => group.Alpha > 0f, 60 * 5), "the first balloon never showed");
        var content = balloon.GetComponent<TutorialSpeechBalloonController>()!;
        Assert.NotNull(content.balloonContentImage!.Sprite);
        Assert.NotNull(content.balloonTail!.GetComponent<Engine.Ui.Image>()!.Sprite);
        _world.Host.StepSeconds(14f); // the first lesson's three lines
        Assert.True(_world.Host.StepUntil(() => group.Alpha == 0f, 60 * 8), "the first lesson's balloon never closed");

        // The place is taken after the balloon has faded to zero, so the press lands where a now
        // invisible balloon stood.
        var where = balloon.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        _world.Host.Press(where.Center);
        _world.Host.Step();
        Assert.False(TouchEventsManager.instance.IsClickOnUI());
        _world.Host.Release();
        Assert.True(_world.Host.StepUntil(() => PlayerController.instance!.isRun || PlayerController.instance.isJump, 30), "the cat did not move");
    }

    [Fact]
    public void A_hidden_group_does_not_catch_the_pointer()
    {
        _world.Load(TutorialScene.Name);
        var canvas = SceneKit.Canvas(GameLoop.Current.Scenes.ActiveScene, "Probe canvas", order: 50);
        var panel = SceneKit.Element(canvas, "Panel", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 400f));
        panel.AddComponent<Engine.Ui.Image>().RaycastTarget = true;
        var animator = panel.AddComponent<Engine.Animation.Animator>();
        var graph = new Engine.Animation.AnimatorController("probe");
        graph.AddParameter("Show", Engine.Animation.AnimatorParameterType.Bool);
        graph.AddState("Idle").Length = 1f;
        animator.Controller = graph;
        panel.AddComponent<Engine.Ui.CanvasGroup>();
        panel.AddComponent<Components.ShownByAnimatorFlag>();
        var centre = panel.GetComponent<Engine.Ui.RectTransform>()!;

        // The shown case comes first and proves that the probe panel can catch a press at all;
        // without it the hidden case would pass even if the canvas took no presses.
        foreach (var shown in new[] { true, false })
        {
            animator.SetBool("Show", shown);
            _world.Host.Step();
            _world.Host.Press(centre.ScreenRect.Center);
            _world.Host.Step();
            Assert.Equal(shown, TouchEventsManager.instance.IsClickOnUI());
            _world.Host.Release();
            _world.Host.Step(2);
        }
    }

    [Fact]
    public void After_the_won_tutorial_the_card_offers_the_next_room_and_next_plays_the_bathroom()
    {
        _world.Load(TutorialScene.Name);
        _world.Host.Step(2);
        foreach (var target in TutorialScene.WaveTargets)
        {
            // Hands in each wave's whole target at once, then steps a frame so the level can act
            // on it before the next target arrives.
            ScoreManager.instance.CalculateScores(true, 0, target);
            _world.Host.Step();
        }
        Assert.True(LevelController.instance!.isWin);
        _world.StepUntilScene(GameOverScene.Name, 1.5f);
        // The pattern matches only when the button is found and active in the hierarchy, so a card
        // still hiding it keeps the wait going, for at most 240 frames.
        Assert.True(_world.Host.StepUntil(() => GameLoop.Current.Scenes.Find("Buttons/Row/Next") is { ActiveInHierarchy: true }, 60 * 4),
            "no Next on the card");
        _world.Host.Step(30);
        _world.Click("Buttons/Row/Next/Button");
        _world.StepUntilScene(BathroomScene.Name, 5f);
        Assert.Empty(_world.Problems());
    }
}
