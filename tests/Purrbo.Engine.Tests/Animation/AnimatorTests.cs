/*
 * Drives Animator components through small state graphs, one fixed 0.05 s frame at a time, and
 * checks which state they are in and how far it has played. CatGraph builds the graph most tests
 * share and Make puts it on a new object; a test then sets parameters, steps the host and reads
 * the state back. Parameters take effect on the next step, so the number of steps between two
 * checks is part of what is tested. Expected times are step counts times 0.05 s, divided by the
 * state's length.
 */
using Purrbo.Engine.Animation;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each runs on its own host and
    /// Dispose ends it before the next.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    // Idle ⇄ Run on a float, any state → Hurt on a trigger, Hurt → Idle at its end, Idle → Sit after half a loop while "Tired".
    private static AnimatorController CatGraph()
    {
        var c = new AnimatorController("cat");
        c.AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Pounce", AnimatorParameterType.Trigger)
            .AddParameter("Tired", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("idle") { Length = 1f });
        idle.Loop = true;
        var run = c.AddState("Run", new AnimationClip("run") { Length = 0.4f });
        run.Loop = true;
        var hurt = c.AddState("Hurt", new AnimationClip("hurt") { Length = 0.5f });
        c.AddState("Sit").Length = 2f;
        // Must stay the first transition of Idle: the test that edits the graph replaces
        // Transitions[0].Conditions[0]. The gap between 0.5 here and 0.1 for the way back means a
        // Speed of 0.3 keeps the cat in whichever of the two states it is in.
        idle.AddTransition("Run").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        run.AddTransition("Idle").When("Speed", AnimatorConditionMode.Less, 0.1f);
        run.AddTransition("Idle").When("Pounce"); // only Run can use "Pounce"
        // Needs both the condition and the crossing of the loop's halfway point, so Tired alone
        // does not move the cat at once.
        idle.AddTransition("Sit").When("Tired", AnimatorConditionMode.If).AtExitTime(0.5f);
        // Has no condition, so the end of the 0.5 s clip is enough to leave Hurt.
        hurt.AddTransition("Idle").AtExitTime(1f);
        c.AddAnyStateTransition("Hurt").When("Hit");
        return c;
    }

    private Animator Make(AnimatorController controller)
    {
        var o = new SceneObject("cat");
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void Conditions_any_state_trigger_and_exit_time_drive_the_states()
    {
        var a = Make(CatGraph());
        _host.Step();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetFloat("Speed", 1f);
        _host.Step();
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(0.4f, a.CurrentStateLength);

        a.SetTrigger("Hit");
        _host.Step();
        Assert.Equal("Hurt", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Hit")); // used up by the transition
        // Left at 1, Speed would send the cat on from Idle to Run as soon as Hurt ended.
        a.SetFloat("Speed", 0f);
        _host.Step(3);
        Assert.Equal("Hurt", a.CurrentStateName); // any state does not restart the state it leads to, and 0.5 s not yet over
        // Together with the three steps before, this makes 11 * 0.05 = 0.55 s in Hurt, just over
        // its 0.5 s.
        _host.Step(8);
        Assert.Equal("Idle", a.CurrentStateName); // exit time 1 of Hurt
    }

    [Fact]
    public void A_graph_edited_after_it_has_played_takes_the_edit_at_once()
    {
        var graph = CatGraph();
        var a = Make(graph);
        _host.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);

        // Idle → Run now asks for another parameter, and a new parameter leads anywhere to a new state
        graph.FindState("Idle")!.Transitions[0].Conditions[0] = new AnimatorCondition("Tired", AnimatorConditionMode.IfNot);
        // Tired was never set and reads false, so IfNot holds and this step leaves Idle although
        // Speed is still 0.
        _host.Step();
        Assert.Equal("Run", a.CurrentStateName);

        graph.AddParameter("Jump", AnimatorParameterType.Trigger);
        graph.AddState("Leap", new AnimationClip("leap") { Length = 1f });
        graph.AddAnyStateTransition("Leap").When("Jump");
        _host.Step();
        a.SetTrigger("Jump");
        _host.Step();
        Assert.Equal("Leap", a.CurrentStateName);

        // the state being played gets another clip
        var lift = new AnimationClip("lift") { Length = 1f };
        // Both keys hold the same position, so the expected height does not depend on how far Leap
        // has played. The empty path addresses the animator's own object.
        lift.SetLocalPosition("", new Keyframe<System.Numerics.Vector3>(0f, new(0, 3, 0)), new Keyframe<System.Numerics.Vector3>(1f, new(0, 3, 0)));
        graph.FindState("Leap")!.Clip = lift;
        _host.Step();
        Assert.Equal(3f, a.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Pending_trigger_waits_until_a_transition_uses_it_and_can_be_reset()
    {
        var a = Make(CatGraph());
        // Set before the first step, so the trigger must also survive the entry into the first
        // state.
        a.SetTrigger("Pounce");
        _host.Step(3);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Pounce")); // no transition from Idle uses it

        a.ResetTrigger("Pounce");
        a.SetFloat("Speed", 1f);
        _host.Step();
        Assert.Equal("Run", a.CurrentStateName);
        // 0.3 lies between the two thresholds, so Run's Speed condition stays false and only a
        // leftover Pounce could lead back to Idle.
        a.SetFloat("Speed", 0.3f);
        _host.Step(3);
        Assert.Equal("Run", a.CurrentStateName); // the reset trigger did not send it back

        a.SetTrigger("Pounce");
        _host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Pounce"));
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_fires_at_that_point_of_a_later_loop()
    {
        var a = Make(CatGraph());
        // Idle lasts 1 s, so each step is 0.05 of a loop. The halfway point was passed while Tired
        // was false, and setting it at 0.6 must not make up for that: the next chance is at 1.5.
        _host.Step(12); // 0.6 loops: past the point, but not tired yet
        a.SetBool("Tired", true);
        _host.Step(8); // 1.0 loops
        Assert.Equal("Idle", a.CurrentStateName);
        _host.Step(2); // 1.1 loops
        Assert.Equal("Idle", a.CurrentStateName);
        // 12 + 8 + 2 + 9 = 31 steps bring Idle to 1.55 loops.
        _host.Step(9); // crosses 1.5
        Assert.Equal("Sit", a.CurrentStateName);
        // Zero shows that Sit starts from its beginning and is not given the time Idle ran past
        // the exit point.
        Assert.Equal(0f, a.CurrentStateNormalizedTime);
    }

    /// <summary>
    /// Each row gives the condition's mode and threshold, the value set, and whether A should give
    /// way to B. Greater with 3 against 3 shows that the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Equals, 0.5f, 0.5f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    public void Condition_modes_compare_the_parameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController();
        // The defaults differ from the values under test: -99 equals none of them, and a Bool
        // starts true, so the IfNot row with 0 moves only because SetBool cleared it.
        c.AddParameter("p", type, defaultValue: type == AnimatorParameterType.Bool ? 1f : -99f);
        c.AddState("A").Loop = true;
        c.AddState("B");
        // States keep the order they were added in, so index 0 is A, which is also where play
        // starts. B has no way out, so the result holds after the step.
        c.States[0].AddTransition("B").When("p", mode, threshold);
        var a = Make(c);
        switch (type)
        {
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            default: a.SetBool("p", value != 0f); break;
        }
        _host.Step();
        Assert.Equal(moves ? "B" : "A", a.CurrentStateName);
    }

    [Fact]
    public void A_speed_parameter_multiplies_the_state_speed_and_the_length_it_reports()
    {
        var c = new AnimatorController();
        c.AddParameter("Pace", AnimatorParameterType.Float);
        var run = c.AddState("Run", new AnimationClip("run") { Length = 1f });
        run.Loop = true;
        run.Speed = 0.5f;
        run.SpeedParameter = "Pace";
        var a = Make(c);
        a.SetFloat("Pace", 4f);
        // The rate is 0.5 * 4 = 2, so 0.25 s covers half of the 1 s clip, and the state reports a
        // length of 1 / 2 = 0.5 s.
        _host.Step(5); // 0.25 s at twice the clip's rate

        Assert.Equal(0.5f, a.CurrentStateNormalizedTime, 3);
        Assert.Equal(0.5f, a.CurrentStateLength, 3);
        a.SetFloat("Pace", 0f);
        _host.Step(5);
        Assert.Equal(0.5f, a.CurrentStateNormalizedTime, 3); // a runner standing still holds the pose
        Assert.True(a.HasParameter("Pace", AnimatorParameterType.Float));
        Assert.False(a.HasParameter("Pace", AnimatorParameterType.Int));
        // Asking HasParameter with the wrong type just answers false, unlike a setter of the wrong
        // type, which logs a warning.
        Assert.False(_host.Log.Contains("Pace", LogLevel.Warning));
    }

    [Fact]
    public void Clones_share_the_controller_but_start_with_fresh_parameters()
    {
        var template = SceneObject.CreateTemplate("cat");
        var original = template.AddComponent<Animator>();
        original.Controller = CatGraph();
        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        first.SetFloat("Speed", 1f);
        _host.Step();
        // Cloned after the first cat is already running, so a value leaking into the template or
        // the shared controller would show up here as Speed 1.
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        _host.Step();

        Assert.Same(first.Controller, second.Controller);
        Assert.Equal("Run", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.Equal(0f, second.GetFloat("Speed"));
    }

    [Fact]
    public void Switched_off_and_on_again_it_starts_from_its_defaults_without_allocating()
    {
        var a = Make(CatGraph());
        a.SetFloat("Speed", 1f);
        a.SetBool("Tired", true);
        _host.Step(2);
        Assert.Equal("Run", a.CurrentStateName);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true); // warm: the pool's next life is the one measured
        a.SceneObject.SetActive(false);

        // Only switching on and reading one parameter are measured. The step and the asserts come
        // after the second reading, so their own allocations do not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.SceneObject.SetActive(true);
        var speed = a.GetFloat("Speed");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Step();

        // This value was read before any step, so the defaults must be back as soon as the object
        // is active.
        Assert.Equal(0f, speed);
        Assert.False(a.GetBool("Tired"));
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Unknown_parameter_warns_and_reads_as_default()
    {
        var a = Make(CatGraph());
        // Speed keeps its type: the call logs a warning and does not throw, as does the read of a
        // missing parameter, which gives 0.
        a.SetInteger("Speed", 2); // wrong type
        Assert.Equal(0, a.GetInteger("Nope"));
        Assert.True(_host.Log.Contains("'Speed' is a Float", LogLevel.Warning));
        Assert.True(_host.Log.Contains("'Nope' does not exist", LogLevel.Warning));
    }

    [Fact]
    public void Scaled_animators_stop_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        var scaled = Make(CatGraph());
        var unscaled = Make(CatGraph());
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        _host.Step();
        // Both animators have played one step by now. Four more leave the scaled one at 0.05 and
        // bring the unscaled one to 5 * 0.05 = 0.25.
        GameTime.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0.05f, scaled.CurrentStateNormalizedTime, 3);
        Assert.Equal(0.25f, unscaled.CurrentStateNormalizedTime, 3);
    }
}
