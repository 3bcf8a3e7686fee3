/*
 * Checks what RenderSystem collects for particle systems: their place among the sprites, the world
 * transform of each particle, and the state a cloned renderer keeps. AddSprite and AddSystem fill
 * the scene, and WorldOrder turns the merged draw list into names that can be compared. No test
 * steps the host, so particles are collected just as they were emitted or set. The sorting layers
 * are static state shared with other tests, which is why they are reset both before and after each
 * test.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Tests.Rendering;

public sealed class ParticleDrawListTests : IDisposable
{
    private static readonly Sprite Dot = new("dot", Vector2.One);
    private readonly HeadlessHost _host = new();

    public ParticleDrawListTests()
    {
        SortingLayers.Reset();
        // The order of definition is the drawing order: Default comes first, then Actors, then
        // Front.
        SortingLayers.Define("Actors");
        SortingLayers.Define("Front");
    }

    public void Dispose()
    {
        SortingLayers.Reset();
        _host.Dispose();
    }

    private static void AddSprite(string name, string layer, int order)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    // a system holding one still particle where it was emitted, drawn in the given layer and order
    private static ParticleSystem AddSystem(string name, string layer, int order, Vector2 at = default, ParticleSimulationSpace space = ParticleSimulationSpace.World)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.SimulationSpace = space;
        // The position must be set before this call, because a world-space particle keeps the
        // place it was emitted at. With a rate of zero this is the system's only particle.
        ps.Emit(1);
        var r = o.AddComponent<ParticleSystemRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return ps;
    }

    private string[] WorldOrder()
    {
        var world = RenderSystem.Of(_host.Loop).CollectWorld(out var sprites, out var particles);
        var names = new string[world.Length];
        // Index points into sprites or into particles depending on Kind, so Kind has to be checked
        // before either list is read. The "ps:" prefix keeps the two apart in the expected order.
        for (var i = 0; i < world.Length; i++)
            names[i] = world[i].Kind == WorldDrawKind.Sprite ? sprites[world[i].Index].Renderer.Name : "ps:" + particles[world[i].Index].Renderer.Name;
        return names;
    }

    [Fact]
    public void Particle_systems_interleave_with_sprites_by_layer_then_order_then_creation()
    {
        // The layer outranks the order: even at -100 this sprite is drawn last, because Front is
        // the last layer.
        AddSprite("front", "Front", -100);
        AddSystem("sparks", "Actors", 5);
        AddSprite("actor", "Actors", 0);
        AddSprite("actor-top", "Actors", 10);
        AddSystem("same-key-first", "Actors", 10); // created after actor-top: drawn over it
        AddSystem("back", SortingLayers.Default, 0);
        AddSprite("default", SortingLayers.Default, 0); // created after "back": drawn over it
        // This system and the next two must be missing from the list, each for its own reason: a
        // disabled renderer, no live particles, and a disabled system.
        AddSystem("no-renderer", "Front", 0).GetComponent<ParticleSystemRenderer>()!.Enabled = false;
        var empty = AddSystem("empty", "Front", 0);
        empty.Clear();
        AddSystem("stopped-system", "Front", 0).Enabled = false;

        string[] expected = ["ps:back", "default", "actor", "ps:sparks", "actor-top", "ps:same-key-first", "front"];
        Assert.Equal(expected, WorldOrder());
        Assert.Equal(expected, WorldOrder()); // the buffers are reused: the same list again
    }

    /// <summary>
    /// In the Local row the particle sits at (1, 0) in its system. Scaling by 2 gives (2, 0), the
    /// 90° turn gives (0, 2), and the system's position (5, 1) moves it to (5, 3), with size 2 and
    /// rotation 90. The World row keeps the emission point (1, 2), size 1 and rotation 0.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.World, 1f, 2f, 1f, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f, 3f, 2f, 90f)]
    public void Drawn_particles_stay_in_the_world_or_follow_their_system_by_simulation_space(ParticleSimulationSpace space, float x, float y, float size, float rotation)
    {
        var ps = AddSystem("ps", SortingLayers.Default, 0, new Vector2(1f, 2f), space);
        // the system moves, turns and grows after emitting
        ps.Transform.Position = new Vector3(5f, 1f, 0f);
        ps.Transform.LocalRotation = 90f;
        ps.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var local = ps.LiveParticles[0];
        local.Position = space == ParticleSimulationSpace.Local ? new Vector2(1f, 0f) : local.Position; // one unit along the system's x
        ps.SetParticles([local]);

        var draw = RenderSystem.Of(_host.Loop).CollectParticles()[0];
        var p = draw.Particles[0];
        var at = draw.WorldPosition(p);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(new Vector2(size, size), draw.WorldSize(p));
        Assert.Equal(rotation, draw.WorldRotation(p), 4);
    }

    [Fact]
    public void Renderer_settings_survive_cloning_and_the_clone_draws_its_own_system()
    {
        var template = SceneObject.CreateTemplate("sparks");
        template.AddComponent<ParticleSystem>().RateOverTime = 0f;
        var r = template.AddComponent<ParticleSystemRenderer>();
        r.Sprite = Dot;
        r.Color = Color.Red;
        r.SortingLayerName = "Front";
        r.SortingOrder = 7;
        r.MaterialName = MaterialNames.Darkened;

        var clone = SceneObject.Instantiate(template);
        var cr = clone.GetComponent<ParticleSystemRenderer>()!;
        // Only the clone's system gets particles. A cloned renderer still tied to the template's
        // empty system would not yield the three particles expected below.
        clone.GetComponent<ParticleSystem>()!.Emit(3);

        Assert.Equal((Dot, Color.Red, "Front", 7, MaterialNames.Darkened), (cr.Sprite, cr.Color, cr.SortingLayerName, cr.SortingOrder, cr.MaterialName));
        var draw = Assert.Single(RenderSystem.Of(_host.Loop).CollectParticles().ToArray());
        Assert.Same(clone.GetComponent<ParticleSystem>(), draw.ParticleSystem);
        Assert.Equal(3, draw.Particles.Length);
    }
}
