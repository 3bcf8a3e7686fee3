using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// How much faster than real time each room plays headless on one core with the automatic player, and whether a
/// seed replays it. For each room, each child process (held to one core) plays it twice with the same seed: first in
/// a fresh process (cold: code is still being compiled or loaded), then again at once (warm), printing a state hash
/// every 60 frames of each. Two children with the same seed must print the same hashes; a child with another seed must not.
/// </summary>
internal static class HeadlessSpeedBench
{
    private const string ChildFlag = "--child";
    private const string AllRooms = "all";
    private const int HashEvery = 60;
    private const double ColdGoal = 300, WarmGoal = 1000;
    private const float MaxSeconds = 1800f;
    private const string ShippedPublish = "dotnet publish bench/Purrbo.Bench -p:PublishProfile=Release -r RID -o DIR";

    /// <summary>headless [SEED [ROOM|all]]; every built room unless one is named.</summary>
    public static void Run(string[] args)
    {
        if (args.Length > 3 && args[1] == ChildFlag)
        {
            PlayTwice(int.Parse(args[2], CultureInfo.InvariantCulture), args[3]);
            return;
        }
        var seed = args.Length > 1 && args[0] == "headless" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var rooms = BenchGame.RoomsNamed(args.Length > 2 && args[0] == "headless" ? args[2] : AllRooms);
        Console.WriteLine($"headless {string.Join(", ", rooms)}: automatic player, one child process per room and seed ({BenchChild.Pinning}, {BenchChild.Settings})");
        Console.WriteLine($"  code: {CodeKind()}; cold = the room first in a fresh process, warm = the same room again at once");
        Console.WriteLine($"  {"room",-8} {"seed",-9} {"result",-38} {"sim s",6} {"cold x",7} {"warm x",7}  errors");
        var rows = new List<(string Room, PlayRun[] First, PlayRun[] Second, PlayRun[] Other)>();
        foreach (var room in rooms)
        {
            var first = RunChild(seed, room);
            var second = RunChild(seed, room);
            var other = RunChild(seed + 1, room);
            rows.Add((room, first, second, other));
            foreach (var (name, child) in new[] { ($"{seed}", first), ($"{seed} again", second), ($"{seed + 1}", other) })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {room,-8} {name,-9} {child[0].Result,-38} {child[0].Simulated,6:0.0} {Ratio(child[0]),7:0} {Ratio(child[1]),7:0}  {child[0].Errors + child[1].Errors}"));
        }
        Console.WriteLine($"  goals: cold at least {ColdGoal:0}x for the shipped (ReadyToRun) build, warm at least {WarmGoal:0}x, in every room");
        foreach (var (room, first, second, other) in rows)
        {
            var cold = first.Concat(second).Concat(other).Where(r => r.Kind == "cold").Select(Ratio).ToArray();
            var warm = first.Concat(second).Concat(other).Where(r => r.Kind == "warm").Select(Ratio).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {room,-8} cold {cold.Min(),5:0}-{cold.Max(),5:0}x ({Verdict(cold.Min() >= ColdGoal)}), warm {warm.Min(),5:0}-{warm.Max(),5:0}x ({Verdict(warm.Min() >= WarmGoal)}); " +
                $"hashes {first[0].Hashes.Length}: same seed equal {Same(first, second)} (goal: yes), other seed differs {Differs(first, other)} (goal: yes)"));
            var c = first[0];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"           the cold run compiled {c.Compiled} methods in {c.Compiling:0.000} s of its {c.Wall:0.000} s; the warm one {first[1].Compiled} in {first[1].Compiling:0.000} s"));
        }
    }

    private static double Ratio(PlayRun r) => r.Simulated / r.Wall;

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    /// <summary>
    /// Whether this program's own code was compiled ahead of time (a ReadyToRun publish), in one composite image with
    /// the runtime's libraries as a release is, or is compiled as it runs.
    /// </summary>
    private static string CodeKind()
    {
        try
        {
            var path = typeof(HeadlessSpeedBench).Assembly.Location;
            using var pe = new PEReader(File.OpenRead(path));
            if (pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size is not > 0)
                return $"compiled at run time (JIT); for the shipped build's figures publish as a release: {ShippedPublish}";
            return File.Exists(Path.ChangeExtension(path, ".r2r.dll")) ? "ReadyToRun, one composite image with the runtime's libraries (as shipped)"
                : $"ReadyToRun, each library apart (not as shipped: {ShippedPublish})";
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    // every run of the child, cold and warm, must match the same run of the other child
    private static string Same(PlayRun[] a, PlayRun[] b)
    {
        for (var i = 0; i < a.Length; i++)
            if (Diverges(a[i], b[i]) is { } at) return $"NO, the {a[i].Kind} runs part at hash {at} (frame {(at + 1) * HashEvery})";
        return "yes";
    }

    private static string Differs(PlayRun[] a, PlayRun[] b) => Diverges(a[0], b[0]) is { } at ? $"yes, from hash {at}" : "NO";

    /// <summary>The first index where two hash lists differ, or null when they are the same.</summary>
    private static int? Diverges(PlayRun a, PlayRun b)
    {
        var n = Math.Min(a.Hashes.Length, b.Hashes.Length);
        for (var i = 0; i < n; i++)
            if (a.Hashes[i] != b.Hashes[i]) return i;
        return a.Hashes.Length == b.Hashes.Length ? null : n;
    }

    /// <param name="Compiling">Seconds the runtime spent compiling methods during the run, and how many it compiled.</param>
    private sealed record PlayRun(string Kind, string Result, double Simulated, double Wall, int Errors, ulong[] Hashes, double Compiling, long Compiled);

    /// <summary>Reads the child's lines: "H kind hash" per hash, then "R kind simulated wall errors compiling compiled result" per run.</summary>
    private static PlayRun[] RunChild(int seed, string level)
    {
        var lines = BenchChild.Run(["headless", ChildFlag, seed.ToString(CultureInfo.InvariantCulture), level])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var hashes = new Dictionary<string, List<ulong>>();
        var runs = new List<PlayRun>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 8);
            if (parts[0] == "H")
            {
                if (!hashes.TryGetValue(parts[1], out var list)) hashes[parts[1]] = list = [];
                list.Add(ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
            else if (parts[0] == "R")
                runs.Add(new PlayRun(parts[1], parts[7], double.Parse(parts[2], CultureInfo.InvariantCulture),
                    double.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture),
                    hashes.TryGetValue(parts[1], out var h) ? [.. h] : [], double.Parse(parts[5], CultureInfo.InvariantCulture),
                    long.Parse(parts[6], CultureInfo.InvariantCulture)));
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
        var compiling = System.Runtime.JitInfo.GetCompilationTime();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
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
            $"R {kind} {game.SimulatedSeconds - start:0.000} {watch.Elapsed.TotalSeconds:0.0000} {errors} " +
            $"{(System.Runtime.JitInfo.GetCompilationTime() - compiling).TotalSeconds:0.0000} {System.Runtime.JitInfo.GetCompiledMethodCount() - compiled} {result}"));
    }
}
