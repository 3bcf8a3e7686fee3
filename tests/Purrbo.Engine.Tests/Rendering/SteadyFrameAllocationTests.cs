/*
 * Guards the frame loop against managed allocations once its buffers have grown. Each test builds
 * a busy scene, attaches a NullRenderBackend so that frames go through rendering, steps some
 * warm-up frames, and then requires that 100 further frames allocate zero bytes. The warm-up must
 * come before the measurement, or the growth of the buffers would be counted.
 */
using System.Numerics;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Tests.Ui;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Rendering;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // steady play must not feed the garbage collector: draw lists, pointer handling and audio reuse their buffers
    [Fact]
    public void Steady_frames_with_sprites_ui_audio_a_backend_and_a_held_finger_allocate_nothing()
    {
        var sprite = new Sprite("dot", Vector2.One);
        for (var i = 0; i < 200; i++) new SceneObject("s" + i).AddComponent<SpriteRenderer>().Sprite = sprite;
        new SceneObject("cam").AddComponent<Camera>();
        var canvas = UiFixture.Canvas();
        for (var i = 0; i < 20; i++) UiFixture.Button("b" + i, canvas.SceneObject, i * 50, 0, 40, 40);
        var a = new SceneObject("a").AddComponent<AudioSource>();
        a.Clip = AudioClip.Silent("x", 100f);
        // Looping keeps the source playing however many frames are measured.
        a.Loop = true;
        a.Play();
        Backends.AttachRender(_host.Loop, new NullRenderBackend());
        // There is no matching release, so the finger stays down through the warm-up and all
        // measured frames.
        _host.Press(new Vector2(10, 10));
        _host.Step(10); // warm up: buffers grow to their size
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => _host.Step(100)));
    }

    [Fact]
    public void Steady_frames_with_playing_particle_systems_drawn_among_sprites_allocate_nothing()
    {
        var sprite = new Sprite("dot", Vector2.One);
        for (var i = 0; i < 50; i++) new SceneObject("s" + i).AddComponent<SpriteRenderer>().Sprite = sprite;
        new SceneObject("cam").AddComponent<Camera>();
        foreach (var space in new[] { ParticleSimulationSpace.World, ParticleSimulationSpace.Local })
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"ps {space} {i}");
            var ps = o.AddComponent<ParticleSystem>();
            ps.SimulationSpace = space;
            // At 100 a second and lifetimes of 0.2 to 0.5 seconds, a system holds about 35
            // particles on average and roughly 50 at most, so its buffers stop growing.
            ps.RateOverTime = 100f;
            ps.StartLifetime = new FloatRange(0.2f, 0.5f); // particles die and are born every frame
            ps.Shape.Shape = ParticleShape.Circle;
            // Orders run from -2 to 2 within each simulation space, so every order is shared by
            // one World and one Local system.
            o.AddComponent<ParticleSystemRenderer>().SortingOrder = i - 2;
            o.AddComponent<Spinner>(); // a moving local frame
        }
        Backends.AttachRender(_host.Loop, new NullRenderBackend());
        _host.Step(60); // warm up: particle buffers and draw lists grow to their size
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => _host.Step(100)));
        // Two spaces times five systems. This shows that the particles really were being drawn, so
        // the zero above does not come from an empty scene.
        Assert.Equal(10, RenderSystem.Of(_host.Loop).CollectParticles().Length);
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation += 90f * GameTime.DeltaTime;
    }
}
