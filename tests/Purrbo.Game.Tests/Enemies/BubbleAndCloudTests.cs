/*
 * Tests bubbles that gather into groups, evil bubbles and the stinky cloud, each emitted from a
 * pool in an otherwise empty enemy room. Helpers build a template, fix its random ranges and emit
 * one enemy from it; the test then places a cat or an area and steps a few frames for contacts to
 * be noticed. Outcomes are read from the enemy's own flags, the cat's current effect and the
 * score. The score starts at 50, gains 10 for each popped enemy and loses 5 for each escaped one,
 * so it also tells how many enemies ended and in which way.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

public sealed class BubbleAndCloudTests : IDisposable
{
    private readonly EnemyRoom _room = new();
    private readonly PlayerEffectsController _pec;
    /// <summary>
    /// Shared by the helpers and checks of one test. Its 5 s outlast the steps between being given
    /// and being checked, so absence means it was never given.
    /// </summary>
    private readonly ProbeEffect _bang = new(Effect_of.BANG, 5f, bad: true);

    public BubbleAndCloudTests()
    {
        // The component has to exist before the lookup on the next line, and the room before both.
        _ = new SceneObject("Cat effects").AddComponent<PlayerEffectsController>();
        _pec = PlayerEffectsController.instance!; // the first lookup starts it with no effects
        ScoreManager.instance.Reset(50f);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Builds an enemy that moves in a straight line: zero amplitude removes the wave, and equal
    /// bounds remove the chance. Callers finish setting up the template before they emit from it.
    /// </summary>
    private static SceneObject Drifter<T>(string name, float speed) where T : EnemyWaveBehaviour, new()
    {
        var template = EnemyRoom.EnemyTemplate<T>(name, speed, win: 10f, lost: 5f);
        var wave = template.GetComponent<T>()!;
        wave.amplitude = new RandomFloats(0f, 0f);
        wave.period = new RandomFloats(1f, 1f);
        return template;
    }

    /// <summary>
    /// Emits one enemy at the given point and returns the live one, which is what tests must
    /// inspect instead of the template.
    /// </summary>
    private static T Emit<T>(SceneObject template, Vector3 at) where T : EnemyBehaviour
    {
        var emitter = EnemyRoom.Emitter(template.Name + " emitter", template, poolSize: 2, delay: 1f,
            start: EnemyRoom.Points(template.Name + " starts", at));
        emitter.EmitObjectsAtOnce(1);
        return (T)emitter.enemyBehaviour!;
    }

    /// <summary>
    /// A kinematic body stays where it is put, so contact depends only on position and size. The
    /// tag is how enemies can tell it is the cat.
    /// </summary>
    private static SceneObject Cat(Vector3 at, float size = 1f)
    {
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.Transform.Position = at;
        cat.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        cat.AddComponent<BoxCollider>().Size = new Vector2(size, size);
        return cat;
    }

    private EnemyBubbleController Bubble(string name, Vector3 at, EffectBehavior? effect = null, bool superFx = false)
    {
        var template = Drifter<EnemyBubbleController>(name, 1f);
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(1f, 1f);
        bubble.effect = effect;
        // Only a bubble with an effect is set up to gather others; plain ones can just be
        // gathered.
        if (effect is not null) Purrbo.Content.Scenes.CastKit.Gathers(template); // as the rooms put a leader
        if (superFx)
        {
            // The child starts inactive, so a later active state shows that the bubble switched it
            // on.
            var fx = new SceneObject("Super", template) { Tag = "FX_Effect" };
            fx.AddComponent<ParticleSystem>().RateOverTime = 0f;
            fx.SetActive(false);
        }
        return Emit<EnemyBubbleController>(template, at);
    }

    /// <summary>
    /// The cases expect a leader with two followers, all three popping for 80 points and the
    /// effect; a leader with one, both popping for 70 without it; and no leader, where only the
    /// touched bubble pops for 60.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_bubble_with_an_effect_gathers_two_into_a_super_bubble_that_pops_as_a_whole(bool leaderHasEffect, bool twoNeighbours)
    {
        var leader = Bubble("Leader", new Vector3(0, 1, 0), leaderHasEffect ? _bang : null, superFx: true);
        var right = Bubble("Right", new Vector3(0.4f, 1, 0));
        var left = twoNeighbours ? Bubble("Left", new Vector3(-0.4f, 1, 0)) : null;
        _room.Host.Step(3);

        var grouped = leaderHasEffect ? (twoNeighbours ? 2 : 1) : 0;
        // The list may still be null when nothing was gathered, which counts as zero.
        Assert.Equal(grouped, leader.slaves?.Count ?? 0);
        var superShown = leaderHasEffect && twoNeighbours;
        Assert.Equal(superShown, leader.fxSuperObject is { ActiveSelf: true });
        if (leaderHasEffect)
        {
            Assert.Same(leader, right.lead);
            Assert.Equal(leader.direction, right.direction); // the follower drifts the leader's way
            // After a second of drifting the follower must still be at its starting offset of 0.4,
            // within 0.05, so the group moves as one body.
            _room.Host.StepSeconds(1f);
            var offset = right.Transform.Position - leader.Transform.Position;
            Assert.True(Vector3.Distance(new Vector3(0.4f, 0, 0), offset) < 0.05f, $"offset {offset}");
        }

        // pop the right-hand bubble only
        Cat(right.Transform.Position + new Vector3(0.2f, 0, 0), size: 0.1f);
        _room.Host.Step(3);

        Assert.True(right.isComplete && right.isKilled);
        Assert.Equal(leaderHasEffect, leader.isComplete);
        if (left is not null) Assert.Equal(leaderHasEffect, left.isComplete);
        // The followers plus the leader itself, or just the one touched bubble when there is no
        // group.
        var popped = leaderHasEffect ? grouped + 1 : 1;
        Assert.Equal(50f + 10f * popped, ScoreManager.instance.currentPlayerScore);
        Assert.Equal(superShown, _pec.IsEffectExist(_bang));
        if (superShown) Assert.False(leader.fxSuperObject!.ActiveSelf);
    }

    [Fact]
    public void A_group_whose_follower_leaves_the_room_escapes_as_a_whole_without_effect()
    {
        var area = new SceneObject("Play area") { Tag = "Destroyer" };
        area.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var box = area.AddComponent<BoxCollider>();
        // Covers -2 to 2 on both axes, so all three bubbles start inside at y = 1.
        box.Size = new Vector2(4, 4);
        box.IsTrigger = true;
        area.AddComponent<Destroyer>();
        var leader = Bubble("Leader", new Vector3(0, 1, 0), _bang, superFx: true);
        var right = Bubble("Right", new Vector3(0.4f, 1, 0));
        var left = Bubble("Left", new Vector3(-0.4f, 1, 0));
        _room.Host.Step(3);
        Assert.True(leader.fxSuperObject!.ActiveSelf);

        // Moved out by hand, so only this one leaves the area; the other two must end through the
        // group. Three losses of 5 give the 35 below.
        left.Transform.Position = new Vector3(-20, 1, 0);
        _room.Host.Step(3);
        Assert.True(leader.isComplete && right.isComplete && left.isComplete);
        Assert.Equal(50f - 15f, ScoreManager.instance.currentPlayerScore);
        Assert.False(_pec.IsEffectExist(_bang));
    }

    [Fact]
    public void A_bubble_keeps_the_size_and_colour_of_its_first_appearance()
    {
        var template = Drifter<EnemyBubbleController>("Pink", 0f);
        var skin = new SceneObject("Skin", template) { Tag = "Child" };
        skin.AddComponent<SpriteRenderer>();
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        // The template's scale of 2 times 0.5 gives the expected 1. One colour in the list and
        // equal bounds leave nothing to chance.
        bubble.scaleRate = new RandomFloats(0.5f, 0.5f);
        bubble.colors = [Color.FromHex("#FF00FF")];
        var emitter = EnemyRoom.Emitter("Pink emitter", template, poolSize: 1, delay: 1f);
        emitter.EmitObjectsAtOnce(1);
        var pink = (EnemyBubbleController)emitter.enemyBehaviour!;
        _room.Host.Step(2);
        Assert.Equal(new Vector3(1, 1, 0), pink.Transform.LocalScale);
        Assert.Equal(Color.FromHex("#FF00FF"), pink.spriteRenderer.Color);

        pink.Complete(false, false);
        // A pool of one has to hand out the same bubble again. If it scaled itself a second time,
        // its size would drop from 1 to 0.5.
        emitter.EmitObjectsAtOnce(1);
        _room.Host.Step(2);
        Assert.Same(pink, emitter.enemyBehaviour);
        Assert.Equal(new Vector3(1, 1, 0), pink.Transform.LocalScale); // not drawn again
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_evil_bubble_gives_its_effect_on_contact_unless_the_cat_has_infinite_energy(bool infiniteEnergy, bool expected)
    {
        if (infiniteEnergy) _pec.SetEffect(new ProbeEffect(Effect_of.INFINITE_ENERGY, 10f));
        var template = Drifter<EnemyEvilBubbleController>("Evil", 0f);
        template.GetComponent<EnemyEvilBubbleController>()!.effect = _bang;
        var evil = Emit<EnemyEvilBubbleController>(template, new Vector3(2, 1, 0));
        _room.Host.Step(2);
        // The cat appears on top of the bubble only after the bubble has had two frames to start.
        Cat(new Vector3(2, 1, 0));
        _room.Host.Step(3);

        Assert.Equal(expected, _pec.IsEffectExist(_bang));
        Assert.Equal(expected ? 1 : 0, _bang.inits);
        Assert.True(evil.isKilled && evil.isComplete); // popped either way
        // The pop earns its 10 points even when infinite energy blocks the effect.
        Assert.Equal(60f, ScoreManager.instance.currentPlayerScore);
    }

    /// <summary>
    /// The emission rate is zero, so particles exist only when a test calls Emit. They fly at 10
    /// units a second in world space, and a hit ends them.
    /// </summary>
    private EnemyStinkyCloudController Cloud(Vector3 at, float rotation, float lifetime)
    {
        var template = Drifter<EnemyStinkyCloudController>("Cloud", 0f);
        template.Transform.LocalRotation = rotation;
        template.GetComponent<EnemyStinkyCloudController>()!.effect = _bang;
        var ps = template.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 10f;
        ps.StartLifetime = lifetime;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Collision.Enabled = true;
        ps.Collision.LifetimeLoss = 1f;
        ps.Trigger.Enabled = true;
        return Emit<EnemyStinkyCloudController>(template, at);
    }

    /// <summary>
    /// The area inside which the cloud's particles count as still in the room; a test picks its
    /// size to keep them in or let them out.
    /// </summary>
    private static void ParticlesArea(Vector3 at, Vector2 size)
    {
        var area = new SceneObject("Room air") { Tag = "DestroyerParticles" };
        area.Transform.Position = at;
        var box = area.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    [Theory]
    [InlineData(180f, false, true)] // sinking particles
    [InlineData(180f, true, false)] // infinite energy spares the cat
    [InlineData(0f, false, false)] // rising particles
    public void The_stinky_cloud_smells_the_cat_once_from_sinking_particles_only(float rotation, bool infiniteEnergy, bool expected)
    {
        if (infiniteEnergy) _pec.SetEffect(new ProbeEffect(Effect_of.INFINITE_ENERGY, 10f));
        // Reaches from y = -8 to 12, so particles are still inside when they meet the cat.
        ParticlesArea(new Vector3(0, 2, 0), new Vector2(20, 20));
        var below = rotation == 180f;
        // The cat stands 4 units from the cloud on the side the particles fly to, so they reach it
        // in under 0.4 s in each case. Rising particles therefore hit it too, and only their
        // direction explains the missing effect.
        Cat(new Vector3(0, below ? 0 : 8, 0)).GetComponent<BoxCollider>()!.IsTrigger = false;
        var cloud = Cloud(new Vector3(0, 4, 0), rotation, lifetime: 10f);
        var ps = cloud.GetComponent<ParticleSystem>()!;
        _room.Host.Step();

        ps.Emit(3);
        _room.Host.StepSeconds(0.5f);
        // A second batch while the effect is still running: it must not start the effect again, so
        // Init stays at one call.
        ps.Emit(3);
        _room.Host.StepSeconds(0.5f);

        Assert.Equal(expected, _pec.IsEffectExist(_bang));
        Assert.Equal(expected ? 1 : 0, _bang.inits); // once while it is current
        Assert.False(cloud.isComplete);
    }

    [Fact]
    public void The_stinky_cloud_cannot_be_popped_and_escapes_once_its_particles_have_left_the_room()
    {
        ParticlesArea(new Vector3(0, 4, 0), new Vector2(2, 2));
        var cloud = Cloud(new Vector3(0, 4, 0), 0f, lifetime: 0.5f);
        var ps = cloud.GetComponent<ParticleSystem>()!;
        Cat(new Vector3(0, 4, 0));
        _room.Host.Step(3);
        Assert.False(cloud.isComplete); // the cat's touch does nothing

        ps.Emit(2);
        _room.Host.StepSeconds(0.2f); // out of the area after 0.1 s
        // Particles outside the area stop the emission first; the cloud itself finishes only
        // later.
        Assert.False(ps.IsEmitting);
        Assert.False(cloud.isComplete);

        Assert.True(_room.Host.StepUntil(() => cloud.isComplete, 120));
        Assert.False(cloud.isKilled);
        // Counted as an escape, so 5 points are lost from 50.
        Assert.Equal(45f, ScoreManager.instance.currentPlayerScore);
    }
}
