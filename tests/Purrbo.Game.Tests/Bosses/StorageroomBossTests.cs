/*
 * Tests three set pieces: a violet rat boss with random idle layers, the last level's handover to
 * the final cartoon, and the Halloween bats with their timed sounds. The rat tests share Load,
 * where the first wave's event starts a bug emitter and the second wave's event starts the rat, so
 * striking 10 points moves from one to the other. The remaining two load a plain test level and
 * add their own controller to it. Sounds are replaced by counters, which turn "was it played, and
 * when" into numbers the tests can compare frame by frame.
 */
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;

namespace Purrbo.Game.Tests;

/// <summary>The Storageroom's violet rat, its Halloween and the last level's road to the final cartoon, on the kit's test room.</summary>
public sealed class StorageroomBossTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// Counts its plays, so a theme that was restarted can be told from one that simply goes on.
    /// </summary>
    private readonly CountingSound _ratMusic = new("rat music");
    private VioletRatController _rat = null!;
    private EmitterBehavior _bugs = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Declares just the parameters the rat sets; the tests read those values directly, so one
    /// state without transitions is enough.
    /// </summary>
    private static AnimatorController RatGraph()
    {
        var graph = new AnimatorController("violet rat");
        graph.AddParameter(VioletRatController.BASE_PARAMETER, AnimatorParameterType.Int);
        graph.AddParameter(VioletRatController.ADDITIONAL_PARAMETER, AnimatorParameterType.Int);
        graph.AddParameter(VioletRatController.BOSS_PARAMETER, AnimatorParameterType.Bool);
        graph.AddState("Idle");
        return graph;
    }

    /// <summary>A first wave (0 → 10) with bugs, then the rat's wave (20 → 40) whose event starts the rat.</summary>
    private TestLevel Load(float idlePause) => TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
    {
        var o = room.Scene.CreateObject("Violet rat");
        o.AddComponent<Animator>().Controller = RatGraph();
        _rat = o.AddComponent<VioletRatController>();
        // One value serves as both bounds for both layers, so the test decides how often they are
        // drawn: 0.001 s is shorter than a frame, while 1 s leaves them mostly at rest.
        _rat.baseMovingPausePeriod = new RandomFloats(idlePause, idlePause);
        _rat.additionaMovingPausePeriod = new RandomFloats(idlePause, idlePause);
        _rat.musicTheme = _ratMusic;
        room.Level.boss = _rat;
        room.WaveEvent(1).On(_rat, r => r.StartBoss());
        // A bug is worth 10 points and one comes every half second, up to the four in the pool.
        _bugs = EnemyRoom.Emitter("Bugs", EnemyRoom.BugTemplate("Bug", win: 10f, lost: 0f), poolSize: 4, delay: 0.5f);
        room.WaveEvent(0).On(_bugs, e => e.StartEmitting());
    }, (0, 10), (20, 40));

    /// <summary>
    /// 6600 divides by both 11 and 12, so the expected counts are whole: 3000 frames for the first
    /// main state, and 1650, 1100, 1650 and 2200 for the additional ones. The allowed 0.03 is 198
    /// frames either way, which leaves room for chance but not for a changed table.
    /// </summary>
    [Fact]
    public void Idling_the_rat_draws_its_two_layers_from_their_tables_and_stops_changing_them_once_its_fight_starts()
    {
        var level = Load(idlePause: 0.001f);
        var animator = _rat.GetComponent<Animator>()!;
        var main = new int[3];
        var additional = new int[5];
        for (var frame = 0; frame < 6600; frame++)
        {
            level.Step();
            // The value itself is the index, so a state outside the table would throw here instead
            // of going uncounted.
            main[animator.GetInteger(VioletRatController.BASE_PARAMETER)]++;
            additional[animator.GetInteger(VioletRatController.ADDITIONAL_PARAMETER)]++;
        }
        // "MainState" 1 five times in eleven, 2 six times; "AdditionalState" 1 to 4 three, two, three and four times in twelve
        Assert.Equal(0, main[0]);
        Assert.InRange(main[1] / 6600f, 5f / 11f - 0.03f, 5f / 11f + 0.03f);
        Assert.Equal(0, additional[0]);
        foreach (var (state, share) in new[] { (1, 3f), (2, 2f), (3, 3f), (4, 4f) })
            Assert.InRange(additional[state] / 6600f, share / 12f - 0.03f, share / 12f + 0.03f);

        level.Strike(10);
        Assert.True(_rat.isBossPlaying);
        // Two frames let a draw already under way finish before the values are noted; the 120 that
        // follow would hold many new draws at this pause.
        level.Step(2);
        var (m, a) = (animator.GetInteger(VioletRatController.BASE_PARAMETER), animator.GetInteger(VioletRatController.ADDITIONAL_PARAMETER));
        level.Step(120);
        Assert.Equal((m, a), (animator.GetInteger(VioletRatController.BASE_PARAMETER), animator.GetInteger(VioletRatController.ADDITIONAL_PARAMETER)));
    }

    [Fact]
    public void The_rats_fight_clears_the_room_of_enemies_once_and_its_loaves_win_the_level()
    {
        var level = Load(idlePause: 1f);
        var animator = _rat.GetComponent<Animator>()!;
        // At one bug every half second, 90 frames are enough to have some in the room; otherwise
        // the clearing below would prove nothing.
        level.Step(90);
        Assert.True(EnemyRoom.Active("Bug") > 0);
        Assert.False(animator.GetBool(VioletRatController.BOSS_PARAMETER));

        level.Strike(10);
        Assert.True(_rat.isBossPlaying);
        Assert.True(level.Controller.isFightingWithBoss);
        Assert.True(animator.GetBool(VioletRatController.BOSS_PARAMETER));
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        // The emitter has to stop as well, or the room would fill again right after it was
        // cleared.
        Assert.False(_bugs.isEmitting);
        Assert.Equal(1, _ratMusic.plays);

        // a second start changes nothing: the emitter started again keeps its enemies and the music is not restarted
        _bugs.StartEmitting();
        level.Step(90);
        var bugs = EnemyRoom.Active("Bug");
        Assert.True(bugs > 0);
        _rat.StartBoss();
        Assert.Equal(bugs, EnemyRoom.Active("Bug"));
        Assert.True(_bugs.isEmitting);
        Assert.Equal(1, _ratMusic.plays);
        // Stopped before the score is examined, so no further bugs come while the loaves are
        // counted.
        _bugs.StopEmitting();

        // The rat's wave opens at 20 and a loaf adds 10, so the first one gives 30 and the second
        // reaches the target of 40.
        Assert.Equal(20f, level.Score.currentPlayerScore);
        _rat.BreadStrike();
        Assert.Equal(30f, level.Score.currentPlayerScore);
        Assert.False(level.Controller.isWin);
        _rat.BreadStrike();
        level.Step();
        Assert.True(level.Controller.isWin);
    }

    [Fact]
    public void The_last_level_fades_to_black_and_three_seconds_later_opens_the_loading_scene_for_the_final_cartoon()
    {
        var level = TestLevel.Load(_world);
        // The final load needs a scene registered under this name; its content does not matter
        // here.
        _world.Host.RegisterScene("LoadingScene", s => s.CreateObject("loading"));
        var panel = new SceneObject("Black panel");
        // Hidden at first, so seeing it active later shows that the launch turned it on.
        panel.SetActive(false);
        var end = new SceneObject("Level09").AddComponent<Level09Controller>();
        end.blackPanel = panel;
        level.Step();
        // Makes the null check after the launch meaningful, as the level has to be there before it
        // can be cleared.
        Assert.NotNull(LevelsManager.instance.currentLevel);

        // Called twice on purpose: a repeated launch must neither fail nor move the three-second
        // mark.
        end.LaunchFinalCartoon();
        end.LaunchFinalCartoon();
        Assert.True(panel.ActiveSelf);
        // 2.9 s with nothing changed, then 0.2 s more, places the handover between 2.9 and 3.1 s.
        _world.Host.StepSeconds(2.9f);
        Assert.NotEqual(NotLevelsScreens.FinalCartoon, GameManager.DefautScreen);
        Assert.Equal(TestLevel.SceneName, GameLoop.Current.Scenes.ActiveScene.Name);

        _world.Host.StepSeconds(0.2f);
        Assert.Equal(NotLevelsScreens.FinalCartoon, GameManager.DefautScreen);
        Assert.Null(LevelsManager.instance.currentLevel);
        // The screen has been chosen but the scene has not changed yet; the loading scene becomes
        // active with the next step.
        Assert.Equal(nameof(NotLevelsScreens.FinalCartoon), LevelLoaderController.ChooseSceneName());
        level.Step();
        Assert.Equal("LoadingScene", GameLoop.Current.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Let_out_the_bats_fly_through_with_their_squeaks_after_two_seconds_and_their_wings_three_and_six_seconds_later()
    {
        var level = TestLevel.Load(_world);
        var o = new SceneObject("Halloween");
        // Inactive while the fields are filled, because the controller's start may already let the
        // bats out and has to find its particles and sounds.
        o.SetActive(false);
        var bats = o.AddComponent<ParticleSystem>();
        bats.PlayOnAwake = false;
        var halloween = o.AddComponent<HalloweenEventController>();
        var squeaks = new CountingSound("bats");
        var wings = new CountingSound("wings");
        var ghost = new CountingSound("ghost");
        (halloween.batsParticles, halloween.batsSound, halloween.batsFlyingSound, halloween.ghostSound) = (bats, squeaks, wings, ghost);
        o.SetActive(true);
        level.Step(2);
        // at the start the bats come four times in nine; here they are let out as the room's animation would
        if (!halloween.batsPlayed) halloween.PlayBats();
        // If the bats came by themselves during the two steps above, this is up to two frames
        // late, and the 1.95 s lower bound has room for that.
        var start = GameTime.Time;
        Assert.True(bats.IsPlaying);
        var heard = new List<(string, float)>();
        var (s, w) = (0, 0);
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            level.Step();
            // Compares with the previous frame's count, so a play is noted with the time of the
            // frame in which it happened.
            if (squeaks.plays > s) heard.Add(("bats", GameTime.Time - start));
            if (wings.plays > w) heard.Add(("wings", GameTime.Time - start));
            (s, w) = (squeaks.plays, wings.plays);
        }
        // The wings are counted from the squeaks, not from the bats' release: 2 + 3 = 5 s and 2 +
        // 6 = 8 s, both inside the 9 s recorded.
        Assert.Equal(["bats", "wings", "wings"], heard.Select(h => h.Item1));
        Assert.InRange(heard[0].Item2, 1.95f, 2.1f);
        Assert.InRange(heard[1].Item2, 4.95f, 5.1f);
        Assert.InRange(heard[2].Item2, 7.95f, 8.1f);

        halloween.PlayGhostSound();
        Assert.Equal(1, ghost.plays);
    }
}
