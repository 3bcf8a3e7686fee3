using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Bench;

/// <summary>
/// What the engine and the game add to a physics step: a full fixed step of the Bathroom (one step per frame, so a
/// frame is a step: cat, HUD, level controller, emitters, the enemies' movement and routines, contacts and physics)
/// with N enemies kept out, against a bare library step of copies of the same bodies, once on the grid broadphase the
/// game runs and once on the library's own tree. The three are timed in rotating blocks, so a busy neighbour on the
/// machine slows all alike. Each crowd is measured in a child process of its own, so a bigger crowd does not run in
/// a heap still holding the smaller crowds' games.
/// </summary>
internal static class OverheadBench
{
    private const float Step = 0.02f;
    private const int MinWarmUpFrames = 60;
    private const double MinWarmUpSeconds = 2.0;
    /// <summary>Frames played before timing at 200 enemies (about two seconds); fewer as the crowd grows.</summary>
    private const int WarmUpFrames200 = 20_000;
    private const int Rounds = 24;
    /// <summary>
    /// Steps per block, the same for every crowd. After another side's block a side takes a while to come back to its
    /// steady cost (at 1,000 enemies, after the untimed steps, the level step's first step took 2.2× the steady one
    /// and its fifth still 1.2×): blocks that shortened as the crowd grew counted ever more of that.
    /// </summary>
    private const int BlockSteps = 100;
    /// <summary>Untimed steps at the start of every block, on every side (at 200 enemies the first step took 4.7× a steady one).</summary>
    private const int LeadInSteps = 2;
    private static readonly int[] Crowds = [50, 200, 500, 1000, 2000];

    private const string CrowdFlag = "--crowd";

    // A fresh process keeps compiling methods it meets for the first time through the warm-up, and each one puts off
    // the recompiling of the hot ones with full optimisation; without that delay the same final code is reached
    // within the warm-up, as it was when one process measured every crowd in turn.
    private static readonly KeyValuePair<string, string> OptimiseSoon = new("DOTNET_TC_CallCountingDelayMs", "0");
    private const string ResultTag = "level step us ";

    public static void Run(string[] args)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (args.Length > 2 && args[1] == CrowdFlag)
        {
            Console.WriteLine(ResultTag + Measure(int.Parse(args[2], invariant)).ToString("R", invariant));
            return;
        }
        var steps = new Dictionary<int, double>();
        foreach (var n in Crowds)
        {
            var output = BenchProcess.Run(["overhead", CrowdFlag, n.ToString(invariant)], OptimiseSoon);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.StartsWith(ResultTag, StringComparison.Ordinal)) steps[n] = double.Parse(line[ResultTag.Length..], invariant);
                else Console.WriteLine(line);
            }
        }
        Console.WriteLine($"overhead, growth: 2000 enemies cost {steps[2000] / steps[200]:0.0}x 200 (goal <= 12)");
    }

    /// <summary>Times the level step with <paramref name="n"/> enemies out against both bare worlds; returns the level step's median.</summary>
    private static double Measure(int n)
    {
        using var game = new BenchGame(Step, seed: 7);
        var level = game.LoadBathroom();
        // the third wave runs every emitter (the duck's stage after it stops them); a target nobody reaches keeps the room in play
        level.SkipWave();
        level.SkipWave();
        level.levelWaves[level.currentWaveIndex].scoresToComplete = int.MaxValue;
        var crowd = EnemyCrowd.Gather(game.Loop.Scenes, n);
        var host = game.Host;
        // long enough for the runtime to finish compiling the hot paths with full optimisation; counted in frames,
        // not seconds, so every run times the crowd in the same state of play however fast the machine is
        var warmUpFrames = WarmUpFrames200 * 200 / n;
        for (var i = 0; i < warmUpFrames; i++)
        {
            crowd.Refill();
            host.Step();
        }

        var physics = PhysicsWorld.Of(game.Loop);
        var library = physics.LibraryWorld;
        crowd.Refill();
        var poses = BareAetherWorld.Poses(library);
        host.Step();
        var g = Physics.Gravity;
        // the library's own tree, and the grid the game runs: the goal is against the grid
        var tree = BareAetherWorld.CopyOf(library, poses, Step, new AVector2(g.X, g.Y));
        var grid = BareAetherWorld.CopyOf(library, poses, Step, new AVector2(g.X, g.Y), new GridBroadPhase());
        WarmUp(tree, BlockSteps);
        WarmUp(grid, BlockSteps);

        var gameTimes = new double[Rounds];
        var treeTimes = new double[Rounds];
        var gridTimes = new double[Rounds];
        long sent = 0, out_ = 0;
        var gen0 = GC.CollectionCount(0);
        var libraryBytes = physics.LibraryAllocatedBytes;
        for (var r = 0; r < Rounds; r++)
        {
            // rotate which goes first, so none always runs on a freshly warmed cache
            for (var k = 0; k < 3; k++)
            {
                switch ((r + k) % 3)
                {
                    case 0: gameTimes[r] = TimeGame(host, crowd, BlockSteps, ref sent, ref out_); break;
                    case 1: treeTimes[r] = TimeBare(tree, BlockSteps); break;
                    default: gridTimes[r] = TimeBare(grid, BlockSteps); break;
                }
            }
        }
        var steps = (double)Rounds * BlockSteps;
        libraryBytes = physics.LibraryAllocatedBytes - libraryBytes;
        var gen0Collections = GC.CollectionCount(0) - gen0;
        var parts = new FramePartTimer();
        game.Loop.Marks = parts;
        for (var i = 0; i < BlockSteps * 4; i++)
        {
            crowd.Refill();
            host.Clock.Advance(Step);
            parts.Begin();
            host.Loop.RunFrame();
        }
        game.Loop.Marks = null;
        var gameUs = Median(gameTimes);
        var treeUs = Median(treeTimes);
        var gridUs = Median(gridTimes);
        var goal = n switch { 200 => " (goal <= 1.5)", 1000 => " (goal <= 2.0)", _ => "" };
        Console.WriteLine($"overhead, {n,4} enemies: level step {gameUs,8:0.0} us (best block {gameTimes.Min(),8:0.0}); " +
                          $"bare library step, same grid {gridUs,7:0.0} us, library's tree {treeUs,7:0.0} us; " +
                          $"ratio to the grid {gameUs / gridUs,5:0.00}{goal}, to the tree {gameUs / treeUs,5:0.00}");
        Console.WriteLine($"  {grid.BodyCount} bodies, {grid.FixtureCount} fixtures, enemies out {out_ / steps:0.0}, sent again {sent / steps * 50:0.0}/s, " +
                          $"library bytes {libraryBytes / steps:0} a step, gen0 collections {gen0Collections}, errors {game.ErrorCount}");
        var physicsUs = parts.Microseconds(FramePart.PhysicsPrepare, FramePart.PhysicsDelivery);
        Console.WriteLine($"  level step by part: {parts.Summary()}; the physics parts alone {physicsUs / gridUs:0.00}x the bare grid step");
        Console.WriteLine($"  contacts reported {physics.ActiveContactCount}, own trigger pairs {physics.SensorPairCount}, " +
                          $"library contacts {library.ContactManager.ContactCount} (bare grid {grid.ContactCount})");
        return gameUs;
    }

    // as long as the level's: each broadphase must be compiled as fully
    private static void WarmUp(BareAetherWorld bare, int blockSteps)
    {
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < MinWarmUpFrames || warmUp.Elapsed.TotalSeconds < MinWarmUpSeconds; i++)
        {
            if (i % blockSteps == 0) bare.Restore();
            bare.Step(Step);
        }
    }

    /// <summary>Mean microseconds of one level step over a block; refilling the crowd between frames is not timed.</summary>
    private static double TimeGame(Engine.Hosting.HeadlessHost host, EnemyCrowd crowd, int blockSteps, ref long sent, ref long out_)
    {
        long ticks = 0;
        for (var i = -LeadInSteps; i < blockSteps; i++)
        {
            var refilled = crowd.Refill();
            host.Clock.Advance(Step);
            if (i < 0)
            {
                host.Loop.RunFrame();
                continue;
            }
            sent += refilled;
            out_ += crowd.ActiveCount();
            var t0 = Stopwatch.GetTimestamp();
            host.Loop.RunFrame();
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        return ticks * 1e6 / Stopwatch.Frequency / blockSteps;
    }

    private static double TimeBare(BareAetherWorld bare, int blockSteps)
    {
        bare.Restore();
        for (var i = 0; i < LeadInSteps; i++) bare.Step(Step);
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < blockSteps; i++) bare.Step(Step);
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / blockSteps;
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count).</summary>
    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
