/*
 * Checks what the cat's effects do to it: movement, energy bar, animators, attached visuals and
 * score. The table of rows pairs each effect with the state expected while it runs and after it
 * ends, and a single theory runs them all through the same steps. Separate tests follow the cases
 * that depend on time or movement, such as effects that wait for a landing, pimples that add up, a
 * repeating sound and a bonus earned by running. Level prepares the shared pimple container before
 * it loads the room, and JumpUp brings the cat into the air.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class EffectCatalogueTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Effects hang their visuals on the cat under the template's name, so a template called "Glow"
    /// is looked up here as "Glow"; null means that no such child was attached.
    /// </summary>
    private static SceneObject? Child(TestLevel level, string name) => level.Player.Transform.Find(name)?.SceneObject;

    /// <summary>
    /// Both kinds end up lasting one second: a bad effect has 2 s less the 1 s of endurance, a good
    /// one has 1 s in full. That is why a single wait of 1.2 s fits every row.
    /// </summary>
    private static T Timed<T>(T effect, Effect_of kind, bool bad = true) where T : EffectBehavior
    {
        effect._name = kind;
        effect._duration = bad ? 2f : 1f; // the test cat's endurance takes 1 s off bad effects
        effect._isBad = bad;
        return effect;
    }

    /// <summary>
    /// Make is a function and not a finished effect, because the table is static and an effect
    /// keeps state while it runs; a new one per call keeps the cases apart.
    /// </summary>
    private sealed record Row(Func<EffectBehavior> Make, Action<TestLevel> During, Action<TestLevel> After);

    /// <summary>
    /// Keyed by the name that appears as the test case. To cover another effect, add a row with its
    /// own During and After; the theory picks it up through Effects.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["bang"] = new(() => Timed(new BangEffect(), Effect_of.BANG),
            l =>
            {
                Assert.True(l.Player.isFrozen);
                // The cat's body and tail have separate animators, and both have to show the
                // effect.
                Assert.Equal((1, 1), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
            },
            l =>
            {
                Assert.False(l.Player.isFrozen);
                Assert.True(l.Player.canJump);
                Assert.Equal((0, 0), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
            }),
        ["poison"] = new(() => Timed(new SickSlowDownEffect(), Effect_of.POISON),
            l =>
            {
                Assert.Equal(1.5f, l.Player.speed, 4);
                // The limit's upper value drops to 0.1, which all but rules out a jump; a limit of
                // zero on both sides means there is none.
                Assert.Equal(new Vector2(0f, 0.1f), l.Player.jumpLimit);
                Assert.True(l.CatAnimator.GetBool("Sick"));
                Assert.Equal(new Color(0f, 1f, 0f, 1f), l.Slider.currentColor);
            },
            l =>
            {
                Assert.Equal(5f, l.Player.speed);
                Assert.Equal(Vector2.Zero, l.Player.jumpLimit);
                Assert.False(l.CatAnimator.GetBool("Sick"));
                Assert.Equal(l.Slider.defaultColor, l.Slider.currentColor);
            }),
        ["electric shock"] = new(() => Timed(new ElectricalShockEffect { fxEffectPrefab = SceneObject.CreateTemplate("Light") }, Effect_of.ELECTRICITY),
            l =>
            {
                Assert.True(l.Player.isFrozen);
                // Taken out of the simulation, so gravity cannot pull the cat down while the shock
                // holds it.
                Assert.False(l.Player.currentRigidbody!.Simulated);
                Assert.Equal((3, 3), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                var light = Child(l, "Light")!;
                Assert.True(light.ActiveSelf);
                Assert.Equal(new Vector3(0f, -0.6f, 0f), light.Transform.LocalPosition);
            },
            l =>
            {
                Assert.False(l.Player.isFrozen);
                Assert.True(l.Player.currentRigidbody!.Simulated);
                Assert.Equal((0, 0), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                // The light stays attached and is only switched off, so the lookup has to find an
                // inactive child too.
                Assert.False(Child(l, "Light")!.ActiveSelf);
            }),
        ["infinite energy"] = new(() => Timed(new InfiniteEnergyEffect { fxPrefab = SceneObject.CreateTemplate("Glow") }, Effect_of.INFINITE_ENERGY, bad: false),
            l =>
            {
                Assert.False(l.Player.applyJumpCost);
                // Two separate things have to agree: the jump must cost nothing, and the bar must
                // show it.
                Assert.True(l.Slider.isInfiniteEnergy);
                Assert.True(Child(l, "Glow")!.ActiveSelf);
            },
            l =>
            {
                Assert.True(l.Player.applyJumpCost);
                Assert.False(l.Slider.isInfiniteEnergy);
                Assert.False(Child(l, "Glow")!.ActiveSelf);
            }),
        ["pimple"] = new(() => Timed(new PimpleEffect(), Effect_of.PIMPLE),
            l =>
            {
                Assert.True(Child(l, "Pimples")!.Transform.Find("Pimple 1")!.SceneObject.ActiveSelf);
                // One pimple takes 1 off the default speed of 5.
                Assert.Equal(4f, l.Player.speed, 4);
            },
            l => Assert.True(Child(l, "Pimples")!.Transform.Find("Pimple 1")!.SceneObject.ActiveSelf)), // a pimple goes by its own lifetime
        ["dog bite"] = new(() => Timed(new DogBiteEffect(), Effect_of.DOG_BITE),
            l =>
            {
                Assert.True(l.Player.isFrozen);
                // Only the body plays the bite; the tail's parameter has to stay at 0.
                Assert.Equal((6, 0), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
            },
            l =>
            {
                Assert.False(l.Player.isFrozen);
                Assert.Equal(0, l.CatAnimator.GetInteger("Effect"));
            }),
        ["flying"] = new(() => Timed(new FlyingEffect { fxPrefab = SceneObject.CreateTemplate("Trail") }, Effect_of.FLYING, bad: false),
            l =>
            {
                Assert.True(l.Player.isFlying);
                // A kinematic body is not moved by gravity, so flying is left to the effect; the
                // body has to be dynamic again afterwards or the cat would never fall.
                Assert.Equal(RigidbodyType.Kinematic, l.Player.currentRigidbody!.BodyType);
                Assert.Equal((7, 7), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                Assert.True(l.Slider.isInfiniteEnergy);
                Assert.True(Child(l, "Trail")!.ActiveSelf);
            },
            l =>
            {
                Assert.False(l.Player.isFlying);
                Assert.Equal(RigidbodyType.Dynamic, l.Player.currentRigidbody!.BodyType);
                Assert.Equal((0, 0), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                Assert.False(l.Slider.isInfiniteEnergy);
                Assert.False(Child(l, "Trail")!.ActiveSelf);
            }),
        ["sleeping"] = new(() => Timed(new SleepingEffect { fxPrefab = SceneObject.CreateTemplate("Zzz"), fxPosition = new Vector2(0.5f, 1f) }, Effect_of.SLEEPING),
            l =>
            {
                Assert.True(l.Player.isFrozen);
                Assert.Equal((8, 8), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                // The two-dimensional offset given to the effect becomes a local position with z
                // at 0.
                Assert.Equal(new Vector3(0.5f, 1f, 0f), Child(l, "Zzz")!.Transform.LocalPosition);
            },
            l =>
            {
                Assert.False(l.Player.isFrozen);
                Assert.Equal((0, 0), (l.CatAnimator.GetInteger("Effect"), l.TailAnimator.GetInteger("Effect")));
                Assert.False(Child(l, "Zzz")!.ActiveSelf);
            }),
        ["run bonus"] = new(() => Timed(new AdditionalPointsEffect { fxPrefab = SceneObject.CreateTemplate("Bonus") }, Effect_of.NULL, bad: false),
            l => Assert.True(Child(l, "Bonus")!.ActiveSelf),
            l =>
            {
                Assert.False(Child(l, "Bonus")!.ActiveSelf);
                Assert.Equal(0f, l.Score.additionalPoints);
            }),
    };

    /// <summary>
    /// Hands over only names, which keeps the cases readable in the test list; the effect itself is
    /// made inside the test.
    /// </summary>
    public static TheoryData<string> Effects => new(Rows.Keys);

    private TestLevel Level()
    {
        // Set before the room loads, so the container is in place by the time an effect asks for
        // it. It holds two pimples, which is why a third one in the pimple test adds nothing.
        _world.Defaulty.pimplesEffectContainer = PimpleContainer(2);
        return TestLevel.Load(_world);
    }

    /// <summary>
    /// Numbered from 1, because the tests look up "Pimple 1", and inactive until an effect shows
    /// them.
    /// </summary>
    private static SceneObject PimpleContainer(int pimples)
    {
        var container = SceneObject.CreateTemplate("Pimples");
        for (var i = 1; i <= pimples; i++)
        {
            var pimple = new SceneObject("Pimple " + i, container);
            pimple.AddComponent<PimpleController>();
            pimple.SetActive(false);
        }
        return container;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_changes_the_cat_while_it_runs_and_undoes_it_at_the_end(string name)
    {
        var level = Level();
        var row = Rows[name];
        var effect = row.Make();
        level.Effects.SetEffect(effect);
        // An effect set on a standing cat begins within one frame, so During sees it already at
        // work.
        level.Step();
        Assert.True(level.Effects.IsEffectExist(effect));
        row.During(level);
        // With one second of effect, 1.2 s passes its end by a small margin.
        _world.Host.StepSeconds(1.2f);
        Assert.False(level.Effects.IsEffectExist(effect));
        row.After(level);
        // Looks only for logged exceptions; other errors, such as a missing light template, do not
        // fail a row.
        Assert.False(_world.Log.Contains("exception", LogLevel.Error));
    }

    /// <summary>Starts a jump straight up and steps until the cat is rising.</summary>
    private static void JumpUp(TestLevel level, float height = 2f)
    {
        // Pressing at the cat's own x makes the jump vertical, with no run before it.
        level.Press(level.Player.Transform.Position.X, height);
        level.Step();
        level.Release();
        Assert.True(level.StepUntil(() => level.Player.isJumpTop, 200));
        // Three more frames put the cat clearly off the ground, so an effect set next really meets
        // it in the air.
        level.Step(3);
    }

    /// <summary>
    /// Standing still is also true before a jump, so the last movement has to have been a fall.
    /// </summary>
    private static bool Landed(TestLevel level) => level.Player.isStay && level.Player.lastMoveStatus == MoveStatus.DOWNFALL;

    [Fact]
    public void Poison_set_in_a_jump_begins_at_the_landing_and_gives_speed_and_jump_limit_back()
    {
        var level = Level();
        var poison = Timed(new SickSlowDownEffect(), Effect_of.POISON);
        JumpUp(level);
        level.Effects.SetEffect(poison);
        level.Step(10);
        Assert.Equal(5f, level.Player.speed);
        Assert.Equal(2f, level.Effects.getCurrentDuration(poison)); // no time runs down before the start

        // The flag clears at the touchdown; the effect itself begins one step later, hence the
        // extra step before its changes are checked.
        Assert.True(level.StepUntil(() => !level.Player.isJump, 400));
        level.Step();
        Assert.Equal(1.5f, level.Player.speed, 4);
        Assert.Equal(new Vector2(0f, 0.1f), level.Player.jumpLimit);
        // 200 frames are more than three seconds, well over the one second that remains after the
        // cat's endurance.
        Assert.True(level.StepUntil(() => !level.Effects.IsEffectExist(poison), 200));
        Assert.Equal(5f, level.Player.speed);
        Assert.Equal(PlayerController.NO_JUMP_BORDER, level.Player.jumpLimit);
    }

    [Fact]
    public void A_bang_set_in_a_jump_waits_for_the_landing_with_jumps_barred_then_freezes_the_cat()
    {
        var level = Level();
        var bang = Timed(new BangEffect(), Effect_of.BANG);
        JumpUp(level);
        level.Effects.SetEffect(bang);
        level.Step(5);
        Assert.False(level.Player.isFrozen);
        // The full 2 s are still there, so waiting in the air uses up none of the effect.
        Assert.Equal(2f, level.Effects.getCurrentDuration(bang));

        Assert.True(level.StepUntil(() => !level.Player.isJump, 400));
        Assert.False(level.Player.canJump); // cleared while the cat touched the ground, so no jump away
        level.Step();
        Assert.True(level.Player.isFrozen);
        Assert.Equal(1, level.CatAnimator.GetInteger("Effect"));
        Assert.True(level.StepUntil(() => !level.Effects.IsEffectExist(bang), 200));
        Assert.True(level.Player.canJump);
        Assert.False(level.Player.isFrozen);
    }

    [Fact]
    public void Each_pimple_slows_and_lightens_the_cat_and_the_last_one_going_ends_the_effect()
    {
        var level = Level();
        var mew = new CountingSound("mew");
        level.Body.unhappyMowSound = mew;
        var pimple = Timed(new PimpleEffect { _isRestartIfExist = true }, Effect_of.PIMPLE);
        // Long enough that time cannot end the effect here; only the pimples going can.
        pimple._duration = 100f;
        var removed = 0;
        level.Effects.onRemoveEffectEvent.AddListener(() => removed++);
        var body = level.Player.currentRigidbody!;
        // pimples → speed, jump ceiling, gravity scale (defaults 5, none, 5; the gravity cut is 15 % of the default speed a pimple)
        (float Speed, float Ceiling, float Gravity)[] expected = [(5f, 0f, 5f), (4f, 4.5f, 4.25f), (3f, 3.5f, 3.5f)];
        void Shows(int n)
        {
            // The count is also the row to compare with. With two pimples, speed is 5 - 2 = 3 and
            // gravity is 5 - 2 × 0.75 = 3.5; row 0 then proves that everything is given back once
            // both are gone.
            Assert.Equal(n, pimple.activePimplesNumber);
            Assert.Equal(expected[n].Speed, level.Player.speed, 4);
            Assert.Equal(new Vector2(0f, expected[n].Ceiling), level.Player.jumpLimit);
            Assert.Equal(expected[n].Gravity, body.GravityScale, 4);
        }

        level.Effects.SetEffect(pimple);
        level.Step();
        Shows(1);
        level.Effects.SetEffect(pimple);
        level.Step();
        Shows(2);
        level.Effects.SetEffect(pimple); // both pimples already show
        level.Step();
        Shows(2);
        // One mew for each pimple that appeared; the third attempt found none left to show and
        // stayed silent.
        Assert.Equal(2, mew.plays);
        Assert.True(pimple.IsPlaying());

        var pimples = pimple.GetAllPimples();
        // Ends one pimple as if its own time were up. The effect has to survive this and stop only
        // with the second.
        pimples[0].ReleaseLifetime();
        level.Step(2);
        Shows(1);
        Assert.True(pimple.IsPlaying());
        pimples[1].ReleaseLifetime();
        level.Step(2);
        Shows(0);
        Assert.False(pimple.IsPlaying());
        // The removal is announced once for the whole effect, not once per pimple.
        Assert.Equal(1, removed);
    }

    [Fact]
    public void An_electric_shock_holds_the_cat_in_mid_air_with_its_sound_repeating_then_lets_it_fall()
    {
        var level = Level();
        var zap = new CountingSound("zap", 0.25f);
        // No light template is given, which leads to the logged error checked below.
        var shock = Timed(new ElectricalShockEffect { effectSound = zap }, Effect_of.ELECTRICITY);
        JumpUp(level);
        var y = level.Player.Transform.Position.Y;
        // Confirms that the cat is above the floor; on the ground, an unchanged height would prove
        // nothing.
        Assert.True(y > -3f);
        level.Effects.SetEffect(shock);
        _world.Host.StepSeconds(0.9f);
        Assert.Equal(y, level.Player.Transform.Position.Y, 3);
        Assert.True(level.Player.isFrozen);
        // Starts at 0, 0.25, 0.5 and 0.75 s make four plays in 0.9 s; when each restart comes a
        // little late, the fourth may fall outside, so three also passes.
        Assert.InRange(zap.plays, 3, 4); // a quarter-second sound started again each time it ended
        Assert.True(_world.Log.Contains("the shock has no light template", LogLevel.Error)); // the shock works without its light

        Assert.True(level.StepUntil(() => !level.Effects.IsEffectExist(shock), 100));
        var plays = zap.plays;
        // Nothing may be left playing once the shock has gone, and the count taken just above must
        // not grow while the cat falls.
        Assert.Empty(AudioManager.instance!.playingSoundsIds);
        Assert.True(level.StepUntil(() => level.Player.isGrounded && level.Player.Transform.Position.Y < -3f, 200));
        Assert.Equal(plays, zap.plays);
    }

    [Fact]
    public void The_run_bonus_grows_while_running_counts_in_the_jump_and_is_lost_on_landing()
    {
        var level = Level();
        var bonus = Timed(new AdditionalPointsEffect(), Effect_of.NULL, bad: false);
        // Far longer than the run and the jump, so the bonus is lost to the landing and not to the
        // clock.
        bonus._duration = 100f;
        level.Effects.SetEffect(bonus);
        level.Step(10);
        Assert.Equal(0f, bonus.points); // standing

        level.Press(0f, 2f);
        level.Step();
        Assert.True(level.StepUntil(() => !level.Player.isRun, 300));
        // Dividing by the step gives the number of frames that earned points, and rounding removes
        // the small error of adding floats.
        var runFrames = MathF.Round(bonus.points / AdditionalPointsEffect.POINTS_STEP);
        Assert.InRange(runFrames, 60f, 80f); // about 6 units at 5 a second, one step a frame
        level.Release();
        Assert.True(level.StepUntil(() => level.Player.isJump, 100));
        level.Step();
        // The points gathered in the run reach the score only now, in the air; the landing below
        // takes them away again.
        Assert.Equal(bonus.points, level.Score.additionalPoints);
        Assert.True(level.StepUntil(() => Landed(level), 400));
        level.Step();
        Assert.Equal(0f, bonus.points);
    }
}
