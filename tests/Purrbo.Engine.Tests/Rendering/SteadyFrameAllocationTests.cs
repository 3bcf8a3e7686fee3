using System.Numerics;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Tests.Ui;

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
        a.Loop = true;
        a.Play();
        Backends.AttachRender(_host.Loop, new NullRenderBackend());
        _host.Press(new Vector2(10, 10));
        _host.Step(10); // warm up: buffers grow to their size
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(100);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
