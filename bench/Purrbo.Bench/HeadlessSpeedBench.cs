using System.Diagnostics;
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// How much faster than real time a room (the Bathroom unless named) plays headless on one core with the automatic player, and whether a
/// seed replays it. Each child process (held to one core) plays the room twice with the same seed: first in a fresh
/// process (cold: the code is still being compiled), then again at once (warm), printing a state hash every 60
/// frames of each. Two children with the same seed must print the same hashes; a child with another seed must not.
/// </summary>
internal static class HeadlessSpeedBench
{
    private const string ChildFlag = "--child";
    private const string DefaultLevel = "Level01";
    private const int HashEvery = 60;
    private const double GoalRatio = 300;
    private const float MaxSeconds = 1800f;

    public static void Run(string[] args)
    {
        if (args.Length > 3 && args[1] == ChildFlag)
        {
            PlayTwice(int.Parse(args[2], CultureInfo.InvariantCulture), args[3]);
            return;
        }
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var level = args.Length > 2 ? args[2] : DefaultLevel;
        Console.WriteLine($"headless {level}, automatic player, one child process per seed ({BenchChild.Pinning}, {BenchChild.Settings})");
        var first = RunChild(seed, level);
        var second = RunChild(seed, level);
        var other = RunChild(seed + 1, level);
        foreach (var (name, child) in new[] { ($"seed {seed}", first), ($"seed {seed} again", second), ($"seed {seed + 1}", other) })
            foreach (var run in child)
                Console.WriteLine($"  {name,-13} {run.Kind}: {run.Result,-38} simulated {run.Simulated,5:0.0} s, wall {run.Wall,5:0.000} s, " +
                                  $"{run.Simulated / run.Wall,4:0}x real time{(run.Kind == "warm" ? $" (goal >= {GoalRatio:0}x)" : " (compiling)")}, errors {run.Errors}");
        for (var i = 0; i < first.Length; i++)
            Console.WriteLine($"  {first[i].Kind} hashes: {first[i].Hashes.Length} (one per {HashEvery} frames); same seed equal: {Same(first[i], second[i])} (goal: yes); " +
                              $"other seed differs: {(Diverges(first[i], other[i]) is { } at ? $"yes, from hash {at}" : "NO")} (goal: yes)");
    }

    private static string Same(PlayRun a, PlayRun b) =>
        Diverges(a, b) is { } at ? $"NO, they part at hash {at} (frame {(at + 1) * HashEvery})" : "yes";

    /// <summary>The first index where two hash lists differ, or null when they are the same.</summary>
    private static int? Diverges(PlayRun a, PlayRun b)
    {
        var n = Math.Min(a.Hashes.Length, b.Hashes.Length);
        for (var i = 0; i < n; i++)
            if (a.Hashes[i] != b.Hashes[i]) return i;
        return a.Hashes.Length == b.Hashes.Length ? null : n;
    }

    private sealed record PlayRun(string Kind, string Result, double Simulated, double Wall, int Errors, ulong[] Hashes);

    /// <summary>Reads the child's lines: "H kind hash" per hash, then "R kind simulated wall errors result" per run.</summary>
    private static PlayRun[] RunChild(int seed, string level)
    {
        var lines = BenchChild.Run(["headless", ChildFlag, seed.ToString(CultureInfo.InvariantCulture), level])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var hashes = new Dictionary<string, List<ulong>>();
        var runs = new List<PlayRun>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6);
            if (parts[0] == "H")
            {
                if (!hashes.TryGetValue(parts[1], out var list)) hashes[parts[1]] = list = [];
                list.Add(ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
            else if (parts[0] == "R")
                runs.Add(new PlayRun(parts[1], parts[5], double.Parse(parts[2], CultureInfo.InvariantCulture),
                    double.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture),
                    hashes.TryGetValue(parts[1], out var h) ? [.. h] : []));
        }
        return [.. runs];
    }

    /// <summary>The child: the room from a fresh process, then once more with the code compiled.</summary>
    private static void PlayTwice(int seed, string level)
    {
        using var game = new HeadlessGame(seed);
        PlayOnce(game, seed, "cold", level);
        PlayOnce(game, seed, "warm", level);
    }

    private static void PlayOnce(HeadlessGame game, int seed, string kind, string level)
    {
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        var tour = game.Tour = new AutoPlayTour();
        var host = game.Host;
        if (!host.LoadScene(level)) throw new InvalidOperationException($"{level} is not registered");
        host.Log.Clear();

        var maxFrames = (long)(MaxSeconds / host.FrameTime);
        var hashes = new ulong[maxFrames / HashEvery + 1];
        var count = 0;
        var start = game.SimulatedSeconds;
        var watch = Stopwatch.StartNew();
        for (long frame = 1; frame <= maxFrames && tour.Results.Count == 0; frame++)
        {
            host.Step();
            if (frame % HashEvery == 0) hashes[count++] = StateHash.Of(host.Scenes, frame);
        }
        watch.Stop();

        var output = Console.Out;
        for (var i = 0; i < count; i++) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"H {kind} {hashes[i]:x16}"));
        var result = tour.Results.Count > 0 ? tour.Results[0].ToString() : "unfinished";
        var errors = host.Log.Texts(LogLevel.Error).Count();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"R {kind} {game.SimulatedSeconds - start:0.000} {watch.Elapsed.TotalSeconds:0.0000} {errors} {result}"));
    }
}
