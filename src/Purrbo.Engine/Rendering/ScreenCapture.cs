namespace Purrbo.Engine.Rendering;

/// <summary>Asks the backend for a PNG of the screen as it is drawn at the end of this frame.</summary>
public static class ScreenCapture
{
    public const string HeadlessError = "Screen capture failed: no render backend is attached (headless run), so there is no rendered screen.";

    /// <summary>
    /// Queues a capture for the current frame's rendering; <paramref name="completed"/> runs when it succeeded or failed.
    /// Without a render backend the request has already failed when it is returned.
    /// </summary>
    public static ScreenCaptureRequest Request(Action<ScreenCaptureRequest>? completed = null)
    {
        var request = new ScreenCaptureRequest(completed);
        var system = GameLoop.CurrentOrNull is { } loop ? RenderSystem.Of(loop) : null;
        if (system?.Backend is null) request.Fail(HeadlessError);
        else system.Enqueue(request);
        return request;
    }
}
