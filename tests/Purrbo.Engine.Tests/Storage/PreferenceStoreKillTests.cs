/*
 * Starts a separate process that keeps saving a counter, kills it at a random moment and then
 * opens the same store here to see what is on disk. The rounds share one directory, so a new probe
 * begins with whatever the last kill left behind. The probe reports its saved counters on standard
 * output, and the last one reported sets which values are acceptable.
 */
using System.Diagnostics;
using System.Globalization;
using Purrbo.Engine.Storage;
using Purrbo.SaveProbe;

namespace Purrbo.Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests : IDisposable
{
    /// <summary>
    /// A target, not a demand: the loop also ends when the time budget is spent, and the test then
    /// asks for at least 20 kills.
    /// </summary>
    private const int Kills = 30;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(18);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "purrbo-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_value()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Purrbo.SaveProbe.dll");
        Assert.True(File.Exists(probe), $"missing {probe}");
        // The dotnet host reads this file next to the dll to choose a runtime.
        Assert.True(File.Exists(Path.ChangeExtension(probe, ".runtimeconfig.json")), "the probe's runtimeconfig was not copied");

        // Printed in the failure messages, so the sequence of delays can be repeated.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var kills = 0;
        for (; kills < Kills && clock.Elapsed < Budget; kills++)
        {
            // The upper bound is exclusive, so the delay is 0 to 50 ms.
            var (lastSaved, stderr) = RunAndKill(probe, random.Next(0, 51));

            var store = PreferenceStore.InDirectory(_dir);
            var text = store.GetString("counter");
            var context = $"kill {kills}, seed {seed}, last reported {lastSaved}, read '{text}'; probe stderr: {stderr}";
            Assert.True(long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var counter), context);
            // The save in flight at the kill may or may not have landed; nothing older is acceptable.
            Assert.True(counter == lastSaved || counter == lastSaved + 1, context);
            // The payload is computed from the counter, so a file mixing two saves shows up even
            // when the counter looks right.
            Assert.True(SaveProbePayload.For(text) == store.GetString("payload"), "payload does not match the counter: " + context);
        }
        Assert.True(kills >= 20, $"only {kills} kills fitted in {Budget}");
    }

    /// <returns>The last counter the probe reported as saved before it was killed.</returns>
    private (long LastSaved, string Stderr) RunAndKill(string probe, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_dir);

        // Filled by the output callback on another thread, hence the lock around its uses.
        var saved = new List<long>();
        var stderr = new System.Text.StringBuilder();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not a save.
            if (e.Data is null) return;
            lock (saved) saved.Add(long.Parse(e.Data, CultureInfo.InvariantCulture));
            firstSave.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data);
        };

        process.Start();
        try
        {
            process.BeginOutputReadLine();
            // Both streams are drained while the probe runs; a full pipe would block it.
            process.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            // Waits in slices of 20 ms, so a probe that exits early is noticed at once and not
            // after 15 s.
            while (!firstSave.Wait(20) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(15))
            {
            }
            Assert.True(firstSave.IsSet, $"the probe did not save (exited: {process.HasExited}): {stderr}");
            // Counted from the first reported save, so the kill lands among the saves and not in
            // the start-up.
            Thread.Sleep(delayMs);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(); // also drains the output already written
        }

        lock (saved)
        {
            Assert.NotEmpty(saved);
            return (saved.Max(), stderr.ToString());
        }
    }

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is dotnet itself, and last the bare name, found through the search path.
    /// </summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
