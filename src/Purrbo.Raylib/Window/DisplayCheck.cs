namespace Purrbo.Raylib.Window;

/// <summary>Whether a window can be opened at all; opening one without a display crashes the native library.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else one line saying why not.</summary>
    public static string? Problem(Func<string, string?>? getEnvironmentVariable = null, bool? isLinux = null)
    {
        var env = getEnvironmentVariable ?? Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open; run with --headless to play without one.";
    }
}
