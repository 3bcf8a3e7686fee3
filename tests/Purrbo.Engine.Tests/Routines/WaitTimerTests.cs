/*
 * Runs a routine's wait and a polled timer of equal length side by side and checks that both
 * finish in the same frame.
 */
using System.Collections;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Routines;

public sealed class WaitTimerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.35f)]
    public void A_timer_is_over_in_the_frame_a_wait_of_the_same_length_resumes(float seconds)
    {
        // Starts both away from frame 0, so neither can pass by mistaking the frame number for the
        // elapsed time.
        _host.Step(2);
        int? resumed = null;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumed = GameTime.FrameCount;
        }
        new SceneObject("owner").AddComponent<Owner>().StartRoutine(Body());
        var timer = new WaitTimer();
        timer.Start(seconds);
        int? over = null;
        for (var i = 0; i < 10 && over is null; i++)
        {
            // Checked before the step, so even a timer of 0 s must not be over in the frame it was
            // started in.
            Assert.False(timer.IsOver);
            _host.Step();
            if (timer.IsOver) over = GameTime.FrameCount;
        }
        Assert.NotNull(resumed);
        Assert.Equal(resumed, over);
    }
}
