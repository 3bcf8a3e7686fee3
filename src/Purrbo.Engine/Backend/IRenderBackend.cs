namespace Purrbo.Engine.Backend;

/// <summary>What draws the engine's frames: the desktop backend, or nothing in a headless run.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame from the collected draw lists; called in the loop's render phase.</summary>
    void Render(in RenderFrame frame);

    /// <summary>The screen just rendered, encoded as PNG; throws with a clear message when it cannot.</summary>
    byte[] CaptureScreenPng();
}
