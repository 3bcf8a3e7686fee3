/*
 * Checks the order in which component hooks run as objects are activated, stepped, cloned,
 * destroyed and carried through a scene load. Most tests attach Probe components through AddProbe,
 * drive the host, and compare the shared journal with an exact list of entries. Hooks caused by
 * activation are journalled at once, while start, update and late entries need a Step. One test
 * uses Ticker instead, to measure the memory allocated when many components come alive.
 */
using Purrbo.Engine.Hosting;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = Probe.Journal;

    /// <summary>
    /// The journal is static and outlives each test, so entries left by an earlier one must go
    /// before anything is recorded.
    /// </summary>
    public LifecycleTests() => _journal.Clear();

    public void Dispose() => _host.Dispose();

    // the label is set on a detached probe so that its creation hooks already carry it
    private static Probe AddProbe(SceneObject obj, string label)
    {
        var active = obj.ActiveSelf;
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.label = label;
        // For an active object in the live scene this is the moment the create and enable hooks
        // run. An object that was inactive stays inactive, and its hooks wait.
        obj.SetActive(active);
        return p;
    }

    [Fact]
    public void Hooks_follow_activation_deactivation_and_destruction_in_order()
    {
        var obj = new SceneObject("cat");
        AddProbe(obj, "a");
        _host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        _host.Step();
        SceneObject.Destroy(obj);

        Assert.Equal(new[]
        {
            "a.create", "a.enable",          // added to an active object of the live scene
            "a.start", "a.update", "a.late", // first frame
            "a.disable", "a.enable",         // no second creation, no second start
            "a.update", "a.late",
            "a.disable", "a.destroy",
        }, _journal);
    }

    [Fact]
    public void Inactive_clone_is_not_created_until_activated_and_starts_once_across_reuse()
    {
        var template = SceneObject.CreateTemplate("bug");
        AddProbe(template, "t");
        Assert.Empty(_journal); // templates never run

        var clone = SceneObject.Instantiate(template, active: false);
        Assert.Equal("bug", clone.Name);
        Assert.Empty(_journal);

        // The first activation brings create and enable; the second one below brings only enable,
        // and the step after it has no start.
        clone.SetActive(true);
        _host.Step();
        clone.SetActive(false); // back to the pool
        clone.SetActive(true);
        _host.Step();

        Assert.Equal(["t.create", "t.enable", "t.start", "t.update", "t.late", "t.disable", "t.enable", "t.update", "t.late"], _journal);
    }

    /// <summary>Stepped in every list, and running a routine of its own while enabled.</summary>
    private sealed class Ticker : Component
    {
        private readonly Forever _body = new();
        private readonly Routine _routine;

        public Ticker() => _routine = IdleRoutine();

        /// <summary>
        /// The same body and routine objects are used again at each enable, so enabling need not
        /// create new ones.
        /// </summary>
        protected override void OnEnable() => StartRoutine(_body.Begin(), _routine);
        protected override void OnUpdate() { }
        protected override void OnFixedUpdate() { }
        protected override void OnLateUpdate() { }

        private sealed class Forever : FrameSteps
        {
            /// <summary>
            /// The answer never changes, so the routine does not end by itself while the component
            /// is enabled.
            /// </summary>
            protected override bool Step() => true;
        }
    }

    [Fact]
    public void Room_reserved_at_load_lets_a_new_high_of_stepped_components_and_routines_grow_nothing()
    {
        static List<SceneObject> Hidden(int count)
        {
            var group = new List<SceneObject>();
            for (var i = 0; i < count; i++)
            {
                var o = new SceneObject("ticker");
                o.SetActive(false);
                o.AddComponent<Ticker>();
                group.Add(o);
            }
            return group;
        }
        // each group takes the totals past a doubling of the lists
        var groups = new[] { Hidden(4), Hidden(40), Hidden(80), Hidden(160) };
        // The groups bring the totals to 4, 44, 124 and 284, so room for 300 covers them all.
        _host.Loop.Reserve(300);
        void ComeOut(List<SceneObject> group)
        {
            foreach (var o in group) o.SetActive(true);
            _host.Step();
        }
        // The first group comes out before the measurement, so that one-time costs of the first
        // run are not counted.
        ComeOut(groups[0]);
        var next = 1;

        // Each call takes a group that has not come out yet. Three are left, so a fourth call
        // would run past the end of the array.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => ComeOut(groups[next++])));
    }

    [Fact]
    public void Changes_made_during_a_pass_take_effect_after_it()
    {
        var spawner = new SceneObject("spawner");
        var victim = new SceneObject("victim");
        SceneObject? spawned = null;
        var first = AddProbe(spawner, "s");
        AddProbe(victim, "v");
        first.onUpdate = _ =>
        {
            // The callback runs in every frame, and this keeps the spawn and the destruction to
            // the first one.
            if (spawned is not null) return;
            spawned = new SceneObject("spawned");
            AddProbe(spawned, "n");
            SceneObject.Destroy(victim);
        };
        _host.Step();

        // created at once, but its steps wait for the next frame; the victim lives to the end of this frame
        Assert.Equal(["s.create", "s.enable", "v.create", "v.enable", "s.start", "v.start", "s.update", "n.create", "n.enable",
            "v.update", "s.late", "v.late", "v.disable", "v.destroy"], _journal);
        Assert.True(victim.IsDestroyed);

        _journal.Clear();
        _host.Step();
        // The spawned probe's start comes ahead of all updates in its second frame, just as
        // s.start and v.start did in the first.
        Assert.Equal(["n.start", "s.update", "n.update", "s.late", "n.late"], _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_steps_and_a_component_disabled_before_its_first_frame_starts_later()
    {
        var obj = new SceneObject("o");
        var p = AddProbe(obj, "p");
        // The probe was already created and enabled by AddProbe, so this journals a disable. The
        // two frames that follow add nothing, and start waits for the first frame after it is
        // enabled again.
        p.Enabled = false;
        _host.Step(2);
        p.Enabled = true;
        _host.Step();
        Assert.Equal(["p.create", "p.enable", "p.disable", "p.enable", "p.start", "p.update", "p.late"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_finds_skip_them()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        AddProbe(child, "c");
        parent.SetActive(false);

        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; only its state in the hierarchy follows the parent.
        Assert.True(child.ActiveSelf);
        Assert.Null(_host.Scenes.FindFirst<Probe>());
        Assert.NotNull(_host.Scenes.FindFirst<Probe>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.NotNull(parent.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(["c.create", "c.enable", "c.disable"], _journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var obj = new SceneObject("bad");
        var p = AddProbe(obj, "p");
        p.onUpdate = _ => throw new InvalidOperationException("boom");
        // Added after the failing probe, so its update comes later in the same pass and shows that
        // the pass went on past the exception.
        var other = AddProbe(new SceneObject("good"), "g");
        _host.Step();
        Assert.Contains("g.update", _journal);
        Assert.True(_host.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_change_and_others_are_destroyed()
    {
        _host.RegisterScene("Next", s => s.CreateObject("fresh"));
        var kept = new SceneObject("kept");
        AddProbe(kept, "k");
        var dropped = new SceneObject("dropped");
        AddProbe(dropped, "d");
        _host.Scenes.KeepAcrossLoads(kept);

        Assert.True(_host.LoadScene("Next"));
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.NotNull(_host.Scenes.Find("kept"));
        Assert.NotNull(_host.Scenes.Find("fresh"));
        // The kept probe gets no disable or second enable from the load. No frame was stepped, so
        // there are no start or update entries.
        Assert.Equal(["k.create", "k.enable", "d.create", "d.enable", "d.disable", "d.destroy"], _journal);
    }
}
