/*
 * Checks two input helpers: TouchEventsManager, which turns finger presses into one MouseStatus
 * per frame, and ScheduleManager, which runs queued moves one after another. The touch tests queue
 * presses and releases on the world's host, then call Frame to step the game and read the status.
 * The schedule test uses no frames; it calls UpdateSchedule itself and reads the order of calls
 * from a Mover.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class TouchAndScheduleTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The step comes before the query, so a press queued beforehand shows up in the status
    /// returned by this same call.
    /// </summary>
    private MouseStatus Frame()
    {
        _world.Host.Step();
        return TouchEventsManager.instance.MakeDetectionMouseTouch();
    }

    [Fact]
    public void A_held_finger_is_hold_once_then_nothing_then_release_once_and_a_second_finger_changes_nothing()
    {
        var host = _world.Host;
        var statuses = new List<MouseStatus>();
        host.Press(new Vector2(400, 300));
        statuses.Add(Frame());
        statuses.Add(Frame());
        // Finger 1 goes down and up while the first finger is still held, and both frames must
        // give NULL. RELEASE waits for the first finger to lift.
        host.Press(new Vector2(900, 300), fingerId: 1);
        statuses.Add(Frame());
        host.Release(fingerId: 1);
        statuses.Add(Frame());
        host.Release();
        statuses.Add(Frame());
        statuses.Add(Frame());
        Assert.Equal([MouseStatus.HOLD, MouseStatus.NULL, MouseStatus.NULL, MouseStatus.NULL, MouseStatus.RELEASE, MouseStatus.NULL], statuses);
    }

    [Fact]
    public void A_touch_that_begins_on_a_ui_control_is_click_on_ui_and_its_end_is_release()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>();
        var button = new SceneObject("Pause", canvasObject);
        var rect = button.AddComponent<RectTransform>();
        // Anchors and pivot at zero put the 200 by 200 control in the canvas's origin corner, so
        // the press at (50, 50) hits it and the one at (1000, 600) misses.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200);
        // There is no Button in this test: an Image is enough for the touch to count as being on
        // the UI.
        button.AddComponent<Image>();

        _world.Host.Press(new Vector2(50, 50));
        Assert.Equal(MouseStatus.CLICK_ON_UI, Frame());
        Assert.Equal(MouseStatus.NULL, Frame());
        _world.Host.Release();
        Assert.Equal(MouseStatus.RELEASE, Frame());

        // A new touch off the control is HOLD again, so the UI result doesn't carry over from the
        // touch before it.
        _world.Host.Press(new Vector2(1000, 600));
        Assert.Equal(MouseStatus.HOLD, Frame());
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_touch_and_a_click()
    {
        var host = _world.Host;
        // Both events are queued before a frame runs. They must be spread over two frames, HOLD
        // then RELEASE, or a quick tap would be lost.
        host.Press(new Vector2(400, 300));
        host.Release();
        Assert.Equal([MouseStatus.HOLD, MouseStatus.RELEASE, MouseStatus.NULL], new[] { Frame(), Frame(), Frame() });

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Pause", canvasObject);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200);
        buttonObject.AddComponent<Image>();
        var clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Press(new Vector2(50, 50));
        host.Release();
        // The press and the release take one frame apiece, so two frames are needed before the
        // click can be counted.
        Frame();
        Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Records its calls in order. Two instances give delegates with the same method but different
    /// targets, which the comparison checks need.
    /// </summary>
    private sealed class Mover
    {
        public readonly List<string> calls = [];
        public void Run() => calls.Add("run");
        public void Jump() => calls.Add("jump");
    }

    [Fact]
    public void The_schedule_runs_one_move_at_a_time_in_push_order_and_compares_by_target_and_method()
    {
        var cat = new Mover();
        var other = new Mover();
        var schedule = new ScheduleManager();
        Assert.False(schedule.IsLast(cat.Run));

        schedule.Push(cat.Run);
        Assert.Equal(["run"], cat.calls); // started before Push returned
        schedule.Push(cat.Jump);
        Assert.Equal(["run"], cat.calls);
        // A newly made delegate still matches because target and method are compared. Run is found
        // although it has already been called: a started move stays in the schedule until
        // UpdateSchedule moves on.
        Assert.True(schedule.ContainsEvent(new ScheduleManager.MoveEvent(cat.Run)));
        Assert.False(schedule.ContainsEvent(other.Run));
        Assert.False(schedule.IsLast(cat.Run));
        Assert.True(schedule.IsLast(cat.Jump));

        // The first update drops Run and starts Jump, the second drops Jump and leaves the
        // schedule empty, and the third finds nothing to do.
        schedule.UpdateSchedule();
        Assert.Equal(["run", "jump"], cat.calls);
        schedule.UpdateSchedule();
        Assert.True(schedule.IsEmpty());
        schedule.UpdateSchedule();
        Assert.Equal(["run", "jump"], cat.calls);

        schedule.Push(cat.Run);
        schedule.Push(cat.Jump);
        // Run started on its push and made the third recorded call. Clean drops the waiting Jump
        // without running it, so the count stays at 3 instead of reaching 4.
        schedule.Clean();
        Assert.True(schedule.IsEmpty());
        Assert.Equal(3, cat.calls.Count);
    }
}
