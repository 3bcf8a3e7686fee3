/*
 * Exercises the television, the mice and the rats inside a loaded test level. Helper methods build
 * each of them from code, with equal bounds for the random ranges so that times and speeds are
 * known beforehand. The television and the mice are tested together, since a mouse dances while a
 * mouse programme is on and turns with the set. Tests load the level first, then build their
 * actors, step once and only then switch on or emit; after that they step frame by frame and
 * compare states, elapsed time and score.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using static Purrbo.Game.EnemyTVController;

namespace Purrbo.Game.Tests;

/// <summary>The Storageroom's behaviours on the kit's test room: the television's round, the mice's dance and jumps, the rats' vanishing.</summary>
public sealed class StorageroomEnemiesTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private const float Floor = LevelRoom.FloorTop;

    /// <summary>
    /// Equal bounds fix the running time. The probability is a weight in the draw between
    /// programmes, and the channel is the number the screen's animator is given.
    /// </summary>
    private static TVProgram Program(TVState state, float probability, float duration, int channel, EffectBehavior? effect = null) => new()
    {
        state = state,
        probability = probability,
        duration = new RandomFloats(duration, duration),
        animationState = channel,
        playerEffect = effect,
    };

    /// <summary>
    /// Declares the parameters that the television sets, under the controller's own constants. One
    /// state without transitions is enough, because the tests read the parameters and not the
    /// picture.
    /// </summary>
    private static AnimatorController TvGraph()
    {
        var graph = new AnimatorController("tv");
        graph.AddParameter(ANIM_CHANNEL_NUMBER, AnimatorParameterType.Int);
        graph.AddParameter(ANIM_CHANNEL_ON, AnimatorParameterType.Trigger);
        graph.AddParameter(ANIM_CHANNEL_OFF, AnimatorParameterType.Trigger);
        graph.AddState("Screen");
        return graph;
    }

    /// <summary>A television at <paramref name="at"/> with a trigger to touch it by, off for 1 s and warming up for 0.5 s.</summary>
    private static EnemyTVController Television(Vector3 at, bool withAnimator = true, params TVProgram[] programs)
    {
        var o = new SceneObject("Television");
        // Kept inactive while it is put together, so the controller does not wake before its
        // times, programmes and screen are in place.
        o.SetActive(false);
        o.Transform.Position = at;
        var reach = o.AddComponent<BoxCollider>();
        reach.Size = new Vector2(1.5f, 1.2f);
        reach.IsTrigger = true;
        // The animator sits on a child, where the controller has to look for it; leaving it out
        // sets up the case with the warning.
        if (withAnimator) new SceneObject("Screen", o).AddComponent<Animator>().Controller = TvGraph();
        var tv = o.AddComponent<EnemyTVController>();
        tv.powerOffTime = new RandomFloats(1f, 1f);
        tv.warmUpTime = new RandomFloats(0.5f, 0.5f);
        tv.programs = programs;
        o.SetActive(true);
        return tv;
    }

    /// <summary>
    /// Far enough from the cat's starting place that the set is touched when a test moves the cat
    /// here, and not before.
    /// </summary>
    private static readonly Vector3 AwayFromTheCat = new(4f, 2f, 0f);

    [Theory]
    [InlineData(0f, 0f)] // the weights fall short of every draw
    [InlineData(1f, 1f)] // the first candidate always wins the draw
    [InlineData(0.1f, 0.9f)]
    public void With_two_programmes_the_television_goes_off_warm_up_and_on_showing_the_one_not_shown_last(float a, float b)
    {
        var level = TestLevel.Load(_world);
        var first = Program(TVState.ON_PLAYER_EFFECT, a, 1f, 1);
        var second = Program(TVState.ON_MOUSE_EFFECT, b, 1f, 2);
        var tv = Television(AwayFromTheCat, true, first, second);
        level.Step();
        var screen = tv.GetComponentInChildren<Animator>()!;
        Assert.Equal(TVState.OFF, tv.tVState);
        // 120 steps are two seconds, twice the off period, so a set that ran without being
        // switched on would have shown itself by now.
        level.Step(120);
        Assert.Equal(TVState.OFF, tv.tVState); // nothing until it is switched on

        tv.On();
        var states = new List<TVState>();
        var shown = new List<TVProgram>();
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            level.Step();
            // Notes a state when it differs from the last one noted, so the list holds the order
            // of states and not one entry per frame.
            if (states.Count == 0 || states[^1] != tv.tVState)
            {
                states.Add(tv.tVState);
                if (tv.tVState is TVState.ON_PLAYER_EFFECT or TVState.ON_MOUSE_EFFECT)
                {
                    shown.Add(tv.currentProgram!);
                    // Checked on the frame of the change: the screen must already have the new
                    // programme's channel.
                    Assert.Equal(tv.currentProgram!.animationState, screen.GetInteger(ANIM_CHANNEL_NUMBER));
                }
                if (tv.tVState == TVState.OFF) Assert.Equal(0, screen.GetInteger(ANIM_CHANNEL_NUMBER));
            }
        }
        // a round lasts 2.5 s: about six in sixteen seconds, each off, warming up, a programme
        Assert.InRange(shown.Count, 5, 7);
        // The states repeat in threes, so the remainder gives the phase and the quotient the
        // round: i = 4 is warming up in the second round, and i = 5 is that round's programme,
        // shown[1].
        for (var i = 0; i < states.Count; i++)
            Assert.Equal(i % 3 == 0 ? TVState.OFF : i % 3 == 1 ? TVState.WARM_UP : shown[i / 3].state, states[i]);
        // The weights do not matter here: even with 0 and 0, or 1 and 1, the two programmes must
        // take turns.
        for (var i = 1; i < shown.Count; i++) Assert.NotSame(shown[i - 1], shown[i]);
    }

    [Fact]
    public void Touching_the_television_while_it_warms_up_switches_it_off_for_a_full_off_period_and_touching_it_while_off_does_nothing()
    {
        var level = TestLevel.Load(_world);
        var tv = Television(AwayFromTheCat, true, Program(TVState.ON_MOUSE_EFFECT, 1f, 5f, 1));
        level.Step();
        // Remembered so that the cat can be taken off the set again; leaving it there would keep
        // up the contact.
        var cat = level.Player.Transform.Position;
        tv.On();

        // the cat put on the set while it is off: it stays off and warms up on time, at 1 s
        level.Step(30);
        level.Player.Transform.Position = AwayFromTheCat;
        level.Step(5);
        level.Player.Transform.Position = cat;
        Assert.Equal(TVState.OFF, tv.tVState);
        // 35 steps of the off second have passed, so about 25 remain. The limit of 40 allows for
        // that, but not for the 60 steps of an off period begun anew by the touch.
        Assert.True(level.StepUntil(() => tv.tVState == TVState.WARM_UP, 40), "it did not warm up after one second");

        // The warm-up lasts 30 steps, so a touch within the next three falls well inside it.
        level.Player.Transform.Position = AwayFromTheCat;
        level.Step(3);
        Assert.Equal(TVState.OFF, tv.tVState);
        level.Player.Transform.Position = cat;
        var offAt = GameTime.Time;
        Assert.True(level.StepUntil(() => tv.tVState != TVState.OFF, 200));
        // The clock is read up to three steps after the set went off, which is why slightly less
        // than the full second is accepted.
        Assert.InRange(GameTime.Time - offAt, 0.95f, 1.1f);
        Assert.Equal(TVState.WARM_UP, tv.tVState);
    }

    [Fact]
    public void A_programme_of_an_effect_puts_it_on_the_cat_and_a_set_without_an_animator_warns_and_goes_on()
    {
        var level = TestLevel.Load(_world);
        var bang = new BangEffect { _name = Effect_of.BANG, _duration = 10f, _isBad = true };
        // This set has no animator, and its single programme with weight 1 is certain to be drawn,
        // bringing the effect with it.
        var tv = Television(AwayFromTheCat, false, Program(TVState.ON_PLAYER_EFFECT, 1f, 5f, 2, bang));
        level.Step();
        tv.On();
        // The programme is due after 1 s off and 0.5 s warming up, so 120 steps leave half a
        // second to spare.
        Assert.True(level.StepUntil(() => tv.tVState == TVState.ON_PLAYER_EFFECT, 120));
        level.Step();
        Assert.True(level.Effects.IsEffectExist(Effect_of.BANG));
        Assert.False(tv.isShowingMouseEffectProgram());
        // A programme meant for the cat leaves the mice no time to dance.
        Assert.Equal(0f, tv.danceTimeLeft);
        Assert.Contains("Level 09: TV animator is null", _world.Host.Log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The tests read these two flags back from the animator, so the parameters must exist; no
    /// transitions are needed.
    /// </summary>
    private static AnimatorController MouseGraph()
    {
        var graph = new AnimatorController("mouse");
        graph.AddParameter(EnemyMouseController.ANIM_IS_JUMPING, AnimatorParameterType.Bool);
        graph.AddParameter(EnemyMouseController.ANIM_IS_DANCING, AnimatorParameterType.Bool);
        graph.AddState("Running");
        return graph;
    }

    /// <summary>
    /// The template is finished before the emitter is built from it. Equal bounds fix the air and
    /// jump speeds, and a single point gives the end of the run, so that the mice differ by start,
    /// goal and running speed alone.
    /// </summary>
    private static EmitterBehavior Mice(Vector3 from, Vector3 to, float speed)
    {
        var template = EnemyRoom.EnemyTemplate<EnemyMouseController>("Mouse", speed, win: 5f, lost: 1f);
        template.AddComponent<Animator>().Controller = MouseGraph();
        CastKit.Runner(template, new Vector2(0.5f, 0.3f), -0.1f);
        var mouse = template.GetComponent<EnemyMouseController>()!;
        mouse.inAirSpeed = new RandomFloats(1f, 1f);
        mouse.jumpSpeed = new RandomFloats(5f, 5f);
        var emitter = EnemyRoom.Emitter("Mice", template, poolSize: 2, delay: 100f, start: EnemyRoom.Points("Hole", from));
        var end = new SceneObject("Run end").AddComponent<SimplePointProvider>();
        end.simplePoint = to;
        emitter.endPointsProvider = end;
        return emitter;
    }

    [Fact]
    public void A_mouse_that_starts_dancing_two_seconds_into_a_six_second_mouse_programme_dances_four_seconds_turning_with_the_set()
    {
        var level = TestLevel.Load(_world);
        var tv = Television(AwayFromTheCat, true, Program(TVState.ON_MOUSE_EFFECT, 1f, 6f, 1));
        var mice = Mice(new Vector3(7f, Floor + 0.3f, 0f), new Vector3(-9f, Floor + 0.3f, 0f), speed: 1f);
        level.Step();
        tv.On();
        Assert.True(level.StepUntil(() => tv.isShowingMouseEffectProgram(), 120));
        // Uses up two of the programme's six seconds before the mouse appears, so the dance must
        // take the time left, 4 s, and not the whole length.
        level.Step(120);
        mice.EmitObjectsAtOnce(1);
        var mouse = (EnemyMouseController)mice.enemyBehaviour!;
        var started = GameTime.Time;
        level.Step(2);
        Assert.Equal(EnemyMouseController.MovingStates.DANCE, mouse.movingState);
        Assert.True(mouse.animator!.GetBool(EnemyMouseController.ANIM_IS_DANCING));

        var body = mouse.GetComponent<Rigidbody>()!;
        var againstTheSet = 0;
        var moved = 0;
        Assert.True(level.StepUntil(() =>
        {
            var vx = body.Velocity.X;
            // Slow frames are left out: while the mouse is turning, its speed passes through zero
            // and its sign says little.
            if (MathF.Abs(vx) > 0.5f)
            {
                moved++;
                if (MathF.Sign(vx) != MathF.Sign(tv.currentDanceDirection)) againstTheSet++;
            }
            return mouse.movingState != EnemyMouseController.MovingStates.DANCE;
        }, 60 * 6), "the dance never ended");
        // The dance lasts the remaining four seconds; the margins take in the frames needed to
        // enter and leave it.
        Assert.InRange(GameTime.Time - started, 3.9f, 4.15f);
        Assert.Equal(EnemyMouseController.MovingStates.RUN, mouse.movingState);
        Assert.False(mouse.animator.GetBool(EnemyMouseController.ANIM_IS_DANCING));
        // it dances both ways, turning a step or two after the set turns
        Assert.True(moved > 60, $"it hardly moved ({moved} frames)");
        // The mouse follows a turn of the set a little late, so a few frames against it are
        // accepted, but not a dance that ignores it.
        Assert.InRange(againstTheSet, 0, 10);
    }

    /// <summary>
    /// A trigger does not block the mouse, so a mouse that ignores the jumper simply runs through
    /// it.
    /// </summary>
    private static SceneObject Jumper(Vector3 at)
    {
        var o = new SceneObject("Jumper") { Tag = EnemyMouseController.MOUSE_JUMPER_TAG };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.2f, 0.6f);
        box.IsTrigger = true;
        return o;
    }

    [Theory]
    [InlineData(5f, true)]   // long after its last attempt: a sure chance jumps
    [InlineData(0.8f, false)] // 0.8 s after its last attempt: the jumper is ignored
    public void A_running_mouse_meeting_a_jumper_jumps_only_a_while_after_its_last_attempt(float sinceLastAttempt, bool jumps)
    {
        var level = TestLevel.Load(_world);
        // It has no programmes and is not switched on, so no dance can get in the way of the run.
        Television(AwayFromTheCat, true);
        Jumper(new Vector3(5.5f, Floor + 0.3f, 0f));
        var mice = Mice(new Vector3(7f, Floor + 0.3f, 0f), new Vector3(-9f, Floor + 0.3f, 0f), speed: 3f);
        level.Step();
        mice.EmitObjectsAtOnce(1);
        var mouse = (EnemyMouseController)mice.enemyBehaviour!;
        // A chance of 1 removes luck from the draw, so the time since the last attempt alone
        // decides.
        mouse.jumpChance = 1f;
        var rose = false;
        // it picks up speed and reaches the jumper in about a second and a half
        for (var frame = 0; frame < 120; frame++)
        {
            // Moved along with the clock on every frame, so whenever the mouse reaches the jumper
            // exactly the given time has passed since its last attempt.
            mouse.lastJumpAttemptTime = GameTime.Time - sinceLastAttempt;
            level.Step();
            rose |= mouse.movingState is EnemyMouseController.MovingStates.JUMP or EnemyMouseController.MovingStates.IN_AIR;
        }
        Assert.Equal(jumps, rose);
        // A jump leaves the chance at 0.5. An ignored jumper leaves it at 1, which shows that no
        // attempt was made.
        Assert.Equal(jumps ? 0.5f : 1f, mouse.jumpChance);
    }

    [Fact]
    public void A_mouse_jumps_at_a_cat_that_comes_near_and_the_cat_catches_it()
    {
        var level = TestLevel.Load(_world);
        Television(AwayFromTheCat, true);
        var cat = level.Player.Transform.Position;
        // The mouse starts five units to the right of the cat and runs left, so its way leads to
        // the cat.
        var mice = Mice(new Vector3(cat.X + 5f, Floor + 0.3f, 0f), new Vector3(-9f, Floor + 0.3f, 0f), speed: 2f);
        level.Score.Reset(0);
        level.Step();
        mice.EmitObjectsAtOnce(1);
        var mouse = (EnemyMouseController)mice.enemyBehaviour!;
        var jumped = false;
        Assert.True(level.StepUntil(() =>
        {
            // Being in the air is a passing state, so it is remembered here; by the time the mouse
            // is caught it may be gone.
            jumped |= mouse.movingState == EnemyMouseController.MovingStates.IN_AIR;
            return mouse.isComplete;
        }, 60 * 6), "the mouse never met the cat");
        Assert.True(jumped);
        Assert.True(mouse.isKilled);
        Assert.Equal(5f, level.Score.currentPlayerScore);
    }

    /// <summary>
    /// Returns the rats' emitter together with the recorder of their puffs. The recorder is built
    /// first, so that it is ready when a rat asks for its opening puff.
    /// </summary>
    private static (EmitterBehavior Rats, RecordingEffectEmitter Puffs) Rats(Vector3 at)
    {
        var template = EnemyRoom.EnemyTemplate<EnemyRatController>("Rat", 1f, win: 6f, lost: 2f);
        var rat = template.GetComponent<EnemyRatController>()!;
        // Smoke starts one second after the rat appears and is cast for two, so a rat left alone
        // goes after about three seconds.
        rat.castSmokeDelay = 1f;
        rat.castSmokePeriod = 2f;
        var smoke = SceneObject.CreateTemplate("Rat smoke");
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 20f;
        // Particles live five seconds, longer than the whole cast, so some are still in the air
        // when the rat has gone and the sinking can be checked.
        ps.StartLifetime = 5f;
        ps.StartSpeed = 1f;
        // In world space the particles already out stay where they are instead of moving with the
        // cloud's object.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        rat.smoke = smoke;
        var puff = SceneObject.CreateTemplate("Rat puff");
        rat.fxExplosionPrefab = puff;
        var fx = new SceneObject("Rat puffs");
        // Inactive until its prefab and pool size are set, so that it does not wake with the wrong
        // ones.
        fx.SetActive(false);
        var puffs = fx.AddComponent<RecordingEffectEmitter>();
        puffs.enemyPrefab = puff;
        puffs.poolSize = 2;
        fx.SetActive(true);
        return (EnemyRoom.Emitter("Rats", template, poolSize: 1, delay: 100f, start: EnemyRoom.Points("Rat spot", at)), puffs);
    }

    public enum RatEnd { Vanishes, Struck, Escapes }

    /// <summary>
    /// The score starts at 10: vanishing leaves it there, a strike adds 6 to make 16, and an escape
    /// takes 2 to leave 8.
    /// </summary>
    [Theory]
    [InlineData(RatEnd.Vanishes, 1f, 10f)]
    [InlineData(RatEnd.Struck, EnemyRatController.FAST_SINKING_SPEED, 16f)]
    [InlineData(RatEnd.Escapes, EnemyRatController.FAST_SINKING_SPEED, 8f)]
    public void A_rat_pops_out_of_a_puff_smokes_and_goes_its_smoke_sinking_slowly_only_when_it_vanished_by_itself(RatEnd end, float sinking, float score)
    {
        var level = TestLevel.Load(_world);
        var cat = level.Player.Transform.Position;
        // Four units to the side and one up keep the rat clear of the cat, so nothing touches it
        // until a case asks for it.
        var (rats, puffs) = Rats(new Vector3(cat.X + 4f, cat.Y + 1f, 0f));
        level.Score.Reset(10);
        level.Step();
        rats.EmitObjectsAtOnce(1);
        var rat = (EnemyRatController)rats.enemyBehaviour!;
        Assert.Single(puffs.emitted);
        // its cloud was made with the clone, at load, and shows only when cast
        var cloud = rat.lastSmokeCreated!;
        Assert.False(cloud.ActiveSelf);
        // 90 steps are 1.5 s, half a second into the cast, so the cloud is showing and still being
        // fed.
        level.Step(60 * 3 / 2);
        Assert.Same(cloud, rat.lastSmokeCreated);
        Assert.True(cloud.ActiveSelf);
        var smoke = cloud.GetComponent<ParticleSystem>()!;
        Assert.True(smoke.IsEmitting);
        Assert.True(smoke.ParticleCount > 0);

        var vanishedAt = 0f;
        switch (end)
        {
            case RatEnd.Vanishes:
                // About 1.5 s of the rat's time are left, and 120 steps give it two.
                Assert.True(level.StepUntil(() => rat.isComplete, 120));
                vanishedAt = GameTime.Time;
                break;
            case RatEnd.Struck:
                // Putting the rat on the cat makes the contact that strikes it.
                rat.Transform.Position = level.Player.Transform.Position;
                level.Step(2);
                break;
            case RatEnd.Escapes:
                // So far out that the rat has left the play area, which counts as an escape.
                rat.Transform.Position = new Vector3(30f, 0f, 0f);
                level.Step(2);
                break;
        }
        Assert.True(rat.isComplete);
        if (end == RatEnd.Vanishes) Assert.InRange(vanishedAt, 2.9f, 3.2f);
        Assert.False(rat.SceneObject.ActiveSelf);
        Assert.Equal(score, level.Score.currentPlayerScore);
        Assert.Equal(sinking, smoke.SimulationSpeed);
        // However the rat went, its cloud stops producing but keeps the particles it has, now
        // drifting down at 0.1 instead of flying out at their starting speed.
        Assert.False(smoke.IsEmitting);
        Assert.True(smoke.ParticleCount > 0);
        foreach (var p in smoke.LiveParticles) Assert.Equal(-0.1f, p.Velocity.Y, 3);
        // the exit puff where the rat was, or the struck enemy's explosion: one more either way
        Assert.Equal(2, puffs.emitted.Count);
    }
}
