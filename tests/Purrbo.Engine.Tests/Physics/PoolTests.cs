/*
 * Checks that objects switched off and on again, or prebuilt before first use, reuse their physics
 * bodies. The tests share a pattern: run the cycle a few times to warm up, measure that repeats
 * allocate nothing, then use point queries, contact events and LibraryBodyCount to show the result
 * is also right. The warm-up must come before the measurement, and recorders are attached outside
 * the measured cycles or before they start. Destroying a hidden object must lower the body count
 * by one.
 */
using System.Numerics;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Physics;

public sealed class PoolTests : PhysicsFixture
{
    [Fact]
    public void Reused_body_comes_back_where_its_object_now_is_without_allocating()
    {
        Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var enemies = new List<SceneObject>();
        for (var i = 0; i < 20; i++) enemies.Add(Box($"bug{i}", new Vector2(i, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic));
        void Cycle(float x)
        {
            foreach (var e in enemies) e.SetActive(false);
            // A step with the bugs off makes leaving and returning two separate changes instead of
            // one that cancels out within a step.
            World.Step();
            foreach (var e in enemies)
            {
                e.Transform.Position = new Vector3(x, 10, 0); // moved while pooled
                e.SetActive(true);
            }
            World.Step();
        }
        for (var round = 0; round < 3; round++) Cycle(round);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var round = 0; round < 10; round++) Cycle(round);
        }));

        // The last round was 9, so all twenty bugs lie stacked at (9, 10) and any of them may
        // answer.
        Assert.StartsWith("bug", World.OverlapPoint(new Vector2(9, 10))!.Name);
        // Bug 5 began here, and the zone reaches only to x 2.
        Assert.Null(World.OverlapPoint(new Vector2(5, 0))); // nothing left at the old places
    }

    [Fact]
    public void A_static_marker_shown_again_elsewhere_builds_nothing_and_touches_only_what_is_there()
    {
        var marker = Box("marker", Vector2.Zero, Vector2.One, trigger: true);
        var left = Box("left", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        var right = Box("right", new Vector2(10, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        void Show(float x)
        {
            marker.SetActive(false);
            Host.Step();
            marker.Transform.Position = new Vector3(x, 0, 0); // moved while hidden
            marker.SetActive(true);
            Host.Step();
        }
        // The places alternate 0, 10, 0, so both are visited before the count is taken.
        for (var i = 0; i < 3; i++) Show(i % 2 * 10);
        var bodies = World.LibraryBodyCount;

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            // Ten shows end at x 10, where the marker touches the right box; the events below rely
            // on that.
            for (var i = 0; i < 10; i++) Show(i % 2 * 10);
        }));
        Assert.Equal(bodies, World.LibraryBodyCount);

        // Attached only now, so that the lists hold just the events of the one move below.
        var atLeft = Record(left);
        var atRight = Record(right);
        Show(0); // from 10
        Assert.Equal(["trigger-enter marker"], atLeft.Events);
        Assert.Equal(["trigger-exit marker"], atRight.Events);
        // Height 0.4 is inside the marker, which reaches 0.5, but above the small boxes, which
        // reach 0.25, so only the marker can answer here and at x 10.
        Assert.Equal("marker", World.OverlapPoint(new Vector2(0.2f, 0.4f))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(10, 0.4f)));

        marker.SetActive(false);
        SceneObject.Destroy(marker); // destroyed while hidden: its body goes
        Host.Step();
        Assert.Equal(bodies - 1, World.LibraryBodyCount);
    }

    [Fact]
    public void A_static_trigger_prebuilt_for_both_facings_shows_mirrored_building_nothing()
    {
        // a boss's outline, switched off until it shows, facing the room wherever it shows
        static PolygonCollider Outline(string name)
        {
            var o = new SceneObject(name);
            var outline = o.AddComponent<PolygonCollider>();
            outline.Points = [new(0, 0), new(2, 0), new(0, 1)];
            outline.IsTrigger = true;
            outline.Enabled = false;
            return outline;
        }
        var warm = Outline("warm");
        var boss = Outline("boss");
        World.PrebuildStatic(warm, bothFacings: true);
        World.PrebuildStatic(boss, bothFacings: true);
        Host.Step();
        void ShowMirrored(PolygonCollider outline)
        {
            // A negative x scale mirrors the triangle, moving its corner from (2, 0) to (-2, 0).
            outline.Transform.LocalScale = new Vector3(-1, 1, 1);
            outline.Enabled = true;
            Host.Step();
        }
        // Spends any one-off cost of the first showing on an outline that is not measured.
        ShowMirrored(warm);
        warm.Enabled = false;

        // A single run, because the boss can be shown for the first time only once.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => ShowMirrored(boss), runs: 1));
        // At x -1.5 the mirrored triangle is 0.25 high, so 0.1 is inside; the same point on the
        // right must be empty.
        Assert.Equal("boss", World.OverlapPoint(new Vector2(-1.5f, 0.1f))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(1.5f, 0.1f)));
    }

    [Fact]
    public void A_clone_prebuilt_while_inactive_comes_out_turned_round_building_nothing_and_frees_its_body_when_destroyed_unused()
    {
        Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        static SceneObject Clone(string name)
        {
            var o = Box(name, new Vector2(20, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
            var feet = new SceneObject("feet", o);
            feet.Transform.LocalPosition = new Vector3(0.5f, -3, 0); // below the zone
            feet.AddComponent<CircleCollider>().Radius = 0.25f; // a collider below the body's own object
            o.SetActive(false);
            return o;
        }
        var bug = Clone("bug");
        var spare = Clone("spare");
        Host.Step();
        var before = World.LibraryBodyCount;
        World.Prebuild(bug);
        World.Prebuild(bug); // once is enough
        World.Prebuild(spare);
        // Three calls, two bodies: prebuilding the same object twice adds nothing.
        Assert.Equal(before + 2, World.LibraryBodyCount);
        Host.Step();
        Assert.Null(World.OverlapPoint(new Vector2(20, 0))); // switched off until it comes out
        var feet = bug.Transform.GetChild(0).SceneObject.GetComponent<CircleCollider>()!;
        // Keeps hold of the mirrored fixture made in advance, to check later that this very one
        // comes into use.
        var turned = feet.OtherFacing[0];

        var seen = Record(bug);
        bug.Transform.Position = Vector3.Zero;
        bug.Transform.LocalScale = new Vector3(-1, 1, 0); // out facing the other way, as walkers do
        bug.SetActive(true);
        Host.Step();
        Assert.Equal(before + 2, World.LibraryBodyCount);
        // Same instance, so turning round swapped in the prebuilt fixture and built no new one.
        Assert.Same(turned, feet.Fixtures[0]);
        // Only the bug's own box enters. The feet circle tops out at -2.75, below the zone's lower
        // edge at -2.
        Assert.Equal(["trigger-enter zone"], seen.Events);
        Assert.Equal("feet", World.OverlapPoint(new Vector2(-0.5f, -3))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(0.5f, -3)));

        SceneObject.Destroy(spare); // never out: its body goes with it
        Host.Step();
        // The spare's body is gone and the bug's remains.
        Assert.Equal(before + 1, World.LibraryBodyCount);
    }

    [Fact]
    public void A_prebuilt_circle_first_out_at_a_size_of_its_own_builds_nothing_and_touches_at_that_size()
    {
        Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        // a pool's bubbles, each drawing its size when it first comes out
        var bubbles = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var o = new SceneObject($"bubble{i}");
            o.Transform.Position = new Vector3(20, 0, 0);
            o.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
            o.AddComponent<CircleCollider>().Radius = 0.5f;
            o.SetActive(false);
            // Prebuilt at scale 1, so coming out at another size has to adjust what is already
            // there.
            World.Prebuild(o);
            bubbles.Add(o);
        }
        Host.Step();
        void FirstOut(SceneObject bubble, float size)
        {
            foreach (var other in bubbles) other.SetActive(false); // one in the zone at a time: no new high of contacts
            bubble.Transform.LocalScale = new Vector3(size, size, 1);
            bubble.Transform.Position = Vector3.Zero;
            bubble.SetActive(true);
            Host.Step();
        }
        FirstOut(bubbles[0], 1.7f);
        var seen = Record(bubbles[1]);
        var next = 1;

        // Each run needs a bubble that has not been out, hence the counter: bubbles 1, 2 and 3 at
        // sizes 1.3, 1.6 and 1.9. Only three are left, and the check below needs the last of them
        // out, so the number of runs has to stay at three.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            FirstOut(bubbles[next], 1f + next * 0.3f);
            next++;
        }));

        // No exit is listed, although the next bubble's turn switches this one off: an object that
        // goes inactive gets no event for it.
        Assert.Equal(["trigger-enter zone"], seen.Events);
        bubbles[3].Transform.Position = new Vector3(10, 10, 0); // radius 0.5 × 1.9
        Host.Step();
        // A radius of 0.95 covers 10.9 but not 11; the prebuilt 0.5 would miss both.
        Assert.Equal("bubble3", World.OverlapPoint(new Vector2(10.9f, 10))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(11f, 10)));
    }

    [Fact]
    public void A_collider_switched_off_on_a_moving_body_builds_nothing_and_its_contacts_end_and_start_again()
    {
        Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var fly = Box("fly", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        var shape = fly.GetComponent<BoxCollider>()!;
        // Switches off only the collider, so the body stays in the world and keeps following its
        // transform.
        void Pause(float x)
        {
            shape.Enabled = false;
            Host.Step();
            fly.Transform.Position = new Vector3(x, 0, 0); // the body flies on while its shape is off
            Host.Step();
            shape.Enabled = true;
            Host.Step();
        }
        for (var i = 0; i < 3; i++) Pause(i % 2 * 10);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var i = 0; i < 10; i++) Pause(i % 2 * 10);
        }));

        // The measured pauses ended at x 10, so the fly is brought back into the zone before
        // recording starts.
        fly.Transform.Position = Vector3.Zero;
        Host.Step();
        var contacts = Record(fly);
        shape.Enabled = false;
        Host.Step();
        Assert.Equal(["trigger-exit zone"], contacts.Events);
        // This point lies in both shapes, yet only the zone may answer while the fly's is off.
        Assert.Equal("zone", World.OverlapPoint(new Vector2(0.1f, 0.1f))?.Name);
        shape.Enabled = true;
        Host.Step();
        Assert.Equal(["trigger-exit zone", "trigger-enter zone"], contacts.Events);

        shape.Enabled = false;
        fly.Transform.Position = new Vector3(10, 0, 0);
        Host.Step();
        shape.Size = new Vector2(2, 2); // reshaped while off
        shape.Enabled = true;
        Host.Step();
        // Only the new size reaches here; the old box ended at 10.25.
        Assert.Equal("fly", World.OverlapPoint(new Vector2(10.9f, 0.9f))?.Name);
        // The third event comes from switching off inside the zone. Switching on at x 10 adds
        // none, being clear of it.
        Assert.Equal(["trigger-exit zone", "trigger-enter zone", "trigger-exit zone"], contacts.Events);
    }

    [Fact]
    public void Destroyed_rigidbody_object_leaves_nothing_behind()
    {
        var bug = Box("bug", Vector2.Zero, Vector2.One, RigidbodyType.Dynamic);
        Host.Step();
        // Counted while the body is in the world, so one less afterwards means that it was freed
        // and not just switched off.
        var count = World.LibraryBodyCount;
        bug.SetActive(false); // parked
        SceneObject.Destroy(bug);
        Host.Step();
        Assert.Equal(count - 1, World.LibraryBodyCount);
        Assert.Null(World.OverlapPoint(Vector2.Zero));
    }
}
