namespace Purrbo.Engine.Platform;

/// <summary>The window's full-screen switch, as the desktop backend offers it; headless runs have none.</summary>
public static class DisplayMode
{
    /// <summary>Reads whether the window fills the screen; null without a window.</summary>
    public static Func<bool>? IsFullscreen { get; set; }

    /// <summary>Switches full screen on or off; null without a window.</summary>
    public static Action<bool>? SetFullscreen { get; set; }
}
