/*
 * Checks a switch that turns the room dark, the lightning that works it by itself, and the sparks
 * that exist only in the light. AddSwitch assembles the switch, its background animator and its
 * lightning child; Load places it above the cat's start and gives the cat a sprite whose material
 * can be read. A test either drives the cat through the switch with simulated presses or calls the
 * controller directly, then steps the world and reads the light flag, the sprites, the materials
 * and the score. Load has to come first, because it fills the switch and background fields.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

/// <summary>
/// The light switch, the lightning and the sparks on the kit's test room: the switch hangs over the cat's start
/// (x = −6), so a jump straight up passes it on the way up and again on the way down.
/// </summary>
public sealed class LightSwitchTests : IDisposable
{
    /// <summary>
    /// Shares the cat's x, and with the 0.6 square trigger covers x from -6.3 to -5.7 and y from
    /// -1.5 to -0.9, right in the path of a straight jump.
    /// </summary>
    private static readonly Vector3 SwitchAt = new(-6f, -1.2f, 0f);

    private readonly GameWorld _world = new();
    private LightSwitchController _switch = null!;
    private Animator _background = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>A switch with a lightning child and a background animator with the room's flags.</summary>
    internal static LightSwitchController AddSwitch(LevelRoom room, Vector3 at)
    {
        var background = room.Scene.CreateObject("Background").AddComponent<Animator>();
        var graph = new AnimatorController("background");
        graph.AddParameter(LightSwitchController.PARAMETER_NAME, AnimatorParameterType.Bool);
        graph.AddParameter(Level03BossController.BOSS_ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddParameter(Level03BossController.FIGHT_ANIM_PARAM, AnimatorParameterType.Bool);
        // A single state is enough, as the tests read the animator's flags and not its state.
        graph.AddState("Still").Length = 1f;
        background.Controller = graph;

        var o = room.Scene.CreateObject("Switch");
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>();
        var reach = o.AddComponent<BoxCollider>();
        reach.Size = new Vector2(0.6f, 0.6f);
        // A trigger reports the cat without stopping it; a solid box would block the jump that is
        // meant to pass through.
        reach.IsTrigger = true;
        var light = o.AddComponent<LightSwitchController>();
        light.backgroundAnimator = background;
        light.buttonLightOnSprite = new Sprite("on", Vector2.One);
        light.buttonLightOffSprite = new Sprite("off", Vector2.One);
        // Equal bounds turn the random delay into exactly 3 s, which the timing of the automatic
        // test is built on.
        light.autoSwitchingDelay = new RandomFloats(3f, 3f);
        var lightning = new SceneObject("Lightning", o).AddComponent<ParticleSystem>();
        // Kept from playing by itself, so a playing lightning shows that the controller started
        // it.
        lightning.PlayOnAwake = false;
        lightning.Loop = false;
        lightning.Duration = 0.5f;
        return light;
    }

    private TestLevel Load(params (int Initial, int Target)[] waves)
    {
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            _switch = AddSwitch(room, SwitchAt);
            _background = _switch.backgroundAnimator!;
        }, waves);
        // the cat gets sprites of its own, so the material it wears in the dark shows
        new SceneObject("Fur", level.Player.SceneObject).AddComponent<SpriteRenderer>();
        return level;
    }

    /// <summary>
    /// Inactive renderers are included and duplicates removed, so a list of one name means that all
    /// the cat's sprites wear that material.
    /// </summary>
    private IEnumerable<string> CatMaterials(TestLevel level) =>
        level.Player.SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Select(s => s.MaterialName).Distinct();

    /// <summary>A jump straight up through the switch and back down to the floor.</summary>
    private void JumpThroughTheSwitch(TestLevel level)
    {
        // Aims at (-6, 1.3), which is 2.5 above the switch, so the jump carries the cat beyond it
        // and not just up to it.
        level.Press(SwitchAt.X, SwitchAt.Y + 2.5f);
        // The press is held until the cat waits to jump or is already jumping; after the release,
        // the next wait covers the case where it was only waiting.
        Assert.True(level.StepUntil(() => level.Player.isWait || level.Player.isJump, 300), "the cat never jumped");
        level.Release();
        Assert.True(level.StepUntil(() => level.Player.isJump, 300));
        Assert.True(level.StepUntil(() => level.Player.isStay, 600), "the cat never landed");
        level.Step(5);
    }

    /// <summary>
    /// Each jump crosses the trigger twice. Toggling on each crossing would flip the light twice
    /// and leave it as it was, so a changed light after one jump proves a single toggle, and the
    /// second jump proves that the switch is ready again after the landing.
    /// </summary>
    [Fact]
    public void A_jump_through_the_switch_toggles_it_once_the_next_jump_again_and_a_won_level_never()
    {
        var level = Load((0, 100));
        Assert.False(_switch.isLightOff);

        JumpThroughTheSwitch(level);
        Assert.True(_switch.isLightOff);
        Assert.True(_background.GetBool(LightSwitchController.PARAMETER_NAME));
        Assert.Equal("off", _switch.GetComponent<SpriteRenderer>()!.Sprite!.AssetName);
        Assert.Equal([MaterialNames.Darkened], CatMaterials(level));

        JumpThroughTheSwitch(level);
        Assert.False(_switch.isLightOff);
        Assert.False(_background.GetBool(LightSwitchController.PARAMETER_NAME));
        Assert.Equal("on", _switch.GetComponent<SpriteRenderer>()!.Sprite!.AssetName);
        Assert.Equal([MaterialNames.Default], CatMaterials(level));

        // The light is on at this point, so a toggle after the win would show as off.
        level.Strike(100);
        level.Step();
        Assert.True(level.Controller.isWin);
        JumpThroughTheSwitch(level);
        Assert.False(_switch.isLightOff);
    }

    [Fact]
    public void Automatic_switching_puts_the_light_out_a_moment_after_each_lightning_and_stops_when_asked()
    {
        var level = Load((0, 100));
        var lightning = _switch.GetComponentInChildren<ParticleSystem>()!;
        _switch.StartSwitchLightAutomatically();
        level.Step();
        Assert.True(lightning.IsPlaying);
        // Together with the next wait this brackets the moment: still lit 1.3 s after the
        // lightning, dark by 1.6 s.
        _world.Host.StepSeconds(1.3f);
        Assert.False(_switch.isLightOff);
        _world.Host.StepSeconds(0.3f);
        Assert.True(_switch.isLightOff);

        // the light brought back: the next lightning comes after the delay (3 s from the switch-off)
        _switch.SwitchTheLight();
        // The light went out at most 0.3 s before it was brought back, so 2.6 s more still falls
        // inside the 3 s delay. The next lightning then needs its own 1.3 to 1.6 s, which 4.8 s in
        // total covers.
        _world.Host.StepSeconds(2.6f);
        Assert.False(_switch.isLightOff);
        _world.Host.StepSeconds(2.2f);
        Assert.True(_switch.isLightOff);

        // Lit again before the stop, so an automatic switch-off that still happened would be
        // visible; the 10 s that follow are longer than two full cycles.
        _switch.SwitchTheLight();
        _switch.StopSwitchLightAutomatically();
        _world.Host.StepSeconds(10f);
        Assert.False(_switch.isLightOff);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_spark_in_the_dark_is_gone_at_once_one_in_the_light_shocks_the_cat_stays_while_the_shock_lasts_and_costs_its_points()
    {
        var level = Load((50, 100));
        // Losing costs 4 points and winning gives none, so the score can only go from 50 to 46
        // through this spark.
        var template = EnemyRoom.EnemyTemplate<EnemyElectricalSparkController>("Spark", speed: 1f, win: 0f, lost: 4f);
        var spark = template.GetComponent<EnemyElectricalSparkController>()!;
        spark.lifeTime = new RandomFloats(0.5f, 0.5f);
        // Two seconds, of which the cat's endurance takes one from a bad effect; the rest still
        // outlasts the spark's 0.5 s life, as the test needs.
        var shock = new ProbeEffect(Effect_of.ELECTRICITY, 2f, bad: true);
        spark.effect = shock;
        var cat = level.Player.Transform.Position;
        // The start point lies on the cat, so a spark touches it at once, and the 100 s delay
        // keeps the emitter from adding sparks of its own during the test.
        var emitter = EnemyRoom.Emitter("Sparks", template, poolSize: 2, delay: 100f, start: EnemyRoom.Points("Spark places", new Vector3(cat.X, cat.Y, 0f)));

        // The light has to go out before the spark is released; the dark case must leave neither a
        // live spark, nor a lost point, nor a begun effect.
        _switch.SwitchTheLight();
        emitter.EmitObjectsAtOnce(1);
        level.Step(2);
        Assert.Equal(0, EnemyRoom.Active("Spark"));
        Assert.Equal(50f, level.Score.currentPlayerScore);
        Assert.Equal(0, shock.befores);

        _switch.SwitchTheLight();
        emitter.EmitObjectsAtOnce(1);
        level.Step(3);
        var live = (EnemyElectricalSparkController)emitter.enemyBehaviour!;
        Assert.True(live.isHitting);
        Assert.True(level.Effects.IsEffectExist(shock));
        // past its lifetime (0.5 s) it waits for the shock to end, then ends within a frame
        var frames = 0;
        // Runs for as long as the shock does and checks on each frame that the spark is still
        // there and nothing has been charged, because the points go when the spark ends, not when
        // it hits.
        for (; level.Effects.IsEffectExist(shock); frames++)
        {
            Assert.Equal(1, EnemyRoom.Active("Spark"));
            Assert.Equal(50f, level.Score.currentPlayerScore);
            level.Step();
        }
        // Without this the loop could pass with a shock shorter than 0.5 s, and the spark's
        // waiting would never have been tested.
        Assert.True(frames * _world.Host.FrameTime > 0.6f, "the shock was shorter than the spark's life");
        level.Step(2);
        Assert.Equal(0, EnemyRoom.Active("Spark"));
        Assert.False(level.Effects.IsEffectExist(shock));
        Assert.Equal(46f, level.Score.currentPlayerScore);
        // The cat stands on the spark throughout, yet the effect may begin only once.
        Assert.Equal(1, shock.befores);
    }
}
