/*
 * Drives component routines through a headless host, frame by frame, and checks when they resume,
 * how they stop and when a handle can be reused. The test bodies are local iterators that record
 * frame numbers or step names in captured variables, and the assertions read those after the host
 * has stepped. xUnit builds a new instance per test, so the host and its owner object start fresh
 * and frame counts begin at 0. The host has to exist before scene objects are made or game time is
 * read, as neither is handed a host.
 */
using System.Collections;
using Purrbo.Engine.Hosting;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// With 0.1 s per frame, a wait of 0.3 s comes to 3 frames; the expected frame numbers below
    /// depend on this.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Owner _owner;

    /// <summary>
    /// Field initialisers run before this body, so the host is already up when the scene object is
    /// made.
    /// </summary>
    public RoutineTests() => _owner = new SceneObject("owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    /// <summary>Starts a routine that yields <paramref name="wait"/> once and returns the frame it resumed in.</summary>
    private Func<int?> ResumeFrameOf(object? wait)
    {
        // Captured by both the iterator and the returned delegate, so the caller reads it after
        // stepping; null means the routine has not resumed yet.
        int? resumed = null;
        IEnumerator Body()
        {
            yield return wait;
            resumed = GameTime.FrameCount;
        }
        // The body runs to its yield inside this call, so the wait counts from the current frame
        // and not from the next one.
        _owner.StartRoutine(Body());
        return () => resumed;
    }

    /// <summary>
    /// Frames are counted from 0. A wait of no length still costs one frame, 0.3 s at 0.1 s per
    /// frame takes 3, and the end-of-frame wait, begun before the first frame, resumes at the end
    /// of frame 1.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds 0.3", 3 },
        { "real seconds 0.3", 3 },
        { "until after 4 frames", 4 },
        { "while before 4 frames", 4 },
        { "end of frame", 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_the_expected_frame(string kind, int expectedFrames)
    {
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0),
            "seconds 0.3" => new WaitForSeconds(0.3f),
            "real seconds 0.3" => new WaitForRealSeconds(0.3f),
            "until after 4 frames" => new WaitUntil(() => GameTime.FrameCount >= 4),
            "while before 4 frames" => new WaitWhile(() => GameTime.FrameCount < 4),
            "end of frame" => Wait.EndOfFrame,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var resumed = ResumeFrameOf(wait);
        // Ten frames outlast the longest row, which needs 4; the frame is recorded once, so the
        // extra steps do not change it.
        _host.Step(10);
        Assert.Equal(expectedFrames, resumed());
    }

    [Fact]
    public void An_end_of_frame_wait_goes_on_every_frame_after_another_such_wait_was_stopped()
    {
        var ends = new List<int>();
        IEnumerator EveryFrameEnd()
        {
            while (true)
            {
                // The plain yield resumes during a frame and the next wait at the end of that same
                // frame, so one number is added per frame.
                yield return null;
                yield return Wait.EndOfFrame;
                ends.Add(GameTime.FrameCount);
            }
        }
        IEnumerator WaitsForEver()
        {
            while (true) yield return Wait.EndOfFrame;
        }
        // This one is already waiting for the end of frame when the other routine joins in frame
        // 1; stopping it must not cost the other its turn.
        var stopped = _owner.StartRoutine(WaitsForEver());
        _owner.StartRoutine(EveryFrameEnd());
        _host.Step();
        stopped.Stop();
        // One frame before the stop and five after it give the entries 1 to 6.
        _host.Step(5);
        Assert.Equal([1, 2, 3, 4, 5, 6], ends);
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_at_once()
    {
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
        _owner.StartRoutine(Body());
        // No frame has been stepped yet, so "before" can only come from the start call itself.
        Assert.Equal(["before"], steps);
        _host.Step();
        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_waits_go_on()
    {
        var scaled = ResumeFrameOf(new WaitForSeconds(0.2f));
        var real = ResumeFrameOf(new WaitForRealSeconds(0.2f));
        // Set after both waits have begun, so the scaled wait has to follow the scale as it
        // changes.
        GameTime.TimeScale = 0f;
        _host.Step(5);
        Assert.Null(scaled());
        Assert.Equal(2, real());
        Assert.Equal(0f, GameTime.DeltaTime);

        GameTime.TimeScale = 1f;
        _host.Step(2);
        // The five frozen frames add nothing to the scaled wait; its 0.2 s then takes two more
        // frames, so 5 + 2 = 7.
        Assert.Equal(7, scaled());
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_disabling_the_component_does_not()
    {
        var ticks = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = _owner.StartRoutine(Counter());
        _owner.Enabled = false;
        _host.Step(2);
        // One tick at the start and one for each of the two frames, although the component is
        // disabled.
        Assert.Equal(3, ticks);

        _owner.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        // Activating the object again does not revive the stopped routine, so the count stays at
        // 3.
        _owner.SceneObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Stopping_by_handle_or_all_at_once_ends_routines_and_runs_their_finally_blocks()
    {
        var cleaned = 0;
        IEnumerator Forever()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                // An iterator suspended at a yield runs its finally block only when it is
                // disposed, so this counts the routines whose stop disposed their body.
                cleaned++;
            }
        }
        var a = _owner.StartRoutine(Forever());
        var b = _owner.StartRoutine(Forever());
        var c = _owner.StartRoutine(Forever());
        _owner.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        _owner.StopAllRoutines();
        Assert.False(b.IsRunning || c.IsRunning);
        // No frame is stepped here, so the cleanup happens within the stop calls; a total of 3
        // also shows that the first routine was not cleaned up a second time.
        Assert.Equal(3, cleaned);
    }

    [Fact]
    public void A_routine_waits_for_another_and_runs_nested_steps_inline()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return new WaitForSeconds(0.2f);
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            yield return Inner();            // nested: same routine
            order.Add($"outer after nested {GameTime.FrameCount}");
            var other = _owner.StartRoutine(Inner());
            yield return other;              // separate routine
            order.Add($"outer after other {GameTime.FrameCount}");
        }
        _owner.StartRoutine(Outer());
        _host.Step(6);
        // The nested steps start in frame 0 and end in frame 2, and the outer body goes on in that
        // same frame. The separate routine then starts in frame 2, ends in frame 4 and releases
        // the outer one without a frame's delay.
        Assert.Equal(["inner start", "inner end", "outer after nested 2", "inner start", "inner end", "outer after other 4"], order);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        static IEnumerator Faulty()
        {
            // Yielding first moves the throw out of the start call and into a host step, which has
            // to survive it.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var r = _owner.StartRoutine(Faulty());
        _host.Step(2);
        Assert.False(r.IsRunning);
        Assert.True(_host.Log.Contains("bad step", LogLevel.Error));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        _owner.SceneObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        // A refused start still returns a handle, one that is not running, and leaves a warning in
        // the log.
        var r = _owner.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
        Assert.True(_host.Log.Contains("inactive", LogLevel.Warning));
    }

    [Fact]
    public void An_ended_routine_is_reused_only_once_the_loop_has_let_go_of_it_and_then_runs_like_a_new_one()
    {
        var steps = new List<string>();
        IEnumerator Body(string name)
        {
            steps.Add(name + " begins");
            yield return null;
            steps.Add(name + " ends");
        }
        // Declared ahead of the iterator because it reads the handle only when it runs, after the
        // assignment below.
        Routine? first = null, startedInThePass = null;
        IEnumerator ReuseLaterInThePass()
        {
            yield return null;
            startedInThePass = _owner.StartRoutine(Body("c"), reuse: first);
        }
        first = _owner.StartRoutine(Body("a"));
        Assert.NotSame(first, _owner.StartRoutine(Body("b"), reuse: first)); // still running
        // Started after "a", so in the next pass it runs when "a" has already ended but has not
        // been released by the loop.
        _owner.StartRoutine(ReuseLaterInThePass());

        _host.Step(); // a ends, and later in the same pass the loop still holds it
        Assert.NotSame(first, startedInThePass);
        // The pass is over and the loop has dropped the ended routine, so the same object comes
        // back.
        var again = _owner.StartRoutine(Body("d"), reuse: first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        _host.Step();
        Assert.False(again.IsRunning);
        // The first frame ends "a" and "b" and begins "c"; "d" begins between the frames, and the
        // second frame ends both.
        Assert.Equal(["a begins", "b begins", "a ends", "b ends", "c begins", "d begins", "c ends", "d ends"], steps);
    }

    // a pooled clone made ahead: its routine and the body it runs come with it
    private sealed class Clone : Component
    {
        public readonly Routine idle;
        public readonly Steps steps = new();

        public Clone() => idle = IdleRoutine();

        /// <summary>
        /// Hands over the clone's own body and its idle routine for reuse, so a start needs no new
        /// object.
        /// </summary>
        public Routine Live() => StartRoutine(steps.Begin(), idle);

        public sealed class Steps : FrameSteps
        {
            public int count;

            protected override void OnBegin() => count = 0;

            /// <summary>
            /// Returns true for counts 1 to 4 and false at 5, so a life cut off after three steps
            /// is still under way.
            /// </summary>
            protected override bool Step() => ++count < 5;
        }
    }

    [Fact]
    public void An_idle_routine_runs_a_clone_s_first_life_without_allocating()
    {
        // A call of the measured action uses up one clone, so the queue must hold at least as many
        // as the measurement makes calls; Dequeue throws when it is empty.
        var clones = new Queue<Clone>();
        for (var i = 0; i < 4; i++)
        {
            var o = new SceneObject("clone");
            o.SetActive(false);
            clones.Enqueue(o.AddComponent<Clone>());
        }
        var first = clones.Peek();
        Assert.False(first.idle.IsRunning);

        // each life: out of the pool, a routine stopped half way by going back
        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            var clone = clones.Dequeue();
            clone.SceneObject.SetActive(true);
            Assert.Same(clone.idle, clone.Live());
            _host.Step(2);
            // Deactivating the object stops its routine, which stands for the return to the pool.
            clone.SceneObject.SetActive(false);
        }));
        Assert.Equal(3, first.steps.count); // its first step ran at the start
        Assert.False(first.idle.IsRunning);
    }
}
