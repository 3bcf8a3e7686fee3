/*
 * Drives the smoke, guardian bee, fly bunch, rose and moth behaviours through stepped frames and
 * checks their states, timing and return to the pool. Each test loads a TestLevel into its own
 * GameWorld, builds the enemy from a template or a bare object, and then steps the level or host.
 * Contacts come from real particle collisions in the smoke test and from relayed trigger calls
 * elsewhere. Animator graphs hold only the parameter a controller writes, so tests read that
 * parameter back as the visible state. Random ranges mostly have equal ends so that waits can be
 * timed.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

/// <summary>The Yard's behaviours on the kit's test room: the moth's healing smoke, the guardian bee's attack and the split of a fly bunch.</summary>
public sealed class YardEnemiesTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the template that pimples are taken from: an animator on the root and numbered
    /// children, each starting inactive. The count is the number of pimples that can show at once,
    /// so the smoke test's three applications use up all three.
    /// </summary>
    private static SceneObject PimpleContainer(int pimples)
    {
        var container = SceneObject.CreateTemplate("Pimples");
        var graph = new AnimatorController("pimples");
        graph.AddParameter(PimpleController.ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddState("Side");
        container.AddComponent<Animator>().Controller = graph;
        for (var i = 1; i <= pimples; i++)
        {
            var pimple = new SceneObject("Pimple " + i, container);
            pimple.AddComponent<PimpleController>();
            pimple.SetActive(false);
        }
        return container;
    }

    /// <summary>A smoke system beside the cat that blows puffs at it once played.</summary>
    private static (ParticleSystem Smoke, SmokeController Controller) SmokeAtTheCat(TestLevel level, PimpleEffect pimples, EffectBehavior energy)
    {
        var o = new SceneObject("Smoke");
        // Kept inactive until the particle settings and both effects are assigned, so the
        // controller does not become active with missing effects.
        o.SetActive(false);
        var cat = level.Player.Transform.Position;
        o.Transform.Position = new Vector3(cat.X + 2f, cat.Y + 0.1f, 0f);
        o.Transform.Rotation = 90f; // up turned to the left, toward the cat
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 20f;
        // At 4 units a second, the 2 units to the cat take about half a second. A lifetime of 2
        // seconds lets a puff travel up to 8 units, so it does not die on the way.
        ps.StartSpeed = 4f;
        ps.StartLifetime = 2f;
        ps.StartSize = 0.3f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Collision.Enabled = true;
        // Particles collide only with the Player layer, so the floor and other objects cannot stop
        // a puff before it gets to the cat.
        ps.Collision.CollidesWith = Layers.GetMask("Player");
        var smoke = o.AddComponent<SmokeController>();
        smoke.pimplesEffect = pimples;
        smoke.infiniteEnergyEffect = energy;
        o.SetActive(true);
        return (ps, smoke);
    }

    [Fact]
    public void Smoke_meeting_the_cat_takes_every_pimple_off_in_one_step_and_fills_it_with_infinite_energy_once()
    {
        _world.Defaulty.pimplesEffectContainer = PimpleContainer(3);
        var level = TestLevel.Load(_world);
        var pimples = new PimpleEffect { _name = Effect_of.PIMPLE, _duration = 100f, _isBad = true, _isRestartIfExist = true };
        var energy = new InfiniteEnergyEffect { _name = Effect_of.INFINITE_ENERGY, _duration = 30f, fxPrefab = SceneObject.CreateTemplate("Glow") };
        // Each application adds one pimple, with a step between them for the effect to run. Three
        // rounds bring activePimplesNumber to 3 and leave the cat's speed changed, so the later
        // return to defaultSpeed proves something.
        for (var i = 0; i < 3; i++)
        {
            level.Effects.SetEffect(pimples);
            level.Step();
        }
        Assert.Equal(3, pimples.activePimplesNumber);
        Assert.NotEqual(level.Player.defaultSpeed, level.Player.speed);

        var (smoke, _) = SmokeAtTheCat(level, pimples, energy);
        smoke.Play();
        // The pimples are fetched while all are still showing, so the same objects can be examined
        // after the smoke has hidden them.
        var shown = pimples.GetAllPimples();
        // Stepping stops at the first step in which any pimple is gone. Finding all of them
        // inactive at that moment shows they went together and not one per puff.
        Assert.True(level.StepUntil(() => shown.Any(p => !p.SceneObject.ActiveSelf), 300), "the smoke never reached the cat");
        Assert.All(shown, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.False(pimples.IsPlaying());
        Assert.Equal(level.Player.defaultSpeed, level.Player.speed);
        Assert.Equal(level.Player.defaultGravityScale, level.Player.currentRigidbody!.GravityScale);
        Assert.True(level.Effects.IsEffectExist(energy));

        // further puffs while the energy lasts leave it as it is
        var started = new List<int>();
        // The listener is added after the energy has started, so it counts only later starts. An
        // empty list after 60 more steps means the puffs that followed did not start it again.
        level.Effects.onPlayEffectEvent.AddListener(() => started.Add(1));
        level.Step(60);
        Assert.Empty(started);
    }

    /// <summary>
    /// Emits a single guard at the given post and returns it. Both win and lost points are 0, so
    /// the score plays no part in this test.
    /// </summary>
    private static EnemyGuardianBeeController Bee(TestLevel level, Vector3 post)
    {
        var template = EnemyRoom.EnemyTemplate<EnemyGuardianBeeController>("Guard", speed: 1f, win: 0f, lost: 0f);
        template.AddComponent<Animator>().Controller = BeeGraph();
        var emitter = EnemyRoom.Emitter("Guards", template, poolSize: 1, delay: 100f, start: EnemyRoom.Points("Post", post));
        emitter.EmitObjectsAtOnce(1);
        return (EnemyGuardianBeeController)emitter.enemyBehaviour!;
    }

    /// <summary>
    /// One state is enough, because the test reads the integer parameter the bee writes and does
    /// not depend on transitions.
    /// </summary>
    private static AnimatorController BeeGraph()
    {
        var graph = new AnimatorController("bee");
        graph.AddParameter(EnemyGuardianBeeController.ANIMATOR_PARAM_STATE, AnimatorParameterType.Int);
        graph.AddState("Flying");
        return graph;
    }

    [Fact]
    public void A_guardian_bee_keeps_its_post_while_the_cat_is_far_chases_a_near_cat_for_its_attack_time_and_flies_back()
    {
        var level = TestLevel.Load(_world);
        var cat = level.Player.Transform.Position; // x = -6 on the floor
        // The post is 6 units to the side and 1 above the cat, about 6.1 units away, which must be
        // too far to provoke the bee.
        var post = new Vector3(cat.X + 6f, cat.Y + 1f, 0f);
        var bee = Bee(level, post);
        // Reads the animator afresh on each call, so it gives the value at the time of the check
        // and not the one when the lambda was made.
        var state = () => bee.animator!.GetInteger(EnemyGuardianBeeController.ANIMATOR_PARAM_STATE);

        level.Step(200);
        Assert.Equal(post, bee.Transform.Position);
        Assert.Equal(GuardianBeeMovingState.WAITING, bee._movingState);
        Assert.Equal((int)GuardianBeeMovingState.WAITING, state());

        // the cat walks up to within the guard distance, but out of the bee's reach
        level.Player.currentRigidbody!.BodyType = RigidbodyType.Kinematic;
        // Now 3.5 units to the side and 1 above, about 3.6 units away, which must provoke the bee.
        // The body is kinematic by now, so gravity does not move the cat from where the test puts
        // it.
        level.Player.Transform.Position = new Vector3(post.X - 3.5f, cat.Y, 0f);
        Assert.True(level.StepUntil(() => bee._movingState == GuardianBeeMovingState.ATTACKING, 60), "the bee never attacked");
        // Taken on the step in which the attack is first seen, so the time measured until
        // RETURNING should match attackTime. The 0.1 tolerance allows for whole frames.
        var attackStart = GameTime.Time;
        // Measured before the next step so that a shorter distance afterwards proves the bee is
        // closing in.
        var before = Vector3.Distance(bee.Transform.Position, level.Player.Transform.Position);
        level.Step();
        Assert.Equal(1f, bee.Transform.LocalScale.X); // the cat is on its left
        Assert.True(Vector3.Distance(bee.Transform.Position, level.Player.Transform.Position) < before);
        level.Player.Transform.Position = new Vector3(post.X - 7f, cat.Y, 0f); // the cat runs off; the bee follows, out of reach, for the rest of the attack

        Assert.True(level.StepUntil(() => bee._movingState == GuardianBeeMovingState.RETURNING, 400));
        Assert.Equal(bee.attackTime, GameTime.Time - attackStart, 0.1f);
        level.Step(); // "state" mirrors the state at the start of each frame
        Assert.Equal((int)GuardianBeeMovingState.RETURNING, state());
        Assert.Equal(-1f, bee.Transform.LocalScale.X); // its post lies to its right
        Assert.True(level.StepUntil(() => bee._movingState == GuardianBeeMovingState.WAITING, 400), "the bee never got back");
        // Exact equality means the bee ends on its post itself and not merely close to it. It is
        // also not complete, because an attack does not end its life.
        Assert.Equal(post, bee.Transform.Position);
        Assert.False(bee.isComplete);

        // Deactivating the bee must put the animator parameter back to 0, so a reused bee does not
        // begin with an old state.
        bee.SceneObject.SetActive(false);
        Assert.Equal(0, state());
    }

    [Theory]
    [InlineData(true, 2, 4)]
    [InlineData(false, 2, 4)]
    [InlineData(true, 3, 3)]
    public void A_struck_bunch_of_flies_splits_into_single_flies_that_cannot_be_struck_at_once_and_an_escaped_one_releases_none(bool struck, int min, int max)
    {
        var level = TestLevel.Load(_world);
        var single = EnemyRoom.EnemyTemplate<EnemyChildFlyController>("Fly", speed: 1f, win: 2f, lost: 0f);
        // Six pooled flies are more than any case here releases, so the pool size does not limit
        // the number counted.
        var singles = EnemyRoom.Emitter("Singles", single, poolSize: 6, delay: 100f);
        // The provider is created away from the bunch, yet the released flies must appear where
        // the bunch was struck, so the split has to supply that position.
        singles.startPointsProvider = new SceneObject("Where the bunch was").AddComponent<SimplePointProvider>();
        var template = EnemyRoom.EnemyTemplate<EnemyJoinedFliesController>("Bunch", speed: 1f, win: 8f, lost: 2f);
        var bunch = template.GetComponent<EnemyJoinedFliesController>()!;
        // The bunch refers to the very template the Singles emitter was built with, which links
        // the split to that emitter's pool.
        bunch.childFlyPref = single;
        bunch.childrenAmount = new RandomInt(min, max);
        var bunches = EnemyRoom.Emitter("Bunches", template, poolSize: 1, delay: 100f, start: EnemyRoom.Points("Bunch start", new Vector3(2f, 1f, 0f)));
        bunches.EmitObjectsAtOnce(1);
        var flies = (EnemyJoinedFliesController)bunches.enemyBehaviour!;
        level.Step(10);
        // Saved before the strike, because this is the place each released fly is compared with.
        var at = flies.Transform.Position;
        var paw = level.Player.GetComponent<Collider>()!;

        if (struck) Component.RelayTriggerEnter(flies.SceneObject, paw);
        else flies.Complete(true, true);
        Assert.True(flies.isComplete);
        // The pool manager may return null when nothing is active, so that is treated as an empty
        // list and the escaped case can assert on it directly.
        var released = ObjectPoolManager.instance.GetAllActiveObjects("Fly") ?? [];
        if (!struck)
        {
            Assert.Empty(released);
            return;
        }
        // The upper end of childrenAmount is exclusive unless both ends are equal: 2 to 4 gives 2
        // or 3 flies, and 3 to 3 gives exactly 3. Math.Max covers the second case, where max - 1
        // would fall below min.
        Assert.InRange(released.Count, min, Math.Max(min, max - 1));
        Assert.All(released, f => Assert.Equal(new Vector2(at.X, at.Y), new Vector2(f.Transform.Position.X, f.Transform.Position.Y)));
        // the same strike does not end them in their first moment
        var first = released[0].GetComponent<EnemyChildFlyController>()!;
        Assert.False(first.GetComponent<Collider>()!.Enabled);
        // The collider must still be off after 5 steps and on again after 25, so the protection
        // ends somewhere between. Only then is the paw's contact relayed, and it must finish the
        // fly.
        level.Step(5);
        Assert.False(first.GetComponent<Collider>()!.Enabled);
        level.Step(20);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        Component.RelayTriggerEnter(first.SceneObject, paw);
        Assert.True(first.isComplete);
    }

    [Theory]
    [InlineData(true, false)] // struck while out: back at once
    [InlineData(false, false)] // completed unstruck while out: stays until it has hidden
    [InlineData(false, true)] // completed once hidden: back at once
    public void A_rose_goes_back_to_its_pool_when_struck_or_once_it_has_hidden(bool struck, bool hiddenFirst)
    {
        var level = TestLevel.Load(_world);
        var template = EnemyRoom.EnemyTemplate<RoseController>("Rose", speed: 0f, win: 6f, lost: 1f);
        var graph = new AnimatorController("rose");
        graph.AddParameter(RoseController.ANIM_PARAM, AnimatorParameterType.Trigger);
        graph.AddState("Out");
        template.AddComponent<Animator>().Controller = graph;
        // Fixed at 2 seconds, so a step of 2.1 seconds is sure to take the rose past its hiding.
        template.GetComponent<RoseController>()!.lifetime = new RandomFloats(2f, 2f);
        var emitter = EnemyRoom.Emitter("Roses", template, poolSize: 1, delay: 100f);
        emitter.EmitObjectsAtOnce(1);
        var rose = (RoseController)emitter.enemyBehaviour!;
        Assert.True(rose._isPlaying);
        level.Step();

        if (hiddenFirst)
        {
            _world.Host.StepSeconds(2.1f);
            Assert.False(rose._isPlaying);
            Assert.Equal(1, EnemyRoom.Active("Rose")); // hiding is not the end of its life
        }
        if (struck) Component.RelayTriggerEnter(rose.SceneObject, level.Player.GetComponent<Collider>()!);
        else rose.Complete(true, false);
        Assert.True(rose.isComplete);
        // Either a strike or an earlier hiding lets completion return the rose to the pool
        // immediately. Only a rose completed unstruck while still out stays active and goes on to
        // the steps below.
        var backAtOnce = struck || hiddenFirst;
        Assert.Equal(backAtOnce ? 0 : 1, EnemyRoom.Active("Rose"));
        if (backAtOnce) return;

        _world.Host.StepSeconds(2.1f);
        Assert.False(rose._isPlaying);
        Assert.Equal(1, EnemyRoom.Active("Rose")); // the emitter's reset or its hiding animation's end takes it back
        // Called by hand to play the part of the reset or animation end, after which no rose may
        // remain active.
        rose.DestroyObjectInPool();
        Assert.Equal(0, EnemyRoom.Active("Rose"));
    }

    [Fact]
    public void The_moth_runs_one_smoking_loop_through_its_cycle_and_flies_away_only_once_idle()
    {
        TestLevel.Load(_world);
        var o = new SceneObject("Moth");
        o.SetActive(false);
        var graph = new AnimatorController("moth");
        graph.AddParameter(SmokingMothController.ANIMATOR_PARAM, AnimatorParameterType.Int);
        graph.AddState("Any");
        var animator = o.AddComponent<Animator>();
        animator.Controller = graph;
        var moth = o.AddComponent<SmokingMothController>();
        // A delay of 50 seconds is far longer than the whole test, so the loop cannot ask to smoke
        // a second time and disturb the states being checked.
        moth.smokingDelay = new RandomFloats(50f, 50f);
        moth.smokingTime = new RandomFloats(1f, 1f);
        moth.producingSmokeTime = new RandomFloats(2f, 2f);
        var puff = new CountingSound("puff");
        moth.smokingSound = puff;
        var smoke = new SceneObject("Smoke", o).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        moth.smoke = smoke;
        o.SetActive(true);
        int State() => animator.GetInteger(SmokingMothController.ANIMATOR_PARAM);
        var host = _world.Host;

        // Each start call in this test is made twice, to show that a repeat does not begin a
        // second loop or a second timer.
        moth.StartSmoke();
        moth.StartSmoke();
        host.Step(2);
        Assert.Equal(1, State());
        // The parameter is cleared by hand so that any further write would show. It stays 0 for
        // the next second, which a second running loop would have broken.
        animator.SetInteger(SmokingMothController.ANIMATOR_PARAM, 0);
        host.StepSeconds(1f);
        Assert.Equal(0, State()); // one loop: it waits its delay before asking again

        // Preparing lasts the smokingTime of 1 second: the state is still 0 after 0.9 seconds and
        // becomes 2 by 1.1 seconds.
        moth.PrepareThePipe();
        moth.PrepareThePipe();
        host.StepSeconds(0.9f);
        Assert.Equal(0, State());
        host.StepSeconds(0.2f);
        Assert.Equal(2, State());
        moth.ProduceSmoke();
        moth.ProduceSmoke();
        Assert.True(smoke.IsEmitting);
        moth.FlyAway(); // waits for the end of the cycle
        // Smoke production lasts 2 seconds, so by 2.1 the state is -1 and not the fly-away state,
        // although FlyAway was already requested. State 3 appears only after StopSmoking ends the
        // cycle.
        host.StepSeconds(2.1f);
        Assert.Equal(-1, State());
        moth.StopProduceSmoke();
        Assert.False(smoke.IsEmitting);
        moth.StopSmoking();
        host.Step(2);
        Assert.Equal(3, State());
        // One play in the whole cycle, even though the calls were doubled.
        Assert.Equal(1, puff.plays);
    }

    [Fact]
    public void A_moth_without_an_animator_warns_and_sets_nothing()
    {
        TestLevel.Load(_world);
        // With no Animator on the object, FlyAway must log instead of throwing. Assert.Single also
        // checks that the warning is written only once.
        var moth = new SceneObject("Moth").AddComponent<SmokingMothController>();
        moth.FlyAway();
        Assert.Equal("Can't launch animation:  No animator for smoking moth at level05.", Assert.Single(_world.Log.Texts(LogLevel.Warning)));
    }
}
