using System.Diagnostics;

namespace Purrbo.RenderBench;

/// <summary>A process's peak resident memory (the high-water mark the system keeps), printed beside its goal.</summary>
internal static class PeakMemory
{
    public const double GoalMegabytes = 250;

    /// <summary>The peak so far in megabytes, or null once the process has gone.</summary>
    public static double? Of(Process process)
    {
        try
        {
            process.Refresh();
            return process.HasExited ? null : process.PeakWorkingSet64 / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public static double OfThisProcess()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>The resident pages of the GL driver's libraries mapped into the process, in megabytes (Linux; null
    /// elsewhere): under the virtual display's software GL most of them are its code generator.</summary>
    public static double? GlDriverCodeOf(Process process)
    {
        var smaps = $"/proc/{process.Id}/smaps";
        if (!File.Exists(smaps)) return null;
        try
        {
            var kb = 0L;
            var driver = false;
            foreach (var line in File.ReadLines(smaps))
            {
                // a mapping's line ("7f12a000-7f12b000 r-xp ... /usr/lib/.../libLLVM-15.so.1") is followed by its fields ("Rss:  123 kB")
                var first = line.AsSpan(0, Math.Max(0, line.IndexOf(' ')));
                if (!first.EndsWith(":")) driver = IsDriver(Path.GetFileName(line.AsSpan(line.LastIndexOf(' ') + 1)));
                else if (driver && first.SequenceEqual("Rss:"))
                    kb += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB"), System.Globalization.CultureInfo.InvariantCulture);
            }
            return kb / 1024.0;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsDriver(ReadOnlySpan<char> file) =>
        file.StartsWith("libLLVM") || file.Contains("_dri", StringComparison.Ordinal) || file.StartsWith("libgallium") ||
        file.StartsWith("libGLX_mesa") || file.StartsWith("libglapi");

    public static string Line(string where, double megabytes) =>
        $"peak resident memory {where}: {megabytes:0} MB (goal <= {GoalMegabytes:0} MB){(megabytes <= GoalMegabytes ? "" : "  MISSED")}";
}
