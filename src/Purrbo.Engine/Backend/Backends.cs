using System.Runtime.CompilerServices;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Backend;

/// <summary>
/// Plugs a backend into a loop. The render backend is called in every frame's render phase with the collected
/// draw lists, then fulfils that frame's screen captures; the audio backend follows the audio model.
/// </summary>
public static class Backends
{
    private static readonly ConditionalWeakTable<GameLoop, Presenter> Presenters = new();

    public static void AttachRender(GameLoop loop, IRenderBackend? backend)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var rendering = RenderSystem.Of(loop);
        rendering.Backend = backend;
        if (backend is null)
        {
            rendering.FailCaptures(ScreenCapture.HeadlessError);
            return;
        }
        // one render step per loop, whatever backend is current
        Presenters.GetValue(loop, static l => new Presenter(l));
    }

    public static void AttachAudio(GameLoop loop, IAudioBackend? backend)
    {
        ArgumentNullException.ThrowIfNull(loop);
        AudioState.Of(loop).Backend = backend ?? NullAudioBackend.Instance;
    }

    private sealed class Presenter
    {
        private readonly GameLoop _loop;

        public Presenter(GameLoop loop)
        {
            _loop = loop;
            loop.AddSystem(FramePhase.Render, Present);
        }

        private void Present()
        {
            var rendering = RenderSystem.Of(_loop);
            if (rendering.Backend is not { } backend) return;
            try
            {
                var world = rendering.CollectWorld(out var sprites, out var particles);
                backend.Render(new RenderFrame(rendering.ScreenWidth, rendering.ScreenHeight,
                    rendering.CollectCameras(), world, sprites, particles, EventSystem.Of(_loop).CollectDrawList()));
            }
            catch (Exception e)
            {
                // a frame that was not drawn cannot be captured; never leave a request waiting
                rendering.FailCaptures($"Screen capture failed: the frame was not rendered ({e.Message}).");
                throw;
            }
            rendering.FulfilCaptures();
        }
    }
}
