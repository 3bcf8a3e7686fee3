namespace Purrbo.Engine.Backend;

/// <summary>Draws nothing; a capture fails with a clear message. For headless runs that still want the draw lists built.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int FramesRendered { get; private set; }

    public void Render(in RenderFrame frame) => FramesRendered++;

    public byte[] CaptureScreenPng() => throw new NotSupportedException("the null render backend draws nothing and has no screen to capture");
}
