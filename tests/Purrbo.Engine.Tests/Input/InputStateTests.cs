/*
 * Feeds scripted fingers and keys to a headless host and checks what the engine's input state
 * shows in each frame. A test queues input through the host, calls Step to run a frame, and then
 * reads Loop.Input, because queued input shows up only with a step. xUnit makes a new instance for
 * each test, so no finger or key carries over from one host to the next.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Input;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null stands for "no touch", so a list of phases can also record a frame in which the finger
    /// is gone.
    /// </summary>
    private TouchPhase? FirstPhase() => _host.Loop.Input.TouchCount > 0 ? _host.Loop.Input.GetTouch(0).Phase : null;

    [Fact]
    public void A_scripted_finger_goes_through_began_stationary_moved_ended_then_nothing()
    {
        var phases = new List<TouchPhase?>();
        _host.Press(new Vector2(100, 200));
        _host.Step();
        phases.Add(FirstPhase());
        _host.Step();
        phases.Add(FirstPhase());
        _host.Input.Move(new Vector2(120, 200));
        _host.Step();
        phases.Add(FirstPhase());
        _host.Release();
        _host.Step();
        phases.Add(FirstPhase());
        // The ended touch is still listed in the frame of its release; it takes one more step for
        // the count to drop to zero.
        _host.Step();
        phases.Add(FirstPhase());

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null], phases);
        Assert.Equal(new Vector2(120, 200), _host.Loop.Input.PointerPosition);
    }

    [Fact]
    public void A_cancelled_finger_reports_canceled_once_and_keys_report_their_first_frame()
    {
        _host.Press(new Vector2(5, 5), fingerId: 3);
        _host.Input.HoldKey(Key.Escape);
        _host.Step();
        Assert.Equal(3, _host.Loop.Input.GetTouch(0).FingerId);
        Assert.True(_host.Loop.Input.IsKeyPressed(Key.Escape));

        // Only the finger is cancelled. Escape is not let go, so this second frame tells pressed
        // (first frame only) from held.
        _host.Input.Cancel(3);
        _host.Step();
        Assert.Equal(TouchPhase.Canceled, FirstPhase());
        Assert.False(_host.Loop.Input.IsKeyPressed(Key.Escape));
        Assert.True(_host.Loop.Input.IsKeyHeld(Key.Escape));

        _host.Step();
        Assert.Equal(0, _host.Loop.Input.TouchCount);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_begins_in_one_frame_and_ends_in_the_next()
    {
        var phases = new List<TouchPhase?>();
        _host.Press(new Vector2(40, 60));
        // Both calls come before any step. The release must not swallow the press: Began is shown
        // first and Ended waits a frame.
        _host.Release();
        _host.Step();
        phases.Add(FirstPhase());
        _host.Step();
        phases.Add(FirstPhase());
        _host.Step();
        phases.Add(FirstPhase());

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, null], phases);
        Assert.Equal(new Vector2(40, 60), _host.Loop.Input.PointerPosition);
    }

    [Fact]
    public void Frames_with_a_key_held_allocate_nothing()
    {
        _host.Input.HoldKey(Key.Space);
        _host.Input.HoldKey(Key.LeftAlt);
        // Uses up the frame in which the keys count as pressed, so the measured frames see them
        // only as held.
        _host.Step();

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var i = 0; i < 60; i++) _host.Step();
        }));
        Assert.True(_host.Loop.Input.IsKeyHeld(Key.Space));
        Assert.False(_host.Loop.Input.IsKeyPressed(Key.Space));
    }
}
