/*
 * Checks when a FrameSteps body begins, steps and ends, using a journal of frame numbers.
 * Countdown is the body under test, and the Owner component runs it as a routine.
 */
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Routines;

public sealed class FrameStepsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Owner _owner;

    public FrameStepsTests() => _owner = new SceneObject("owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    /// <summary>Three steps, one a frame, each noted with the frame it ran in.</summary>
    private sealed class Countdown(List<string> journal) : FrameSteps
    {
        /// <summary>
        /// Set in OnBegin and not in the constructor, so that a body which has ended can run again.
        /// </summary>
        private int _left;

        protected override void OnBegin()
        {
            _left = 3;
            journal.Add($"begin {GameTime.FrameCount}");
        }

        protected override bool Step()
        {
            journal.Add($"step {GameTime.FrameCount}");
            // True asks for another frame. From 3 the results are true, true, false, which makes
            // three steps.
            return --_left > 0;
        }
    }

    [Fact]
    public void A_body_steps_once_a_frame_from_its_start_runs_again_once_ended_is_copied_if_begun_while_running_and_is_free_when_stopped()
    {
        var journal = new List<string>();
        var body = new Countdown(journal);
        var routine = _owner.StartRoutine(body.Begin());
        Assert.True(body.IsRunning);
        _host.Step(5);
        Assert.False(body.IsRunning);
        Assert.False(routine.IsRunning);
        // The first step runs inside StartRoutine, before the host steps.
        Assert.Equal(["begin 0", "step 0", "step 1", "step 2"], journal);

        journal.Clear();
        // Passing the ended routine reuses it instead of creating another.
        Assert.Same(routine, _owner.StartRoutine(body.Begin(), routine));
        _host.Step();
        Assert.Equal(["begin 5", "step 5", "step 6"], journal);

        // begun again while it still runs: the new run is a copy, and both go on
        var copy = body.Begin();
        Assert.NotSame(body, copy);
        _owner.StartRoutine(copy);
        _host.Step();
        // The copy writes to the same journal; both runs step in frame 7.
        Assert.Equal(["begin 5", "step 5", "step 6", "begin 6", "step 6", "step 7", "step 7"], journal);
        _owner.SceneObject.SetActive(false);
        Assert.False(body.IsRunning);
    }
}
