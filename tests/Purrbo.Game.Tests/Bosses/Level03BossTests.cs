/*
 * Checks how the spark boss obeys the light: it runs along its wiring while the light is on and is
 * drawn into a fight at the dog's hole when it is off. LoadAndStartTheBoss wires the switch, the
 * glowing socket and the boss together and finishes the first wave, so each case starts with the
 * boss running in the light. The cases then toggle the switch, let the fight add points or strike
 * for them, and follow the boss until the light returns or it gets home. Switch, boss and score
 * act on each other, so the order of toggles and steps matters.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Scenes;
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

/// <summary>The spark boss on the kit's test room with a light switch: a first wave (0 → 10), then the boss's stage (30 → 60).</summary>
public sealed class Level03BossTests : IDisposable
{
    private readonly GameWorld _world = new();
    private Level03BossController _boss = null!;
    private LightSwitchController _switch = null!;
    private SceneObject _glow = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The switch is made before the boss because CorridorBoss.Build takes its background animator.
    /// The strike fills the first wave (0 → 10), the next wave's event starts the boss, and one
    /// more step lets that take effect before a case looks at it.
    /// </summary>
    private TestLevel LoadAndStartTheBoss()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            // out of the cat's way
            _switch = LightSwitchTests.AddSwitch(room, new Vector3(8f, 4f, 0f));
            _glow = room.Scene.CreateObject("Socket glow");
            _boss = CorridorBoss.Build(room, _switch.backgroundAnimator!, [_glow]);
            room.Level.boss = _boss;
            room.WaveEvent(1).On(_boss, b => b.StartBoss());
            room.Level.SceneObject.AddComponent<LevelCompletedByBoss>();
            // as the Corridor waits: the boss gets home before the result screen
            room.Level.finishDelay = 4f;
        }, (0, 10), (30, 60));
        level.Strike(10);
        level.Step();
        return level;
    }

    /// <summary>
    /// The fight cloud sits at the dog's hole, so its position serves as the place where the boss
    /// must halt.
    /// </summary>
    private Vector3 Hole => _boss.fxFightCloud!.Transform.Position;

    [Fact]
    public void It_runs_the_wiring_with_lit_sockets_in_the_light_and_halts_with_dark_sockets_in_the_dark()
    {
        var level = LoadAndStartTheBoss();
        Assert.True(_boss.isBossPlaying);
        Assert.True(_boss.Transform.GetChild(0).SceneObject.ActiveSelf);
        var start = _boss.Transform.Position;
        // One second of running, long enough to tell real movement along the path from a boss that
        // stands still.
        level.Step(60);
        Assert.True(_glow.ActiveSelf);
        Assert.True(_boss.Transform.Position.X > start.X + 0.5f, $"the boss stayed at {_boss.Transform.Position}");

        // the boss's stage stops the automatic switching
        Assert.False(_switch.isAutoSwitching);
        // Toggles the light, here from on to off. With automatic switching stopped, the light
        // changes just when the case or the boss asks for it.
        _switch.SwitchTheLight();
        level.Step();
        Assert.False(_glow.ActiveSelf);
        // in the dark it is drawn to the dog's hole and does not run on
        Assert.True(level.StepUntil(() => _boss.fxFightCloud!.IsPlaying, 400), "no fight");
        Assert.True(Vector3.Distance(_boss.Transform.Position, Hole) <= 0.1f);
        Assert.True(_boss.isDogTouching);
        // The first child is the boss's visible body: active while it runs, inactive during a
        // fight and again once it is home.
        Assert.False(_boss.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(_switch.backgroundAnimator!.GetBool(Level03BossController.FIGHT_ANIM_PARAM));
        Assert.True(_boss.fxFightCloud!.IsPlaying);
    }

    [Fact]
    public void A_fight_earns_five_points_a_second_until_fifteen_then_the_light_comes_back_and_the_fight_ends()
    {
        var level = LoadAndStartTheBoss();
        _switch.SwitchTheLight();
        Assert.True(level.StepUntil(() => _boss.fxFightCloud!.IsPlaying, 400), "no fight");
        var from = level.Score.currentPlayerScore;
        _world.Host.StepSeconds(1f);
        // five a second, plus the run bonus of each frame's strike
        Assert.InRange(level.Score.currentPlayerScore - from, 4.9f, 8f);
        // At five points a second, fifteen take about 3 s or 180 frames, well within the limit of
        // 400. The boss turns the light on again itself; the case does not touch the switch.
        Assert.True(level.StepUntil(() => !_switch.isLightOff, 400), "the light never came back");
        Assert.InRange(level.Score.currentPlayerScore - from, 14.9f, 15.5f);
        level.Step(2);
        Assert.False(_boss.isDogTouching);
        Assert.False(_switch.backgroundAnimator!.GetBool(Level03BossController.FIGHT_ANIM_PARAM));
        Assert.True(_boss.Transform.GetChild(0).SceneObject.ActiveSelf);
        // 30 + 15 gives about 45, short of the target of 60, so the fight ended by its own limit
        // and not by a win.
        Assert.False(level.Controller.isWin);
    }

    [Fact]
    public void A_win_during_a_fight_brings_the_light_back_and_the_boss_home_then_the_end_screen()
    {
        var level = LoadAndStartTheBoss();
        // 50 of 60: the fight's fifteen points go past the target
        level.Strike(20);
        _switch.SwitchTheLight();
        Assert.True(level.StepUntil(() => _boss.fxFightCloud!.IsPlaying, 400), "no fight");
        // From 50 the missing 10 points take about two seconds, 120 frames, so the win falls
        // inside the fight, before its fifteen points are used up.
        Assert.True(level.StepUntil(() => level.Controller.isWin, 200));
        level.Step(2);
        Assert.True(_boss.isBossComplited);
        Assert.False(_switch.isLightOff);
        Assert.True(_switch.backgroundAnimator!.GetBool(Level03BossController.BOSS_ANIM_PARAM));
        Assert.True(level.StepUntil(() => !_boss.Transform.GetChild(0).SceneObject.ActiveSelf, 600), "the boss never went home");
        // Home is the start of the boss's own path, at t = 0; it has to travel back there before
        // its body is hidden.
        Assert.True(Vector3.Distance(_boss.Transform.Position, _boss.GetComponent<BezierPath>()!.GetPositionByT(0f)) <= 0.1f);
        Assert.True(level.Controller.isLevelCompleted);
        _world.Host.StepSeconds(level.Controller.finishDelay + 0.2f);
        Assert.Equal("GameOver", _world.Host.Scenes.ActiveScene.Name);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// The boss is out on the wiring in the light here, so completion must come from the win itself
    /// and not from the end of a fight: 30 + 30 reaches 60.
    /// </summary>
    [Fact]
    public void A_win_scored_outside_a_fight_completes_the_boss_too()
    {
        var level = LoadAndStartTheBoss();
        level.Step(30);
        level.Strike(30);
        level.Step(3);
        Assert.True(level.Controller.isWin);
        Assert.True(_boss.isBossComplited);
        Assert.True(level.StepUntil(() => level.Controller.isLevelCompleted, 10));
    }

    [Fact]
    public void A_boss_spark_flies_at_where_the_cat_was_goes_out_with_the_light_and_gives_its_points_when_struck()
    {
        var level = LoadAndStartTheBoss();
        // With lost set to 0, a spark that disappears unstruck leaves the score alone, which the
        // check after the light goes out depends on.
        var template = EnemyRoom.EnemyTemplate<EnemyElectricalSparkForBossController>("Boss spark", speed: 3f, win: 5f, lost: 0f);
        var cat = level.Player.Transform.Position;
        var from = new Vector3(cat.X + 6f, cat.Y, 0f);
        var emitter = EnemyRoom.Emitter("Boss sparks", template, poolSize: 2, delay: 100f, start: EnemyRoom.Points("Boss spark starts", from));
        var score = level.Score.currentPlayerScore;

        emitter.EmitObjectsAtOnce(1);
        var spark = (EnemyElectricalSparkForBossController)emitter.enemyBehaviour!;
        _world.Host.StepSeconds(1f);
        // At speed 3 the spark covers 3 units in one second, give or take a tenth. It starts level
        // with the cat, so its height must not change.
        Assert.InRange(spark.Transform.Position.X, from.X - 3.3f, from.X - 2.7f);
        Assert.Equal(from.Y, spark.Transform.Position.Y, 0.01f);
        _switch.SwitchTheLight();
        level.Step(2);
        Assert.Equal(0, EnemyRoom.Active("Boss spark"));
        Assert.Equal(score, level.Score.currentPlayerScore);

        _switch.SwitchTheLight();
        emitter.EmitObjectsAtOnce(1);
        // Six units at speed 3 take about two seconds, 120 frames of the 300 allowed.
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Boss spark") == 0, 300), "the spark never reached the cat");
        // The emitter's enemyBehaviour is read anew, because the pool holds two sparks and the
        // second emission need not reuse the first.
        Assert.True(((EnemyElectricalSparkForBossController)emitter.enemyBehaviour!).isKilled);
        // A lower bound, since a strike can add a run bonus to the spark's five points.
        Assert.True(level.Score.currentPlayerScore >= score + 5f);
    }
}
