using System.Diagnostics;

namespace Purrbo.Engine.Platform;

/// <summary>
/// Opens outside pages in the system browser, and local folders in the file manager. Only absolute http and https
/// links (and existing folders) are opened, and they go to the system's opener as a single argument, never through a
/// shell command line.
/// </summary>
public static class Links
{
    /// <summary>What actually opens a checked link; tests and headless runs replace it.</summary>
    public static Action<Uri> Opener { get; set; } = OpenWithSystem;

    /// <summary>Opens <paramref name="url"/>; false (with a warning) when it is not a web link or cannot be opened.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening '{url}': only http and https links are opened.");
            return false;
        }
        try
        {
            Opener(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Couldn't open '{uri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Opens an existing local folder in the file manager; false (with a warning) for anything else.</summary>
    public static bool OpenFolder(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Not opening '{path}': {e.Message}");
            return false;
        }
        if (!Directory.Exists(full))
        {
            Log.Warning($"Not opening '{path}': it is not a folder.");
            return false;
        }
        try
        {
            Opener(new Uri(full));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Couldn't open '{full}': {e.Message}");
            return false;
        }
    }

    private static void OpenWithSystem(Uri uri)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
