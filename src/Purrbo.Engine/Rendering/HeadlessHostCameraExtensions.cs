using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Rendering;

public static class HeadlessHostCameraExtensions
{
    /// <summary>Makes <see cref="HeadlessHost.PressAtWorld"/> map world points through whichever camera is main at the time.</summary>
    public static HeadlessHost UseMainCamera(this HeadlessHost host)
    {
        host.WorldToScreen = static world =>
            (Camera.Main ?? throw new InvalidOperationException("There is no enabled camera to map a world point to the screen.")).WorldToScreenPoint(world);
        return host;
    }
}
