using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Bench;

/// <summary>
/// What the engine and the game add to a physics step: a full fixed step of the Bathroom (one step per frame, so a
/// frame is a step: cat, HUD, level controller, emitters, the enemies' movement and routines, contacts and physics)
/// with N enemies kept out, against a bare library step of copies of the same bodies. The two are timed in
/// alternating blocks, so a busy neighbour on the machine slows both alike.
/// </summary>
internal static class OverheadBench
{
    private const float Step = 0.02f;
    private const int WarmUpFrames = 600;
    private const double MinWarmUpSeconds = 2.0;
    private const int Rounds = 24;
    private const int BlockSteps = 100;

    public static void Run()
    {
        foreach (var n in new[] { 50, 200, 500 }) Measure(n);
    }

    private static void Measure(int n)
    {
        using var game = new BenchGame(Step, seed: 7);
        var level = game.LoadBathroom();
        // the third wave runs every emitter (the duck's stage after it stops them); a target nobody reaches keeps the room in play
        level.SkipWave();
        level.SkipWave();
        level.levelWaves[level.currentWaveIndex].scoresToComplete = int.MaxValue;
        var crowd = EnemyCrowd.Gather(game.Loop.Scenes, n);
        var host = game.Host;
        // long enough for the runtime to finish compiling the hot paths with full optimisation
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || warmUp.Elapsed.TotalSeconds < MinWarmUpSeconds; i++)
        {
            crowd.Refill();
            host.Step();
        }

        var library = PhysicsWorld.Of(game.Loop).LibraryWorld;
        crowd.Refill();
        var poses = BareAetherWorld.Poses(library);
        host.Step();
        var g = Physics.Gravity;
        var bare = BareAetherWorld.CopyOf(library, poses, Step, new AVector2(g.X, g.Y));
        // as long as the level's: the library's own broadphase runs only here, and must be compiled as fully
        var bareWarmUp = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames || bareWarmUp.Elapsed.TotalSeconds < MinWarmUpSeconds; i++)
        {
            if (i % BlockSteps == 0) bare.Restore();
            bare.Step(Step);
        }

        var gameTimes = new double[Rounds];
        var bareTimes = new double[Rounds];
        long sent = 0, out_ = 0;
        var gen0 = GC.CollectionCount(0);
        for (var r = 0; r < Rounds; r++)
        {
            // alternate which goes first, so neither always runs on a freshly warmed cache
            if (r % 2 == 0)
            {
                gameTimes[r] = TimeGame(host, crowd, ref sent, ref out_);
                bareTimes[r] = TimeBare(bare);
            }
            else
            {
                bareTimes[r] = TimeBare(bare);
                gameTimes[r] = TimeGame(host, crowd, ref sent, ref out_);
            }
        }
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
        var bareUs = Median(bareTimes);
        var steps = (double)Rounds * BlockSteps;
        Console.WriteLine($"overhead, {n,3} enemies: level step {gameUs,7:0.0} us (best block {gameTimes.Min(),7:0.0}), " +
                          $"bare library step {bareUs,6:0.0} us (best {bareTimes.Min(),6:0.0}), ratio {gameUs / bareUs,5:0.00}" +
                          (n == 200 ? " (goal <= 1.5)" : "") +
                          $"; {bare.BodyCount} bodies, {bare.FixtureCount} fixtures, enemies out {out_ / steps:0.0}, sent again {sent / steps * 50:0.0}/s, " +
                          $"gen0 collections {GC.CollectionCount(0) - gen0}, errors {game.ErrorCount}");
        var physics = PhysicsWorld.Of(game.Loop);
        Console.WriteLine($"  level step by part: {parts.Summary()}");
        Console.WriteLine($"  contacts reported {physics.ActiveContactCount}, own trigger pairs {physics.SensorPairCount}, library contacts {library.ContactManager.ContactCount}");
    }

    /// <summary>Mean microseconds of one level step over a block; refilling the crowd between frames is not timed.</summary>
    private static double TimeGame(Engine.Hosting.HeadlessHost host, EnemyCrowd crowd, ref long sent, ref long out_)
    {
        long ticks = 0;
        for (var i = 0; i < BlockSteps; i++)
        {
            sent += crowd.Refill();
            out_ += crowd.ActiveCount();
            host.Clock.Advance(Step);
            var t0 = Stopwatch.GetTimestamp();
            host.Loop.RunFrame();
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        return ticks * 1e6 / Stopwatch.Frequency / BlockSteps;
    }

    private static double TimeBare(BareAetherWorld bare)
    {
        bare.Restore();
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < BlockSteps; i++) bare.Step(Step);
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / BlockSteps;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
