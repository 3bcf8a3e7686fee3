using System.Diagnostics;

namespace Purrbo.Bench;

/// <summary>Runs this bench again as a child process with the same runtime settings, on any core, so a figure is measured in a fresh heap.</summary>
internal static class BenchProcess
{
    /// <summary>Runs the bench with <paramref name="args"/> and <paramref name="environment"/> added to ours; returns its standard output, its errors go to ours.</summary>
    public static string Run(string[] args, params ReadOnlySpan<KeyValuePair<string, string>> environment)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench's own path is unknown");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the child {string.Join(' ', args)} exited with {child.ExitCode}");
        return output;
    }
}
