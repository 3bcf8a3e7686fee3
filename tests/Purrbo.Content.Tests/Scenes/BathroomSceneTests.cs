/*
 * Plays one room headless, at sixty frames a second, and judges it by live game state. Each test
 * loads the room through LoadBathroom, steps the host by frames or seconds, then reads singletons
 * such as LevelController and ScoreManager, the object pools and the log. Later waves are reached
 * by SkipWave or by handing over points, except where the automatic player has to earn them.
 * Because those singletons belong to the loaded scene, they are read only after the load.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Bathroom played headless: it runs cleanly, its waves bring their cast and scoring them wins the room.</summary>
public sealed class BathroomSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so no world is
    /// carried from one test to the next.
    /// </summary>
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A misspelt or missing object name ends in a null reference here, not in a readable
    /// assertion.
    /// </summary>
    private static EmitterBehavior Emitter(string name) => GameLoop.Current.Scenes.Find(name)!.GetComponent<EmitterBehavior>()!;

    /// <summary>
    /// Two frames pass before the check, so the tests start from a room already running with its
    /// cat in place. Anything that must hold from the first frame, such as a seed, has to be set
    /// before this call.
    /// </summary>
    private void LoadBathroom()
    {
        _world.Load(BathroomScene.Name);
        _world.Host.Step(2);
        Assert.NotNull(PlayerController.instance);
    }

    [Fact]
    public void The_first_wave_runs_twenty_seconds_cleanly_with_bubbles_only()
    {
        LoadBathroom();
        // Bubbles come and go, so the peak is kept: the count at the last frame alone could be too
        // low on a good run.
        var bubblesSeen = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            _world.Host.Step();
            bubblesSeen = Math.Max(bubblesSeen, SceneWorld.Active("Bubble"));
            // Counts cannot be negative, so a sum of zero clears all three kinds at once.
            Assert.Equal(0, SceneWorld.Active("Bug") + SceneWorld.Active("Firefly") + SceneWorld.Active("Evil bubble"));
        }
        Assert.Empty(_world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning)); // every part of the room is wired
        Assert.True(bubblesSeen >= 2, $"at most {bubblesSeen} bubbles at once");
        Assert.Equal(0, LevelController.instance!.currentWaveIndex);
    }

    [Fact]
    public void A_streak_of_three_pops_up_and_goes_again()
    {
        LoadBathroom();
        // The field holds a more general type; the cast reaches ShowXScore and fails the test if
        // another controller is wired in.
        var streak = (UIXScoreTextController)GameLoop.Current.Scenes.FindFirst<ScoreManager>()!.xScoreTextController!;
        var text = streak.GetComponent<Engine.Ui.Text>()!;
        // Scale stands for visibility here: 0 is hidden, 1 fully popped up.
        Assert.Equal(0f, streak.Transform.LocalScale.X);

        // Sampled half a second after the call, at full size, and again at one and a half seconds,
        // when it must have shrunk back. A change to the pop-up's timing has to keep both moments
        // true.
        streak.ShowXScore(3);
        _world.Host.StepSeconds(0.5f);
        Assert.Equal("3 X", text.Value);
        Assert.Equal(1f, streak.Transform.LocalScale.X, 0.01f);
        _world.Host.StepSeconds(1f);
        Assert.Equal(0f, streak.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Left_alone_for_five_minutes_the_bathroom_is_not_passed()
    {
        LoadBathroom();
        // That is 18,000 frames with no input; the wave index must still be 0 afterwards, so time
        // alone may not move the room on.
        _world.Host.StepSeconds(300f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Equal(0, LevelController.instance.currentWaveIndex);
        Assert.Empty(_world.Problems());
    }

    /// <summary>
    /// Walks the whole level by giving points directly, which leaves out the chance of real
    /// strikes. Each pass of the loop checks a wave's index, bar, caption and emitters, then scores
    /// its target; the index check at the top of the next pass proves that the wave changed.
    /// </summary>
    [Fact]
    public void Scoring_each_wave_brings_the_next_cast_then_the_duck_whose_defeat_wins_the_kitchen_key()
    {
        LoadBathroom();
        var level = LevelController.instance!;
        var slider = GameLoop.Current.Scenes.FindFirst<UIScoreSliderController>()!;
        var bar = slider.SceneObject.GetComponent<Engine.Ui.Slider>()!;
        // Indexed by wave, so a new entry in WaveTargets needs a row here too. Only the emitters
        // that a wave adds are listed.
        string[][] newcomers = [["Bubble emitter"], ["Bug emitter"], ["Firefly emitter", "Evil bubble emitter"]];
        for (var wave = 0; wave < BathroomScene.WaveTargets.Length; wave++)
        {
            Assert.Equal(wave, level.currentWaveIndex);
            Assert.Equal(BathroomScene.WaveTargets[wave], bar.MaxValue);
            // the caption shown is the one named at load, so the window laid it out then
            Assert.Same(slider.ShownTexts[wave], slider.caption!.Value);
            // The duck's stage counts as one more wave, hence the + 1: with three targets the
            // first caption reads "Wave 1 of 4".
            Assert.Equal($"Wave {wave + 1} of {BathroomScene.WaveTargets.Length + 1}", slider.caption.Value);
            foreach (var emitter in newcomers[wave]) Assert.True(Emitter(emitter).isEmitting, $"{emitter} idle in wave {wave + 1}");
            _world.Host.StepSeconds(3f);
            // The third argument is the wave's full target, so one call is enough. The frame after
            // it lets the level react before the next pass reads the index.
            ScoreManager.instance.CalculateScores(true, 0, BathroomScene.WaveTargets[wave]);
            _world.Host.Step();
        }

        // the duck's stage: the room's emitters stop, the duck's own blows bubbles while it is out
        Assert.True(level.isFightingWithBoss);
        Assert.False(level.isWin);
        Assert.Equal(BathroomScene.DuckStage.Target, bar.MaxValue);
        // The duck's stage starts from its own Initial score, not from what the waves left.
        Assert.Equal(BathroomScene.DuckStage.Initial, ScoreManager.instance.currentPlayerScore);
        Assert.False(Emitter("Bubble emitter").isEmitting);
        // StepUntil counts frames and stops as soon as the condition holds; 900 frames are fifteen
        // seconds.
        Assert.True(_world.Host.StepUntil(() => SceneWorld.Active("Duck bubble") > 0, 900), "the duck blew no bubbles");

        ScoreManager.instance.CalculateScores(true, 0, BathroomScene.DuckStage.Target);
        _world.Host.Step();
        Assert.True(level.isWin);
        _world.Host.StepSeconds(0.5f); // the won room's moment
        Assert.True(GameLoop.Current.Scenes.Find("Banner")!.ActiveInHierarchy, "no banner");
        Assert.True(GameLoop.Current.Scenes.Find("Star burst")!.GetComponent<ParticleSystem>()!.LiveParticles.Length > 0, "no burst");
        // Winning and completing are two steps: isWin is set within a frame of the target,
        // isLevelCompleted only later, here within 600 frames.
        Assert.False(level.isLevelCompleted); // the duck says goodbye first
        Assert.True(_world.Host.StepUntil(() => level.isLevelCompleted, 600));
        Assert.True(((BossBehaviour)level.boss!).isBossComplited);
        _world.StepUntilScene(GameOverScene.Name, 4f);
        // The key is looked up once the game over scene is reached, on the record of the next room
        // and not of this one.
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level02)!.hasKey);
        Assert.Empty(_world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_automatic_player_wins_the_room_and_sees_the_duck_off_within_two_minutes(int seed)
    {
        // Both seeds go in before the load, so the random choices made while the room is set up
        // follow them as well.
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        _world.Host.Loop.Input.Source = new AutoPlayer();
        LoadBathroom();
        var level = LevelController.instance!;
        Assert.True(_world.Host.StepUntil(() => level.isFightingWithBoss, 60 * 300), "the duck never came");
        var fightStart = GameTime.Time;
        // A loss also ends the wait, so a lost fight fails on the next line with its score instead
        // of running out the three minutes.
        Assert.True(_world.Host.StepUntil(() => level.isLevelCompleted || level.isFail, 60 * 180), "the fight never ended");
        Assert.True(level.isWin, $"the duck won at {ScoreManager.instance.currentPlayerScore} points");
        var fight = GameTime.Time - fightStart;
        // Measured in game seconds from the duck's stage to the level's completion, goodbye
        // included. The lower bound catches a duck that gives in too quickly.
        Assert.InRange(fight, 20f, 120f);
        Assert.Empty(_world.Problems());
    }

    /// <summary>
    /// Each row names an enemy, the pool of its effect and the points it is worth.
    /// </summary>
    [Theory]
    [InlineData("Bubble", "Bubble pop", 5f)]
    [InlineData("Bug", "Bug puff", 8f)]
    public void A_struck_enemy_scores_and_bursts_its_own_puff(string enemy, string puff, float points)
    {
        LoadBathroom();
        // Bubbles belong to the first wave, bugs to the second, so one skip is enough for the bug.
        if (enemy != "Bubble") LevelController.instance!.SkipWave();
        Assert.True(_world.Host.StepUntil(() => SceneWorld.Active(enemy) > 0, 600), $"no {enemy} came");
        var struck = ObjectPoolManager.instance.GetAllActiveObjects(enemy)![0].GetComponent<EnemyBehaviour>()!;
        var before = ScoreManager.instance.currentPlayerScore;

        // The strike is made by hand: isKilled is set before Complete, so the enemy already counts
        // as killed when it finishes.
        struck.isKilled = true;
        struck.Complete(true, true);
        _world.Host.Step();

        // Compared with the score just before the strike, so points gained earlier do not matter:
        // a bug struck at 0 must leave 8.
        Assert.Equal(before + points, ScoreManager.instance.currentPlayerScore);
        // the puff is a pooled effect, playing where the enemy ended
        var played = Assert.Single(ObjectPoolManager.instance.GetAllActiveObjects(puff)!);
        Assert.True(played.GetComponent<ParticleSystem>()!.LiveParticles.Length > 0);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void Over_many_lives_the_insects_art_keeps_its_top_up()
    {
        LoadBathroom();
        // Two skips lead to the third wave, the one that brings the fireflies.
        LevelController.instance!.SkipWave();
        LevelController.instance.SkipWave();
        var lives = new Dictionary<string, int> { ["Bug"] = 0, ["Firefly"] = 0 };
        var seen = new HashSet<SceneObject>();
        for (var frame = 0; frame < 60 * 150; frame++)
        {
            _world.Host.Step();
            foreach (var kind in lives.Keys)
            {
                var active = ObjectPoolManager.instance.GetAllActiveObjects(kind) ?? [];
                foreach (var insect in active)
                {
                    if (seen.Add(insect)) lives[kind]++;
                    // The art is the first child. Its local up, (0, 1, 0), is turned into world
                    // space: a positive Y means top up, a negative one upside down. The margin of
                    // 0.001 lets through art lying on its side, where Y is about zero.
                    var up = insect.Transform.GetChild(0).TransformVector(System.Numerics.Vector3.UnitY);
                    Assert.True(up.Y >= -1e-3f, $"{kind} upside down at frame {frame}: art up {up}, scale {insect.Transform.LocalScale}");
                }
                seen.RemoveWhere(o => !active.Contains(o));
            }
        }
        Assert.True(lives["Bug"] >= 8 && lives["Firefly"] >= 8, $"only {lives["Bug"]} bug and {lives["Firefly"]} firefly lives");
    }

    /// <summary>
    /// A null from the pool becomes an empty list, so callers can loop without a check; taking [0]
    /// still needs a wait that has seen one active.
    /// </summary>
    private static List<SceneObject> ActiveOf(string keyPool) => ObjectPoolManager.instance.GetAllActiveObjects(keyPool) ?? [];

    [Fact]
    public void The_last_wave_s_stinky_cloud_makes_a_cat_below_it_sick()
    {
        LoadBathroom();
        LevelController.instance!.SkipWave();
        LevelController.instance.SkipWave();
        Assert.True(_world.Host.StepUntil(() => SceneWorld.Active("Stinky cloud") > 0, 60 * 40), "no cloud came");
        var cloud = ActiveOf("Stinky cloud")[0];
        var cat = PlayerController.instance!;
        // Only the cloud's side counts: at X = -7 the cat goes to -4, at X = 3 to 4.
        var under = MathF.Sign(cloud.Transform.Position.X) * 4f; // on the cloud's way, where its drops land behind it
        var sick = _world.Host.StepUntil(() =>
        {
            // Set again on each frame, since the condition runs once per step, so the cat cannot
            // drift away. Y and Z are left to the game.
            cat.Transform.Position = cat.Transform.Position with { X = under };
            return PlayerEffectsController.instance!.IsEffectExist(Effect_of.POISON);
        }, 60 * 20);
        Assert.True(sick, "the cloud's drops never reached the cat");
        // The cloud must still be alive, which shows that the sickness did not come from killing
        // it.
        Assert.False(cloud.GetComponent<EnemyBehaviour>()!.isKilled);
    }

    [Fact]
    public void A_super_bubble_gathers_two_bubbles_shows_its_sparkle_and_popped_gives_endless_energy()
    {
        LoadBathroom();
        LevelController.instance!.SkipWave();
        // Waits for both at the same moment, as the loop below needs two bubbles to bring over.
        Assert.True(_world.Host.StepUntil(() => SceneWorld.Active("Super bubble") > 0 && SceneWorld.Active("Bubble") >= 2, 60 * 40), "no super bubble came");
        var super = ActiveOf("Super bubble")[0].GetComponent<EnemyBubbleController>()!;
        foreach (var bubble in ActiveOf("Bubble").Take(2))
        {
            // The super bubble's position is read afresh for each bubble, because it may have
            // moved during the two frames given to the one before.
            bubble.Transform.Position = super.Transform.Position;
            _world.Host.Step(2);
        }
        // The pattern fails on a missing sparkle as well as on an inactive one.
        Assert.True(super.fxSuperObject is { ActiveSelf: true }, "the sparkle is not shown");

        super.isKilled = true;
        super.Complete(true, true);
        _world.Host.Step();
        Assert.True(PlayerEffectsController.instance!.IsEffectExist(Effect_of.INFINITE_ENERGY));
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void Fireflies_play_their_start_walk_and_some_take_off_to_hover_on_a_perch()
    {
        LoadBathroom();
        LevelController.instance!.SkipWave();
        LevelController.instance.SkipWave();
        EnemyFireflyController? flyer = null;
        var states = new HashSet<int>();
        // The condition also collects: on each frame it notes the animation state of the active
        // fireflies and keeps one that is flying.
        Assert.True(_world.Host.StepUntil(() =>
        {
            foreach (var o in ActiveOf("Firefly"))
            {
                states.Add(o.GetComponent<Engine.Animation.Animator>()!.GetInteger(EnemyFireflyController.ANIM_PARAM));
                if (o.GetComponent<EnemyFireflyController>() is { isFlying: true } f) flyer = f;
            }
            return flyer is not null;
        }, 60 * 120), "no firefly took off");
        // The states come from all fireflies seen up to the take-off, so 1 and 2 need not belong
        // to the same one.
        Assert.Contains(1, states);
        Assert.Contains(2, states);

        var perches = GameLoop.Current.Scenes.Find("Firefly perches")!.GetComponent<StaticPathsPointsProvider>()!.path;
        // Any perch will do, within 0.2 units and fifteen seconds. The message is built after the
        // wait, so it reports where the firefly ended up.
        Assert.True(_world.Host.StepUntil(() => perches.Any(p => System.Numerics.Vector3.Distance(p, flyer!.Transform.Position) < 0.2f), 60 * 15),
            $"the firefly flew to {flyer!.Transform.Position}");
    }

    [Fact]
    public void Running_out_of_energy_shows_the_no_energy_balloon_over_the_cat()
    {
        LoadBathroom();
        var cat = PlayerController.instance!;
        var host = _world.Host;
        host.UseMainCamera();
        // Jumps until the level fails, with 80 as a cap so that a cat that never tires cannot hang
        // the test.
        for (var jump = 0; jump < 80 && !LevelController.instance!.isFail; jump++)
        {
            host.PressAtWorld(new System.Numerics.Vector2(cat.Transform.Position.X, 4.5f));
            host.Step();
            host.Release();
            // Waits for the cat to land before the next press. The result is ignored on purpose of
            // the loop: a press that brings no jump just uses up its 400 frames.
            host.StepUntil(() => cat.isStay && cat.lastMoveStatus == MoveStatus.DOWNFALL, 400);
            host.Step();
        }
        Assert.True(LevelController.instance!.isNoEnergy);
        host.StepSeconds(0.6f);
        // Matched by the start of the name among the cat's own children, which also proves that
        // the balloon hangs on the cat.
        var balloon = cat.Transform.Children.FirstOrDefault(c => c.SceneObject.Name.StartsWith("No energy balloon", StringComparison.Ordinal));
        Assert.NotNull(balloon);
        Assert.True(balloon.SceneObject.ActiveInHierarchy);
        // An active balloon without a sprite would draw nothing, so the picture is checked too.
        Assert.NotNull(balloon.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
