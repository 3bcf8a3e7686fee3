/*
 * Checks that a ScreenCapture request ends in success or in a readable error. Without a backend it
 * is settled inside the Request call; with one it stays open until the next frame has been
 * rendered. FakeBackend returns fixed bytes and counts frames, so the test can tell where the
 * result came from.
 */
using System.Collections;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Tests.Rendering;

public sealed class ScreenCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Headless_capture_fails_at_once_with_a_clear_error_and_still_calls_back()
    {
        ScreenCaptureRequest? heard = null;
        // The callback has already run when Request returns, so heard can be checked without
        // stepping the host.
        var request = ScreenCapture.Request(r => heard = r);

        Assert.True(request.Failed);
        Assert.Null(request.Png);
        Assert.Contains("no render backend", request.Error, StringComparison.Ordinal);
        Assert.Same(request, heard);
        Assert.False(((IEnumerator)request).MoveNext()); // a routine waiting on it goes on at once
    }

    [Fact]
    public void Attached_backend_fulfils_the_request_after_rendering_the_frame_and_a_failing_one_fails_it()
    {
        var backend = new FakeBackend();
        Backends.AttachRender(_host.Loop, backend);
        var request = ScreenCapture.Request();
        Assert.False(request.IsDone);

        _host.Step();
        Assert.True(request.Succeeded);
        Assert.Equal(backend.Png, request.Png);
        // A count of one shows that the capture used the normal frame and caused no second render.
        Assert.Equal(1, backend.Frames);

        // Takes the place of the fake backend. Its error text differs from the one for having no
        // backend at all, so the two causes can be told apart.
        Backends.AttachRender(_host.Loop, new NullRenderBackend());
        var refused = ScreenCapture.Request();
        _host.Step();
        Assert.True(refused.Failed);
        Assert.Contains("no screen to capture", refused.Error, StringComparison.Ordinal);
    }

    private sealed class FakeBackend : IRenderBackend
    {
        public byte[] Png { get; } = [0x89, (byte)'P', (byte)'N', (byte)'G'];

        public int Frames { get; private set; }

        public void Render(in RenderFrame frame) => Frames++;

        public byte[] CaptureScreenPng() => Png;
    }
}
