using System.Diagnostics;
using System.Globalization;

namespace Purrbo.Raylib.Hosting;

/// <summary>
/// The scratch folder the window opens from (raylib writes its F12 screenshots there), one per process; a process that
/// was killed leaves its folder behind, so opening a window removes those whose process is gone.
/// </summary>
internal static class DiscardFolder
{
    private const string Prefix = "purrbo-discard-";

    public static string Create()
    {
        var temp = Path.GetTempPath();
        RemoveStale(temp);
        var folder = Path.Combine(temp, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static void RemoveStale(string temp)
    {
        string[] folders;
        try { folders = Directory.GetDirectories(temp, Prefix + "*"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var folder in folders)
        {
            var id = Path.GetFileName(folder.AsSpan())[Prefix.Length..];
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid)) Remove(folder);
        }
    }

    // a live process under that id may be another player's game, or not ours at all: its folder stays
    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
