/*
 * Checks the leaping flight that the moth and the bat share through EnemyFlutterBehaviour. One
 * test feeds LeapEnd plain numbers; the others emit an insect at (−4, 0) with its goal at (4, 0)
 * and step the room. The moth is followed frame by frame and its path is cut wherever the
 * direction turns, so the leaps are measured from positions alone.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

/// <summary>Moths and bats: zig-zag leaps toward their end point, then back out past where they came from.</summary>
public sealed class FlutteringInsectTests : IDisposable
{
    private static readonly Vector3 Start = new(-4f, 0f, 0f);

    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(10f, 0f, 1.5f, 0.5f, 1.5f, 0.5f)] // a forward leap, shifted a quarter turn counter-clockwise
    [InlineData(10f, 0f, 1.5f, -0.5f, 1.5f, -0.5f)]
    [InlineData(0f, 4f, 1f, 0.25f, -0.25f, 1f)]
    [InlineData(1f, 0f, 2f, -0.3f, 1f, -0.3f)] // the aim itself when it is nearer than the leap
    [InlineData(0f, 0f, 1f, 0.5f, 0f, 0f)] // no leap, no shift
    public void A_leap_ends_its_length_toward_the_aim_shifted_sideways(float aimX, float aimY, float length, float deviation, float x, float y)
    {
        // For the aim (0, 4), length 1 and deviation 0.25, the leap goes 1 up to (0, 1). Up turned
        // a quarter counter-clockwise is left, so the shift adds (-0.25, 0) and the end is (-0.25,
        // 1).
        var end = EnemyFlutterBehaviour.LeapEnd(Vector2.Zero, new Vector2(aimX, aimY), length, deviation);
        Assert.Equal(x, end.X, 0.0001f);
        Assert.Equal(y, end.Y, 0.0001f);
    }

    /// <summary>One insect from (−4, 0) toward <paramref name="goal"/>, two leaps a second.</summary>
    private static T Emit<T>(Vector3 goal) where T : EnemyFlutterBehaviour, new()
    {
        // A leap lasts 1 / speed seconds, so speed 2 gives half a second; the time limits in the
        // moth's test rest on this value.
        var template = EnemyRoom.EnemyTemplate<T>(typeof(T).Name, speed: 2f);
        var emitter = EnemyRoom.Emitter(typeof(T).Name + " emitter", template, poolSize: 1, delay: 100f, start: EnemyRoom.Points("Starts", Start));
        emitter.endPointsProvider = EnemyRoom.Points("Goals", goal);
        emitter.EmitObjectsAtOnce(1);
        return (T)emitter.enemyBehaviour!;
    }

    [Fact]
    public void It_flutters_to_its_goal_in_leaps_of_at_most_half_a_second_then_leaves_past_its_start()
    {
        var moth = Emit<EnemyMothController>(new Vector3(4f, 0f, 0f));
        var goal = new Vector2(4f, 0f);
        var reachedGoal = false;
        var stops = new List<(float Time, Vector2 At)>();
        var last = new Vector2(Start.X, Start.Y);
        var lastStep = Vector2.Zero;
        // Runs for at most 30 seconds at 60 frames a second, and stops earlier once the moth is a
        // full unit beyond its start, at x = -5.
        for (var frame = 0; frame < 60 * 30 && moth.Transform.Position.X > Start.X - 1f; frame++)
        {
            _room.Host.Step();
            var at = new Vector2(moth.Transform.Position.X, moth.Transform.Position.Y);
            Assert.Equal(0f, moth.Transform.Position.Z);
            // Leaps end to the side of the aim and a little short of it, so arriving means coming
            // within the largest shift plus the distance threshold.
            if (Vector2.Distance(at, goal) < moth.maxDeviation + EnemyFlutterBehaviour.DISTANCE_THRESHOLD) reachedGoal = true;
            // a stop: the straight leap turned
            var step = at - last;
            // A dot product under 0.999 means a turn of more than about 2.6 degrees. Frames with
            // almost no movement are skipped, since a zero step has no direction to normalise. The
            // turn shows one frame late, so the stop recorded is the previous position.
            if (step.LengthSquared() > 1e-8f && lastStep.LengthSquared() > 1e-8f && Vector2.Dot(Vector2.Normalize(step), Vector2.Normalize(lastStep)) < 0.999f)
                stops.Add((GameTime.Time, last));
            if (step.LengthSquared() > 1e-8f) lastStep = step;
            last = at;
        }
        Assert.True(moth.Transform.Position.X <= Start.X - 1f, $"still at {moth.Transform.Position} after 30 s");
        Assert.True(reachedGoal);
        Assert.True(stops.Count > 8, $"{stops.Count} leaps");
        // each leap takes 1 / speed seconds whatever its length, less its last tenth of a unit; forward leaps at most
        // 2 long, shifted at most 1
        for (var i = 1; i < stops.Count; i++)
        {
            Assert.InRange(stops[i].Time - stops[i - 1].Time, 0.2f, 0.55f);
            // Two forward and one sideways at right angles give √5, about 2.24; the 0.05 allows
            // for finding the stops from whole frames.
            Assert.True(Vector2.Distance(stops[i].At, stops[i - 1].At) <= MathF.Sqrt(2f * 2f + 1f) + 0.05f);
        }
    }

    [Fact]
    public void A_bat_takes_a_size_drawn_for_its_life_and_flies_like_the_moth()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyBatController>("Bat", speed: 2f);
        // Equal bounds make the draw certain, so the scale can be checked exactly. The size is set
        // before the emitter is built from the template.
        template.GetComponent<EnemyBatController>()!.size = new RandomFloats(0.6f, 0.6f);
        var emitter = EnemyRoom.Emitter("Bat emitter", template, poolSize: 1, delay: 100f, start: EnemyRoom.Points("Starts", Start));
        emitter.endPointsProvider = EnemyRoom.Points("Goals", new Vector3(4f, 0f, 0f));
        emitter.EmitObjectsAtOnce(1);
        var bat = (EnemyBatController)emitter.enemyBehaviour!;
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), bat.Transform.LocalScale);
        _room.Host.StepSeconds(3f);
        // The bat starts at x = -4 and must be past -3 after three seconds, about six leaps.
        Assert.True(bat.Transform.Position.X > Start.X + 1f, $"the bat stayed at {bat.Transform.Position}");
    }
}
