/*
 * Pins down which contact hooks colliders receive, how often and in what order, while bodies move,
 * change shape or type, sleep, or leave the world. Tests place objects with the inherited Box,
 * attach a ContactRecorder with Record, step the host and compare the logged lines. Overlaps come
 * from two sources, the physics library for dynamic bodies and the engine's own trigger pass for
 * kinematic ones, and both must yield the same enter, stay and exit lines. Changes made between
 * steps show in the log only after the next Host.Step, so nearly every check follows one.
 */
using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsFixture
{
    [Fact]
    public void Falling_box_enters_ground_once_stays_and_exits_once_when_lifted()
    {
        // The top face is at -0.5 + 0.5 = 0, so a crate of side 1 comes to rest with its centre at
        // y = 0.5.
        var ground = Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = Box("crate", new Vector2(0, 2), Vector2.One, RigidbodyType.Dynamic);
        var onCrate = Record(crate);
        var onGround = Record(ground);

        Host.Step(100);
        Assert.Equal(1, onCrate.Count("collision-enter ground"));
        Assert.Equal(1, onGround.Count("collision-enter crate"));
        Assert.True(onCrate.Count("collision-stay ground") > 10);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f); // rests on the ground, written back to the transform

        var hit = onCrate.Collisions[0];
        Assert.True(hit.ContactCount >= 1);
        Assert.True(hit.GetContact(0).Normal.Y > 0.9f, "normal points from the ground towards the crate");
        // The velocity is that of the other body as seen from this one: 0 for the ground minus a
        // negative fall speed gives a positive y.
        Assert.True(hit.RelativeVelocity.Y > 1f, "the ground approaches the falling crate from below");

        // Made kinematic before the move, so the crate stays where code puts it and gravity cannot
        // bring it back for a second enter.
        crate.GetComponent<Rigidbody>()!.BodyType = RigidbodyType.Kinematic;
        crate.Transform.Position = new Vector3(0, 5, 0);
        Host.Step(3);
        Assert.Equal(1, onCrate.Count("collision-exit ground"));
        Assert.Equal(1, onGround.Count("collision-exit crate"));
    }

    /// <summary>
    /// One trigger in the pair is enough, and both objects must get the trigger hooks whichever
    /// side it is on.
    /// </summary>
    public static TheoryData<bool, bool> TriggerSides => new()
    {
        { true, false },  // the zone is the trigger
        { false, true },  // the mover is the trigger
        { true, true },
    };

    [Theory]
    [MemberData(nameof(TriggerSides))]
    public void Kinematic_moved_by_code_enters_and_exits_a_static_zone_once(bool zoneIsTrigger, bool moverIsTrigger)
    {
        var zone = Box("destroyer", new Vector2(5, 0), new Vector2(2, 2), trigger: zoneIsTrigger);
        var enemy = Box("bug", new Vector2(0, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic, trigger: moverIsTrigger);
        var onZone = Record(zone);
        var onEnemy = Record(enemy);

        // The bug goes from x = 0 to 10 in steps of 0.1. The zone spans 4 to 6 and the bug is 0.25
        // wide on each side, so they overlap for centres from 3.75 to 6.25. That is about 25
        // steps, which the range for the stay count allows for.
        for (var i = 0; i < 100; i++)
        {
            enemy.Transform.Position += new Vector3(0.1f, 0, 0); // code-moved, as enemies are
            Host.Step();
        }

        Assert.Equal(1, onZone.Count("trigger-enter bug"));
        Assert.Equal(1, onZone.Count("trigger-exit bug"));
        Assert.Equal(1, onEnemy.Count("trigger-enter destroyer"));
        Assert.Equal(1, onEnemy.Count("trigger-exit destroyer"));
        Assert.InRange(onZone.Count("trigger-stay bug"), 15, 30);
        Assert.Equal("trigger-enter bug", onZone.Events[0]);
    }

    [Fact]
    public void Two_kinematic_triggers_report_but_static_with_static_does_not()
    {
        var a = Box("a", Vector2.Zero, Vector2.One, RigidbodyType.Kinematic, trigger: true);
        // Solid, unlike "a": between two kinematic bodies a single trigger is enough for a report.
        Box("b", new Vector2(0.5f, 0), Vector2.One, RigidbodyType.Kinematic);
        // This trigger overlaps the wall by half a unit, just as "a" overlaps "b", so only the two
        // static bodies explain the silence.
        var lone = Box("zone", new Vector2(10, 0), Vector2.One, trigger: true);
        Box("wall", new Vector2(10.5f, 0), Vector2.One);
        var onA = Record(a);
        var onZone = Record(lone);

        Host.Step(3);
        Assert.Equal(1, onA.Count("trigger-enter b"));
        Assert.Empty(onZone.Events);
    }

    [Fact]
    public void Kinematic_bodies_at_rest_meet_sleeping_and_falling_crates()
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var sleeper = Box("sleeper", new Vector2(0, 0.5f), Vector2.One, RigidbodyType.Dynamic);
        var sweeper = Box("sweeper", new Vector2(-5, 0.5f), Vector2.One, RigidbodyType.Kinematic, trigger: true);
        // Stands beyond the ground, which ends at x = 10, so nothing else can stop the lander. Its
        // top is at 0.5, which puts a resting crate of side 1 at y = 1.
        var platform = Box("platform", new Vector2(14, 0), new Vector2(2, 1), RigidbodyType.Kinematic);
        var onSweeper = Record(sweeper);
        var onSleeper = Record(sleeper);
        Host.Step(150);
        // Makes sure the crate really sleeps; otherwise the steps below would test contacts with
        // an awake body, an easier case.
        Assert.False(sleeper.GetComponent<Rigidbody>()!.Body!.Body.Awake);

        // made on the sleeping crate in a step where nothing moves: met in its first step, as any new body is
        Box("newcomer", new Vector2(0, 0.5f), Vector2.One, RigidbodyType.Kinematic, trigger: true);
        Host.Step();
        Assert.Equal(1, onSleeper.Count("trigger-enter newcomer"));

        // moved by code onto the sleeping crate, then standing still on it
        sweeper.Transform.Position = new Vector3(0, 0.5f, 0);
        var lander = Box("lander", new Vector2(14, 3), Vector2.One, RigidbodyType.Dynamic);
        Host.Step(100);
        Assert.Equal(1, onSweeper.Count("trigger-enter sleeper"));
        Assert.Equal(1, onSleeper.Count("trigger-enter sweeper"));
        // Neither body moves after the meeting, yet the overlap must be kept for all 100 steps and
        // not be dropped for lack of movement.
        Assert.Equal(0, onSleeper.Count("trigger-exit sweeper"));
        Assert.InRange(lander.Transform.Position.Y, 0.95f, 1.05f); // rests on the platform, which never moved
        // A kinematic body is not pushed by what lands on it.
        Assert.Equal(new Vector3(14, 0, 0), platform.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_trigger_switched_on_over_a_sleeping_crate_wakes_it_and_is_met(bool offBeforeItsFirstStep)
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var sleeper = Box("sleeper", new Vector2(0, 0.5f), Vector2.One, RigidbodyType.Dynamic);
        // Covers y from 0 to 2 and so contains the whole crate, which spans 0 to 1; switching the
        // trigger on is enough for an overlap, with no movement.
        var steam = Box("steam", new Vector2(0, 1f), new Vector2(2, 2), trigger: true);
        var reach = steam.GetComponent<BoxCollider>()!;
        var onSleeper = Record(sleeper);
        var onSteam = Record(steam);
        // Both branches end with the trigger switched off. In the first it has never met the crate
        // and gets its body while disabled; in the second it has met the crate once and is then
        // taken away.
        if (offBeforeItsFirstStep)
        {
            // switched off before it was ever built, then built ahead, parked, so its first puff builds nothing
            reach.Enabled = false;
            Engine.Physics.Physics.PrebuildStatic(reach);
            Assert.NotNull(reach.Body);
            Host.Step(2);
        }
        else
        {
            Host.Step(2);
            reach.Enabled = false;
        }
        // Long enough for the crate to fall asleep, or to do so again after the trigger woke it;
        // the next line makes sure of it.
        Host.Step(150);
        Assert.False(sleeper.GetComponent<Rigidbody>()!.Body!.Body.Awake);
        // Drops the enter and exit of the second branch, so both cases count from zero.
        onSleeper.Events.Clear();
        onSteam.Events.Clear();

        // The second round shows that a trigger that has already been on and off works like a
        // fresh one. The 150 steps after switching off let the crate settle again, and the logs
        // are cleared once the exit is in them.
        for (var puff = 1; puff <= 2; puff++)
        {
            reach.Enabled = true;
            Host.Step(2);
            Assert.Equal(1, onSteam.Count("trigger-enter sleeper"));
            Assert.Equal(1, onSleeper.Count("trigger-enter steam"));
            reach.Enabled = false;
            Host.Step(150);
            onSleeper.Events.Clear();
            onSteam.Events.Clear();
        }
    }

    [Fact]
    public void Turning_round_and_back_mirrors_an_offset_shape_and_takes_its_first_fixtures_again()
    {
        var zone = Box("zone", new Vector2(2, 0), Vector2.One, trigger: true);
        var cat = new SceneObject("cat");
        cat.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var paw = new SceneObject("paw", cat);
        // The paw spans x from 1.25 to 1.75 and reaches into the zone, which starts at 1.5.
        // Mirrored, it sits around -1.5, clear of it.
        paw.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var shape = paw.AddComponent<CircleCollider>();
        shape.Radius = 0.25f;
        var onZone = Record(zone);
        Host.Step(2);
        // Held to compare by reference: facing the first way again must bring back this very
        // fixture and not an equal new one.
        var first = shape.Fixtures[0];

        cat.Transform.LocalScale = new Vector3(-1, 1, 1); // the paw now reaches out to the left, away from the zone
        Host.Step(3);
        cat.Transform.LocalScale = new Vector3(1, 1, 0); // back, with z flattened as the walkers do: z shapes nothing
        Host.Step(3);

        Assert.Equal(new[] { "trigger-enter paw", "trigger-exit paw", "trigger-enter paw" }, Filter(onZone.Events));
        Assert.Same(first, shape.Fixtures[0]);
    }

    /// <summary>
    /// Both circles have the default radius of 0.5, so their rims meet when the centres are 1
    /// apart; the two cases lie 0.02 on either side of that.
    /// </summary>
    [Theory]
    [InlineData(0.98f, true)]
    [InlineData(1.02f, false)]
    public void Kinematic_trigger_circles_report_when_their_rims_meet(float apart, bool touching)
    {
        // the offset turns with the body: the first circle's centre is at (0, 0.5)
        var a = new SceneObject("a");
        a.Transform.Rotation = 90f;
        a.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var ring = a.AddComponent<CircleCollider>();
        ring.Offset = new Vector2(0.5f, 0);
        ring.IsTrigger = true;
        var b = new SceneObject("b");
        // At y = 0.5 this centre is level with the turned offset of the first circle, so the
        // distance between the centres is just "apart". An offset that did not turn would give
        // another distance.
        b.Transform.Position = new Vector3(apart, 0.5f, 0);
        b.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        b.AddComponent<CircleCollider>();
        var onA = Record(a);

        Host.Step(2);
        Assert.Equal(touching ? 1 : 0, onA.Count("trigger-enter b"));
    }

    /// <summary>
    /// The circle has radius 0.5 and touches when its centre is within 0.5 of the nearest point of
    /// the box. Take the square turned 45 degrees, with a corner on the x axis at 1.414: a centre
    /// at 1.94 is 0.526 from that corner and misses, although it is only 1.94 / 1.414 - 1 = 0.37
    /// beyond the line of each adjoining face. Testing the face lines alone would wrongly report
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 45f, 0.2f, 0.1f, true)]      // inside
    [InlineData(2f, 2f, 45f, 1.046f, 1.046f, true)]  // 1.48 out along a face normal: the rim reaches the face at 1
    [InlineData(2f, 2f, 45f, 1.075f, 1.075f, false)] // 1.52 out
    [InlineData(2f, 2f, 45f, 1.89f, 0f, true)]       // off a corner at 1.414
    [InlineData(2f, 2f, 45f, 1.94f, 0f, false)]      // within reach of both faces' lines, but not of the corner
    [InlineData(4f, 1f, 30f, 1.99f, 1.15f, true)]    // 0.3 beyond the end of a plank turned 30 degrees
    [InlineData(4f, 1f, 30f, -0.49f, 0.85f, true)]   // 0.48 off its long side
    [InlineData(4f, 1f, 30f, -0.51f, 0.88f, false)]  // 0.52 off it
    public void Kinematic_trigger_circle_reports_against_a_turned_box_by_its_true_distance(float width, float height, float angle, float x, float y, bool touching)
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(width, height));
        zone.Transform.Rotation = angle;
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(x, y, 0);
        ball.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        ball.AddComponent<CircleCollider>().IsTrigger = true;
        var onZone = Record(zone);

        Host.Step(2);
        Assert.Equal(touching ? 1 : 0, onZone.Count("trigger-enter ball"));
    }

    [Fact]
    public void Rebuilding_a_zone_under_a_trigger_keeps_the_overlap_and_turning_the_trigger_static_ends_it()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2));
        var bug = Box("bug", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic, trigger: true);
        var onBug = Record(bug);
        Host.Step(3);

        // the zone's fixture is built anew and takes its old proxy id back: the pass must test the new one
        zone.GetComponent<BoxCollider>()!.Size = new Vector2(3, 3);
        Host.Step(3);
        // Counted after the rebuild has settled, so the next check rests on the difference and not
        // on a total.
        var stays = onBug.Count("trigger-stay zone");
        Host.Step(2);
        // One stay for each of the two steps shows that the new fixture is tested every time; the
        // checks below rule out that the rebuild ended the overlap and began it again.
        Assert.Equal(stays + 2, onBug.Count("trigger-stay zone"));
        Assert.Equal(1, onBug.Count("trigger-enter zone"));
        Assert.Equal(0, onBug.Count("trigger-exit zone"));

        // two static bodies never meet
        bug.GetComponent<Rigidbody>()!.BodyType = RigidbodyType.Static;
        Host.Step(3);
        Assert.Equal(1, onBug.Count("trigger-exit zone"));
    }

    [Fact]
    public void Switching_body_type_inside_a_zone_keeps_the_overlap_without_a_new_enter()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var bug = Box("bug", Vector2.Zero, Vector2.One, RigidbodyType.Dynamic);
        // Without gravity the bug stays at the centre of the zone while it is dynamic, so only the
        // type changes could disturb the overlap.
        bug.GetComponent<Rigidbody>()!.GravityScale = 0f;
        var onZone = Record(zone);
        Host.Step(3); // reported by the library: dynamic with static
        bug.GetComponent<Rigidbody>()!.BodyType = RigidbodyType.Kinematic;
        Host.Step(3); // now by the own trigger pass
        bug.GetComponent<Rigidbody>()!.BodyType = RigidbodyType.Dynamic;
        Host.Step(3);
        Assert.Equal(1, onZone.Count("trigger-enter bug"));
        Assert.Equal(0, onZone.Count("trigger-exit bug"));
        // Of the nine steps, the first gives the enter and the other eight a stay each, so no step
        // is lost or reported twice when one source hands over to the other.
        Assert.Equal(8, onZone.Count("trigger-stay bug"));
    }

    [Fact]
    public void Turning_round_inside_a_zone_rebuilds_the_shape_without_an_exit()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(8, 8), trigger: true);
        var bug = Box("bug", Vector2.Zero, new Vector2(1, 0.5f), RigidbodyType.Kinematic, trigger: true);
        var onZone = Record(zone);
        // Turns at i = 5, 15, 25 and 35 while drifting 0.4 in all, far from the zone's edge at 4.
        // An exit or a second enter could therefore come only from a rebuild.
        for (var i = 0; i < 40; i++)
        {
            // turning round mirrors the shape, which builds it anew
            if (i % 10 == 5) bug.Transform.LocalScale = new Vector3(-bug.Transform.LocalScale.X, 1, 1);
            bug.Transform.Position += new Vector3(0.01f, 0, 0);
            Host.Step();
        }
        Assert.Equal(new[] { "trigger-enter bug" }, Filter(onZone.Events));
    }

    [Fact]
    public void Contact_on_a_child_collider_also_reaches_the_rigidbody_object()
    {
        var cat = new SceneObject("cat");
        // The cat has a body but no collider of its own; the contact is made by the paw's circle,
        // and both objects must hear of it.
        cat.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var paw = new SceneObject("paw", cat);
        paw.Transform.LocalPosition = new Vector3(1, 0, 0);
        paw.AddComponent<CircleCollider>().Radius = 0.25f;
        var onCat = Record(cat);
        var onPaw = Record(paw);
        var fly = Box("fly", new Vector2(1, 0), new Vector2(0.2f, 0.2f), trigger: true);

        Host.Step(2);
        Assert.Equal(1, onCat.Count("trigger-enter fly"));
        Assert.Equal(1, onPaw.Count("trigger-enter fly"));
        Assert.Same(cat.GetComponent<Rigidbody>(), paw.GetComponent<CircleCollider>()!.AttachedRigidbody);

        // Only the parent is moved; the paw goes along to x = 6, away from the fly at 1.
        cat.Transform.Position = new Vector3(5, 0, 0); // the paw moves with its body
        Host.Step(2);
        Assert.Equal(1, onCat.Count("trigger-exit fly"));
        Assert.False(fly.GetComponent<BoxCollider>()!.Bounds.Intersects(paw.GetComponent<CircleCollider>()!.Bounds));
    }

    /// <summary>
    /// The ways of leaving differ in when they take effect: destroying waits for the end of the
    /// frame, while the others act inside the handler.
    /// </summary>
    public enum Departure { Deactivate, Destroy, DisableCollider, StopSimulating }

    [Theory]
    [InlineData(Departure.Deactivate)]
    [InlineData(Departure.Destroy)]
    [InlineData(Departure.DisableCollider)]
    [InlineData(Departure.StopSimulating)]
    public void Leaving_the_world_inside_a_handler_gives_the_partner_one_exit_and_the_leaver_nothing(Departure how)
    {
        var zone = Box("destroyer", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var enemy = Box("bug", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        var onZone = Record(zone);
        var onEnemy = Record(enemy);
        // Runs inside the zone's enter hook, before the bug is told of the contact, so what the
        // bug still hears depends on whether it is live after this handler.
        onZone.onEnter = other =>
        {
            var o = other.SceneObject;
            switch (how)
            {
                case Departure.Deactivate: o.SetActive(false); break;
                case Departure.Destroy: SceneObject.Destroy(o); break;
                case Departure.DisableCollider: other.Enabled = false; break;
                case Departure.StopSimulating: o.GetComponent<Rigidbody>()!.Simulated = false; break;
            }
        };

        Host.Step(5);

        // Compared without the filter, so a stay for a partner that has already left would fail as
        // well.
        Assert.Equal(new[] { "trigger-enter bug", "trigger-exit bug" }, onZone.Events);
        var expected = how switch
        {
            Departure.Deactivate => [],                                      // gone before its side was told: nothing
            Departure.Destroy => new[] { "trigger-enter destroyer" },        // removal waits for the frame's end
            _ => ["trigger-enter destroyer", "trigger-exit destroyer"],      // still live, so told both
        };
        Assert.Equal(expected, onEnemy.Events);
        // No contact may remain in the world's books once one side has left.
        Assert.Equal(0, World.ActiveContactCount);
    }

    [Fact]
    public void Pooled_object_reactivated_in_place_enters_afresh()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var enemy = Box("bug", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        var onZone = Record(zone);
        Host.Step(3);

        // Switched off and on between two steps, the bug is back in place before the world looks
        // again. The old contact must still end and a new one begin, as a reused object counts as
        // a new arrival.
        enemy.SetActive(false);
        enemy.SetActive(true); // same frame, same place
        Host.Step(3);
        enemy.SetActive(false); // between steps: the exit comes with the next step
        Assert.Equal(new[] { "trigger-enter bug", "trigger-exit bug", "trigger-enter bug" }, Filter(onZone.Events));
        Host.Step();
        Assert.Equal(new[] { "trigger-enter bug", "trigger-exit bug", "trigger-enter bug", "trigger-exit bug" }, Filter(onZone.Events));
    }

    [Fact]
    public void Layer_matrix_stops_contacts_between_layers()
    {
        var enemies = Layers.Define("Enemy");
        var zones = Layers.Define("Zone");
        World.SetLayerCollision(enemies, zones, false);
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true, layer: zones);
        Box("bug", Vector2.Zero, Vector2.One, RigidbodyType.Kinematic, layer: enemies);
        // The ball is dynamic and the bug kinematic, so the layer rule is checked for both sources
        // of contacts.
        Box("ball", new Vector2(0, 1), Vector2.One, RigidbodyType.Dynamic, layer: enemies);
        var onZone = Record(zone);
        Host.Step(3);
        Assert.Empty(onZone.Events);
        // Asked with the layers the other way round: a setting holds for the pair, whatever the
        // order.
        Assert.False(World.GetLayerCollision(zones, enemies));

        // The zone and the bug have not moved, so the changed rule alone must bring out the
        // overlap that was there all along.
        World.SetLayerCollision(enemies, zones, true);
        Host.Step(2);
        Assert.Equal(1, onZone.Count("trigger-enter bug"));
        Assert.Equal(1, onZone.Count("trigger-enter ball"));
    }

    [Fact]
    public void A_crowd_on_a_layer_that_ignores_itself_makes_no_pairs_until_one_moves_to_a_layer_that_meets_it()
    {
        var crowd = Layers.Define("Crowd");
        World.SetLayerCollision(crowd, crowd, false);
        // Twelve boxes of width 1 lie within 0.55 of each other, so all of them overlap: 12 × 11 /
        // 2 = 66 pairs if the layer met itself.
        var bugs = Enumerable.Range(0, 12)
            .Select(i => Box($"bug{i}", new Vector2(i * 0.05f, 0), Vector2.One, RigidbodyType.Kinematic, trigger: true, layer: crowd))
            .ToList();
        var onFirst = Record(bugs[0]);
        for (var i = 0; i < 5; i++)
        {
            foreach (var bug in bugs) bug.Transform.Position += new Vector3(0.05f, 0, 0);
            Host.Step();
        }
        // Zero here means that the pairs are not even made, rather than made and then kept quiet.
        Assert.Equal(0, World.SensorPairCount);
        Assert.Equal(0, World.ActiveContactCount);
        Assert.Empty(onFirst.Events);

        // without moving, it now meets every other one
        bugs[0].Layer = Layers.Default;
        Host.Step(2);
        // One enter for each of the other eleven. Those still ignore each other, so the world as a
        // whole also holds just eleven contacts.
        Assert.Equal(bugs.Count - 1, onFirst.Events.Count(e => e.StartsWith("trigger-enter", StringComparison.Ordinal)));
        Assert.Equal(bugs.Count - 1, World.ActiveContactCount);
    }

    /// <summary>
    /// A circle turning about its centre keeps its rim in place, so the third case must exit in the
    /// same step as the first.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]  // the ball drifts out of a still zone
    [InlineData(true, 0f)]   // the zone drifts away from a still ball
    [InlineData(false, 2f)]  // the ball turns as it goes
    public void A_ball_drifting_out_of_a_wide_zone_exits_in_the_step_its_rim_leaves(bool zoneMoves, float turn)
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(10, 2), RigidbodyType.Kinematic);
        var ball = new SceneObject("ball");
        ball.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        ball.AddComponent<CircleCollider>().IsTrigger = true;
        var onZone = Record(zone);
        Host.Step();
        Assert.Equal(1, onZone.Count("trigger-enter ball"));

        // At 0.05 per step the rim clears the end when the centres are 5.5 apart, after about 110
        // steps. The limit of 150 ends the loop even if no exit comes, and the last check then
        // fails.
        for (var i = 0; i < 150 && onZone.Count("trigger-exit ball") == 0; i++)
        {
            var mover = zoneMoves ? zone : ball;
            mover.Transform.Position += new Vector3(zoneMoves ? -0.05f : 0.05f, 0, 0);
            ball.Transform.Rotation += turn;
            Host.Step();
            // touching still counts: out only once the rim (radius 0.5) is past the zone's end at 5
            var out_ = ball.Transform.Position.X - zone.Transform.Position.X - 0.5f > 5f;
            // Checked after every step, so an exit that is a single step early or late fails.
            Assert.Equal(out_ ? 1 : 0, onZone.Count("trigger-exit ball"));
        }
        Assert.Equal(1, onZone.Count("trigger-exit ball"));
    }

    public enum Reach { Grown, Scaled, ScaledByParent }

    [Theory]
    [InlineData(Reach.Grown)]
    [InlineData(Reach.Scaled)]
    [InlineData(Reach.ScaledByParent)]
    public void A_moving_body_whose_shape_grows_after_steps_of_standing_in_line_reaches_a_zone(Reach how)
    {
        var zone = Box("zone", new Vector2(2, 0), Vector2.One, trigger: true);
        var holder = new SceneObject("holder");
        var bug = Box("bug", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic);
        // Keeps the local values; the holder is at the origin with scale 1, so the bug does not
        // shift.
        bug.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var onZone = Record(zone);
        // Small moves to x = 0.05 leave the bug's end at 0.3, far short of the zone at 1.5. They
        // let the world get used to the small shape before it grows.
        for (var i = 0; i < 5; i++)
        {
            bug.Transform.Position += new Vector3(0.01f, 0, 0);
            Host.Step();
        }
        Assert.Empty(onZone.Events);

        // 0.5 wide stretched eightfold: its end at about 2 is inside the zone, which starts at 1.5
        switch (how)
        {
            case Reach.Grown: bug.GetComponent<BoxCollider>()!.Size = new Vector2(4f, 0.5f); break;
            case Reach.Scaled: bug.Transform.LocalScale = new Vector3(8f, 1f, 1f); break;
            default: holder.Transform.LocalScale = new Vector3(8f, 1f, 1f); break;
        }
        // The holder's scale also stretches the bug's local position, from 0.05 to 0.4. Setting it
        // back puts the end at 0.05 + 2 = 2.05, as in the other two cases.
        if (how == Reach.ScaledByParent) bug.Transform.Position = new Vector3(0.05f, 0, 0);
        Host.Step(2);
        Assert.Equal(1, onZone.Count("trigger-enter bug"));
    }

    [Fact]
    public void A_stay_hook_added_during_an_overlap_nobody_listened_to_hears_the_next_steps()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(10, 2), trigger: true);
        Box("bug", Vector2.Zero, Vector2.One, RigidbodyType.Kinematic);
        Host.Step(5);
        // The contact is kept although no recorder exists yet, which is what lets a late listener
        // pick it up.
        Assert.Equal(1, World.ActiveContactCount);

        var onZone = Record(zone);
        Host.Step(3);
        // One stay for each step after the recorder came, without a new enter being needed first.
        Assert.Equal(3, onZone.Count("trigger-stay bug"));
    }

    [Fact]
    public void Events_of_one_step_come_in_the_colliders_creation_order_whatever_rows_their_pairs_held()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var onZone = Record(zone);
        var away = new Vector3(10f, 0f, 0f);
        // Created in the order a, b, c, d, well outside the zone, which ends at x = 2. This
        // creation order is the one the events must follow.
        var bugs = "abcd".Select(n => Box(n.ToString(), new Vector2(away.X, away.Y), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic)).ToArray();
        Host.Step();
        // one at a time, last made first: their pairs take rows in that order
        for (var i = bugs.Length - 1; i >= 0; i--)
        {
            bugs[i].Transform.Position = Vector3.Zero;
            Host.Step();
        }
        // Drops the enters from the loop, which came in the order d, c, b, a.
        onZone.Events.Clear();

        // All four leave in one step and return in the next, so each step has four events to put
        // in order although their pairs were first made from d to a.
        foreach (var bug in bugs) bug.Transform.Position = away;
        Host.Step();
        foreach (var bug in bugs) bug.Transform.Position = Vector3.Zero;
        Host.Step();

        Assert.Equal(["trigger-exit a", "trigger-exit b", "trigger-exit c", "trigger-exit d",
            "trigger-enter a", "trigger-enter b", "trigger-enter c", "trigger-enter d"], Filter(onZone.Events));
    }

    /// <summary>
    /// Drops the stay lines, whose number depends on how many steps ran, and keeps the order of the
    /// rest. It looks for "stay" anywhere in a line, so a collider with that in its name would lose
    /// its enters and exits too.
    /// </summary>
    private static string[] Filter(List<string> events) => events.Where(e => !e.Contains("stay", StringComparison.Ordinal)).ToArray();
}
