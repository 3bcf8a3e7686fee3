using System.Diagnostics;

namespace Purrbo.Bench;

/// <summary>Runs this bench again as a child process held to one core, with the shipped program's runtime settings.</summary>
internal static class BenchChild
{
    /// <summary>The core the child runs on: the last one, which the desktop and most tools leave alone, unless
    /// PURRBO_BENCH_CORE names another (two benches run side by side must not share a core).</summary>
    public static int Core =>
        int.TryParse(Environment.GetEnvironmentVariable("PURRBO_BENCH_CORE"), out var core)
        && core >= 0 && core < Environment.ProcessorCount
            ? core
            : Environment.ProcessorCount - 1;

    /// <summary>How the child was held to its core, for the report.</summary>
    public static string Pinning => UseTaskset ? $"taskset -c {Core}" : $"ProcessorAffinity = core {Core}";

    /// <summary>The runtime settings the child runs with, for the report: the shipped program's own (this bench's
    /// runtimeconfig carries the program's), and any runtime variable set in the environment over them.</summary>
    public static string Settings => RuntimeSettings.Describe();

    private static bool UseTaskset => OperatingSystem.IsLinux() && File.Exists("/usr/bin/taskset");

    /// <summary>Runs the bench with <paramref name="args"/> on one core and returns its standard output.</summary>
    public static string Run(string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench's own path is unknown");
        var viaDotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
        if (UseTaskset)
        {
            start.FileName = "taskset";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(Core.ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add(self);
        }
        else start.FileName = self;
        if (viaDotnet) start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        if (!UseTaskset && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
            child.ProcessorAffinity = (nint)(1L << Core);
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the child {string.Join(' ', args)} exited with {child.ExitCode}");
        return output;
    }
}
