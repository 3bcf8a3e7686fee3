using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Purrbo.Bench;

/// <summary>
/// Particle collisions (one ray per particle per step against the room's colliders): a system of N falling, bouncing
/// particles over a room (the Bathroom unless named; <c>all</c> for every built room), stepped with its collisions on
/// and off in alternating short blocks from the same particles, so load drifts touch both alike. Prints the step
/// both ways, the cost of one ray and the share of a 60 fps frame.
/// </summary>
internal static class ParticleCollisionBench
{
    private const float Step = 1f / 60f;
    private const int Rounds = 30;
    private const int BlockSteps = 20;
    private const double FrameUs = 1e6 / 60;
    private const double MinWarmUpSeconds = 1.5;
    private static readonly int[] Counts = [1000, 5000];

    public static void Run(string room)
    {
        foreach (var name in BenchGame.RoomsNamed(room))
            foreach (var n in Counts) Measure(name, n);
    }

    private static void Measure(string room, int n)
    {
        using var game = new BenchGame(Step, seed: 3);
        game.LoadRoom(room);
        var ps = Rain(game.Loop.Scenes.ActiveScene, n);
        // fill the buffer, then let the particles fall onto whatever the room has
        for (var i = 0; i < 120 && ps.ParticleCount < n; i++) ps.Simulate(Step);
        ps.Stop();
        for (var i = 0; i < 60; i++) ps.Simulate(Step);
        var start = new Particle[ps.ParticleCount];
        ps.GetParticles(start);

        // long enough for the runtime to finish compiling both paths with full optimisation
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; warmUp.Elapsed.TotalSeconds < MinWarmUpSeconds; i++) Time(ps, start, collide: i % 2 == 0);

        var on = new double[Rounds];
        var off = new double[Rounds];
        var ratios = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            // alternate which goes first, so neither always runs on a freshly warmed cache
            if (r % 2 == 0)
            {
                on[r] = Time(ps, start, collide: true);
                off[r] = Time(ps, start, collide: false);
            }
            else
            {
                off[r] = Time(ps, start, collide: false);
                on[r] = Time(ps, start, collide: true);
            }
            ratios[r] = on[r] / off[r];
        }
        var onUs = OverheadBench.Median(on);
        var offUs = OverheadBench.Median(off);
        var rayUs = (onUs - offUs) / start.Length;
        Console.WriteLine($"particle collisions, {room}, {start.Length,4} particles: step {onUs,7:0.0} us with collisions, {offUs,6:0.0} us without " +
                          $"(median pair ratio {OverheadBench.Median(ratios):0.0}), {rayUs * 1000:0} ns a ray, {onUs / FrameUs:0.0%} of a 60 fps frame " +
                          $"(no goal set), errors {game.ErrorCount}");
    }

    /// <summary>Mean microseconds of one step over a block that starts from <paramref name="start"/>.</summary>
    private static double Time(ParticleSystem ps, Particle[] start, bool collide)
    {
        ps.SetParticles(start);
        ps.Collision.Enabled = collide;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < BlockSteps; i++) ps.Simulate(Step);
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / BlockSteps;
    }

    private static ParticleSystem Rain(Scene scene, int n)
    {
        var o = scene.CreateObject("Bench particles");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = n;
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = 1e6f;
        ps.StartSpeed = new FloatRange(1f, 4f);
        ps.RateOverTime = n * 2f;
        ps.GravityModifier = 1f;
        ps.Shape.Shape = ParticleShape.Box;
        ps.Shape.Size = new Vector2(18f, 6f);
        ps.Shape.RandomizeDirection = 1f;
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 0.6f;
        ps.Play();
        return ps;
    }
}
