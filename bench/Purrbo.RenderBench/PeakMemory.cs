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

    public static string Line(string where, double megabytes) =>
        $"peak resident memory {where}: {megabytes:0} MB (goal <= {GoalMegabytes:0} MB){(megabytes <= GoalMegabytes ? "" : "  MISSED")}";
}
