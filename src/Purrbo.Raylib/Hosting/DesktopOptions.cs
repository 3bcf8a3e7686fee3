namespace Purrbo.Raylib.Hosting;

/// <summary>How the desktop window starts and what a run does besides playing.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Purrbo";

    /// <summary>Window size in pixels; null picks a size that fits the monitor.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>No sound for the whole run: the sound device is not opened.</summary>
    public bool Mute { get; init; }

    public bool ShowFps { get; init; }

    /// <summary>Save a PNG of the virtual screen here after <see cref="ScreenshotAfter"/> seconds, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfter { get; init; } = 3f;

    /// <summary>Art looked for here before the art next to the program.</summary>
    public string? ArtOverrideFolder { get; init; }

    /// <summary>Rasterised art is kept here between runs; null keeps none.</summary>
    public string? ArtCacheFolder { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>The colour the window shows from the moment it opens until the first frame is drawn (not black).</summary>
    public Purrbo.Engine.Color StartColor { get; init; } = Purrbo.Engine.Color.Black;

    /// <summary>
    /// Leave the window open at dispose for the next host of this process, opened on the same thread (tests and
    /// benchmarks open hosts one after another: making a second native window in one process can crash the
    /// graphics driver). <see cref="DesktopHost.CloseKeptWindow"/> closes it at the end.
    /// </summary>
    public bool KeepWindowOpen { get; init; }

    /// <summary>
    /// The setup given to <see cref="DesktopHost.Open"/> (and the sound device) runs on another thread while the window
    /// opens, so the start waits for the longer of the two, not both; the setup must then leave the window alone.
    /// </summary>
    public bool BuildWhileWindowOpens { get; init; }

    /// <summary>Stop after this many frames (tests and benchmarks); null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>The loop's clock; null is the wall clock. Benchmarks pass a manual clock for steady frames.</summary>
    public Purrbo.Engine.IClock? Clock { get; init; }

    /// <summary>Runs before each frame of <see cref="DesktopHost.Run"/> (a replay moves its clock and the focus here).</summary>
    public Action<DesktopHost>? BeforeFrame { get; init; }

    /// <summary>The window's focus pauses the game; false when something else drives <see cref="DesktopHost.Focus"/> (a replay).</summary>
    public bool FollowWindowFocus { get; init; } = true;

    public int VirtualWidth { get; init; } = 1920;

    public int VirtualHeight { get; init; } = 1080;
}
