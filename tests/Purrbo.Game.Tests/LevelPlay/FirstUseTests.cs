/*
 * Measures that hidden or not yet used visuals cost no allocation when they first appear during
 * play. Each test loads a room with one or more prepared objects, lets some twin or earlier use
 * absorb the costs paid once per process, and then runs the real use inside
 * SteadyAllocation.LeastBytes, expecting 0 bytes. Anything left outside that call, such as
 * loading, lookups and activation, is not measured. A closing assert confirms that the visual or
 * effect really came up, since doing nothing would also allocate nothing.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Testing;

namespace Purrbo.Game.Tests;

/// <summary>What waits hidden in a room (a boss for its stage, its puff) is made ready when the room starts, not in the frame it first shows.</summary>
public sealed class FirstUseTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static SceneObject Boss(Scene scene, string name)
    {
        var boss = scene.CreateObject(name);
        var graph = new AnimatorController(name);
        graph.AddParameter("State", AnimatorParameterType.Int);
        // Three looping states, each entered from any state when State equals its index, so
        // setting 0, 1 and 2 in turn visits them all.
        for (var i = 0; i < 3; i++)
        {
            var clip = new AnimationClip("step " + i) { Loop = true };
            clip.SetLocalPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, Vector3.UnitY));
            clip.Length = 0.5f;
            graph.AddState("S" + i, clip);
            graph.AddAnyStateTransition("S" + i).When("State", AnimatorConditionMode.Equals, i);
        }
        boss.AddComponent<Animator>().Controller = graph;
        var puff = new SceneObject("Puff", boss).AddComponent<ParticleSystem>();
        // Kept from starting by itself, so the burst happens inside Show, where it is measured.
        puff.PlayOnAwake = false;
        puff.MaxParticles = 500;
        // The burst equals MaxParticles, so the first play fills the system to its limit; storage
        // that grew on demand would show up as allocation.
        puff.Bursts.Add(new ParticleBurst(0f, 500));
        return boss;
    }

    private static void Show(ParticleSystem puff, Animator animator)
    {
        puff.Play();
        // A short simulated step is enough to emit the burst set at time 0.
        puff.Simulate(0.02f);
        for (var i = 0; i < 3; i++)
        {
            animator.SetInteger("State", i);
            animator.Advance(0.05f);
        }
    }

    [Fact]
    public void A_hidden_boss_and_its_puff_show_for_the_first_time_without_allocating()
    {
        SceneObject seen = null!, boss = null!;
        TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            seen = Boss(room.Scene, "Seen");
            boss = Boss(room.Scene, "Boss");
            boss.SetActive(false);
        });
        // The visible twin goes through the same calls first. Without it, one-time work shared by
        // the whole process would be charged to the hidden boss and fail the check.
        Show(seen.GetComponentInChildren<ParticleSystem>()!, seen.GetComponent<Animator>()!); // what the process makes once for all
        boss.SetActive(true);
        var puff = boss.GetComponentInChildren<ParticleSystem>()!;
        var animator = boss.GetComponent<Animator>()!;

        // One run, because only the first showing is in question; a repeat would find everything
        // already prepared.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => Show(puff, animator), runs: 1));
        // All 500 particles are alive, so the measured call did emit the full burst.
        Assert.Equal(500, puff.ParticleCount);
    }

    // a hazard holding a nap whose marks are a particle system of their own
    private static SleepingEffect Nap(Scene scene, string name)
    {
        // The template's name is what the test later looks for under the player, so "Nap" leads to
        // a child called "Nap marks".
        var marks = SceneObject.CreateTemplate(name + " marks");
        marks.AddComponent<ParticleSystem>().MaxParticles = 64;
        var nap = new SleepingEffect { _name = Effect_of.SLEEPING, _duration = 0.5f, fxPrefab = marks, fxPosition = new Vector2(0.3f, 1.1f) };
        // The effect is placed on a hazard in the room rather than handed to the cat, so the
        // visual found at load has to come from the room's contents.
        scene.CreateObject(name).AddComponent<RadioactiveWaterDropController>().effect = nap;
        return nap;
    }

    [Fact]
    public void A_rooms_effect_first_set_on_the_cat_shows_its_visual_without_allocating()
    {
        SleepingEffect seen = null!, nap = null!;
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            seen = Nap(room.Scene, "Seen");
            nap = Nap(room.Scene, "Nap");
        });
        var marks = level.Player.Transform.Find("Nap marks")?.SceneObject;
        Assert.NotNull(marks); // made at load, hidden
        Assert.False(marks.ActiveSelf);
        var effects = PlayerEffectsController.instance!;
        _world.Host.StepSeconds(1f); // the cat lands
        effects.SetEffect(seen); // what the process makes once for all
        // The nap lasts 0.5 s, so a full second lets the first effect run out before the second is
        // measured.
        _world.Host.StepSeconds(1f);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            // The three frames after setting the effect are measured as well, so work put off to a
            // later update still counts.
            effects.SetEffect(nap);
            _world.Host.Step(3);
        }, runs: 1));
        Assert.True(marks.ActiveSelf);
        // Still the object found after loading, so it was shown and not made again.
        Assert.Same(marks, level.Player.Transform.Find("Nap marks")?.SceneObject);
    }

    [Fact]
    public void The_first_effect_of_a_room_played_after_another_is_set_without_allocating()
    {
        SleepingEffect first = null!, second = null!;
        TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room => first = Nap(room.Scene, "First"));
        _world.Host.StepSeconds(1f);
        PlayerEffectsController.instance!.SetEffect(first); // what the process makes once for all
        _world.Host.StepSeconds(1f);
        // The second room has an effect of its own that has not been set yet. Playing the first
        // room's effect has already paid the process-wide costs, which leaves just what belongs to
        // the new room.
        TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room => second = Nap(room.Scene, "Second"));
        _world.Host.StepSeconds(1f);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            // Read again after the second load, since the controller belongs to the player of the
            // room now running.
            PlayerEffectsController.instance!.SetEffect(second);
            _world.Host.Step(3);
        }, runs: 1));
        Assert.True(PlayerEffectsController.instance!.IsEffectExist(Effect_of.SLEEPING));
    }

    [Fact]
    public void A_restarted_effect_set_again_and_again_allocates_nothing()
    {
        SleepingEffect nap = null!;
        TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room => nap = Nap(room.Scene, "Nap"));
        nap._isRestartIfExist = true;
        var effects = PlayerEffectsController.instance!;
        _world.Host.StepSeconds(1f);
        // Sets the effect once before measuring, so the loop below sees restarts of a running
        // effect and not its first start.
        effects.SetEffect(nap);
        _world.Host.Step(2);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            // Five restarts one frame apart come well inside the 0.5 s duration, so the effect is
            // still active each time. Repeated runs are fine here because steady use is being
            // measured, not a first use.
            for (var i = 0; i < 5; i++)
            {
                effects.SetEffect(nap);
                _world.Host.Step(1);
            }
        }));
        Assert.True(effects.IsEffectExist(nap));
    }
}
