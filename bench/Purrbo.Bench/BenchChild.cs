using System.Diagnostics;

namespace Purrbo.Bench;

/// <summary>Runs this bench again as a child process held to one core, with a workstation GC that stays on it.</summary>
internal static class BenchChild
{
    /// <summary>The core the child runs on: the last one, which the desktop and most tools leave alone.</summary>
    public static int Core => Environment.ProcessorCount - 1;

    /// <summary>How the child was held to its core, for the report.</summary>
    public static string Pinning => UseTaskset ? $"taskset -c {Core}" : $"ProcessorAffinity = core {Core}";

    /// <summary>The runtime settings the child gets, for the report.</summary>
    public static string Settings => string.Join(", ", ChildEnvironment.Select(e => $"{e.Key}={e.Value}"));

    // one heap and no background collector thread, so the collector works on the child's own core; with one core
    // the background recompiler barely gets a turn, so code is compiled optimised at its first call instead
    private static readonly KeyValuePair<string, string>[] ChildEnvironment =
    [
        new("DOTNET_gcServer", "0"),
        new("DOTNET_gcConcurrent", "0"),
        new("DOTNET_GCHeapCount", "1"),
        new("DOTNET_TC_QuickJit", "0"),
    ];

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
        foreach (var (name, value) in ChildEnvironment) start.Environment[name] = value;

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        if (!UseTaskset && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()))
            child.ProcessorAffinity = (nint)(1L << Core);
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the child {string.Join(' ', args)} exited with {child.ExitCode}");
        return output;
    }
}
