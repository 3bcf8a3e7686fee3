using System.Diagnostics;
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// The automatic player plays the built rooms over and over for hours of game time, one tour after another from the
/// main menu: it counts levels, wins and losses, error lines and exceptions, and weighs the managed heap after a full
/// collection at each level's end, so a leak shows as a slope.
/// </summary>
internal static class SoakBench
{
    private const int Seed = 7;
    private const double ProgressEveryHours = 0.25;

    public static void Run(string[] args)
    {
        var hours = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 2.0;
        var logPath = Path.Combine(Path.GetTempPath(), "purrbo-soak.log");
        File.Delete(logPath);
        var fileSink = Log.ToFile(logPath);
        var counts = new CountingSink();
        Log.AddSink(counts);

        using var game = new HeadlessGame(Seed);
        var host = game.Host;
        var heap = new List<(double Hours, long Bytes)>();
        var levels = new Dictionary<string, (int Won, int Lost)>();
        var tours = 0;
        var stops = new Dictionary<string, int>();
        var exceptions = 0;
        var finished = 0;
        StartTour();
        if (!host.LoadScene("LoadingScene")) throw new InvalidOperationException("LoadingScene is not registered");

        var wall = Stopwatch.StartNew();
        var nextProgress = ProgressEveryHours;
        var limit = hours * 3600;
        Console.WriteLine($"soak: {hours:0.##} h of game time, seed {Seed}, log {logPath}");
        while (game.SimulatedSeconds < limit)
        {
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                Console.WriteLine($"  unhandled exception in scene {host.Scenes.ActiveScene.Name}: {e}");
                break;
            }
            var tour = game.Tour!;
            if (tour.Results.Count > finished)
            {
                for (; finished < tour.Results.Count; finished++)
                {
                    var r = tour.Results[finished];
                    var (won, lost) = levels.GetValueOrDefault(r.Level);
                    levels[r.Level] = r.Won ? (won + 1, lost) : (won, lost + 1);
                }
                // the host's own capture keeps every entry: emptied so the weighing sees the game, not the bench
                host.Log.Clear();
                heap.Add((game.SimulatedSeconds / 3600, HeapAfterFullCollection()));
            }
            if (tour.IsDone)
            {
                stops[tour.StopReason] = stops.GetValueOrDefault(tour.StopReason) + 1;
                // the next tour starts from the menu, as a player would after the last open room
                GameManager.instance.ShowMainMenuScreen();
                StartTour();
            }
            if (game.SimulatedSeconds / 3600 >= nextProgress)
            {
                nextProgress += ProgressEveryHours;
                Console.WriteLine($"  {game.SimulatedSeconds / 3600:0.00} h game time, {wall.Elapsed.TotalSeconds:0.0} s wall: {heap.Count} levels in {tours} tours, " +
                                  $"heap {(heap.Count > 0 ? heap[^1].Bytes / 1024.0 / 1024.0 : 0):0.00} MiB, errors {counts.Errors}, in {host.Scenes.ActiveScene.Name}");
            }
        }
        wall.Stop();
        Log.RemoveSink(counts);
        Log.RemoveSink(fileSink);
        (fileSink as IDisposable)?.Dispose();
        Report(game.SimulatedSeconds, wall.Elapsed.TotalSeconds, tours, levels, heap, exceptions, counts);
        foreach (var (reason, n) in stops.OrderBy(s => s.Key, StringComparer.Ordinal)) Console.WriteLine($"  tours stopped because {reason}: {n}");

        void StartTour()
        {
            game.Tour = new AutoPlayTour();
            finished = 0;
            tours++;
        }
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static void Report(double simulated, double wall, int tours, Dictionary<string, (int Won, int Lost)> levels,
        List<(double Hours, long Bytes)> heap, int exceptions, CountingSink counts)
    {
        var played = levels.Values.Sum(v => v.Won + v.Lost);
        Console.WriteLine($"  game time {simulated / 3600:0.00} h in {wall:0.0} s wall ({simulated / wall:0}x real time), {tours} tours, {played} levels played");
        foreach (var (level, (won, lost)) in levels.OrderBy(l => l.Key, StringComparer.Ordinal))
            Console.WriteLine($"    {level,-14} won {won,4}, lost {lost,4}");
        Console.WriteLine($"  unhandled exceptions {exceptions} (goal 0), error lines {counts.Errors} (goal 0), warnings {counts.Warnings}");
        foreach (var text in counts.FirstErrors) Console.WriteLine($"    error: {text}");
        if (heap.Count < 2)
        {
            Console.WriteLine("  too few levels to weigh the heap");
            return;
        }
        var perLevel = Slope(heap.Select((h, i) => ((double)i, (double)h.Bytes)).ToList());
        var perHour = Slope(heap.Select(h => (h.Hours, (double)h.Bytes)).ToList());
        Console.WriteLine($"  heap after a full collection at each level end: first {heap[0].Bytes / 1024.0:0} KiB, last {heap[^1].Bytes / 1024.0:0} KiB, " +
                          $"min {heap.Min(h => h.Bytes) / 1024.0:0} KiB, max {heap.Max(h => h.Bytes) / 1024.0:0} KiB");
        Console.WriteLine($"  slope {perLevel:0} bytes per level, {perHour / 1024.0:0.0} KiB per hour of game time (goal: flat, about 0)");
    }

    /// <summary>The least-squares slope of y over x.</summary>
    private static double Slope(List<(double X, double Y)> points)
    {
        var mx = points.Average(p => p.X);
        var my = points.Average(p => p.Y);
        double sxy = 0, sxx = 0;
        foreach (var (x, y) in points)
        {
            sxy += (x - mx) * (y - my);
            sxx += (x - mx) * (x - mx);
        }
        return sxx == 0 ? 0 : sxy / sxx;
    }

    /// <summary>Counts error lines (and failed scene changes) and warnings, and keeps the first few errors to show.</summary>
    private sealed class CountingSink : ILogSink
    {
        private readonly List<string> _firstErrors = [];

        public int Errors { get; private set; }

        public int Warnings { get; private set; }

        public IReadOnlyList<string> FirstErrors => _firstErrors;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning) Warnings++;
            // the game manager logs a scene change it could not make as a message starting so
            var failed = entry.Level == LogLevel.Error || entry.Text.StartsWith("EXCEPTION", StringComparison.Ordinal);
            if (!failed) return;
            Errors++;
            if (_firstErrors.Count < 5) _firstErrors.Add(entry.Text);
        }
    }
}
