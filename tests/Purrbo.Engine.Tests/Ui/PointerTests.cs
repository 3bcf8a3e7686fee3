/*
 * Checks which UI element a finger touches and when that touch becomes a click. The constructor
 * lays out a clickable button and a label that is no raycast target on one canvas, and counts the
 * button's clicks in _clicks. Tests queue input on the headless host and step it, or call Tap,
 * then read the counters or ask the EventSystem that belongs to the host's loop. Later tests add a
 * canvas group, a covering popup or a cloned template to the same canvas setup.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Tests.Ui;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// The button covers x 100 to 300 and the label x 500 to 700, both y 100 to 200, so these
    /// points are their centres and Empty hits neither.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);
    private static readonly Vector2 OnLabel = new(600, 150);
    private static readonly Vector2 Empty = new(1000, 500);

    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    private readonly Button _button;
    private int _clicks;

    public PointerTests()
    {
        _canvas = UiFixture.Canvas();
        _button = UiFixture.Button("button", _canvas.SceneObject, 100, 100, 200, 100);
        _button.OnClick.AddListener(() => _clicks++);
        UiFixture.Image("label", _canvas.SceneObject, 500, 100, 200, 100, raycastTarget: false);
    }

    public void Dispose() => _host.Dispose();

    private bool OverUi(int finger) => EventSystem.Of(_host.Loop).IsPointerOverUi(finger);

    [Fact]
    public void Pointer_is_over_ui_only_on_a_raycast_target_and_per_finger()
    {
        // Three fingers go down in the same frame, so an answer that ignored the finger id would
        // show up in the asserts below.
        _host.Press(OnButton, fingerId: 2);
        _host.Press(OnLabel, fingerId: 5);
        _host.Press(Empty, fingerId: 7);
        _host.Step();

        Assert.True(OverUi(2));
        Assert.False(OverUi(5));
        Assert.False(OverUi(7));
        Assert.False(OverUi(9)); // not down

        _host.Release(2);
        _host.Step();
        Assert.True(OverUi(2)); // the frame it lifts, a tap on the HUD is still a tap on the HUD
        _host.Step();
        Assert.False(OverUi(2));
    }

    [Theory]
    [InlineData("button", "button", false, 1)]
    [InlineData("button", "empty", false, 0)]
    [InlineData("empty", "button", false, 0)]
    [InlineData("button", "button", true, 0)] // the platform cancelled the touch
    public void A_click_is_a_press_and_a_release_over_the_same_element(string pressAt, string releaseAt, bool cancel, int clicks)
    {
        static Vector2 At(string where) => where == "button" ? OnButton : Empty;
        _host.Press(At(pressAt));
        _host.Step();
        // When both places are the same this move goes nowhere, which leaves the press and release
        // over one element.
        _host.Input.Move(At(releaseAt));
        _host.Step();
        if (cancel) _host.Input.Cancel();
        else _host.Release();
        _host.Step();

        Assert.Equal(clicks, _clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_that_is_not_interactable_ignores_clicks(bool lockedByGroup)
    {
        var group = _canvas.SceneObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas object, the button's parent, so this case shows that a lock
        // is inherited from above.
        if (lockedByGroup) group.Interactable = false;
        else _button.Interactable = false;

        _host.Tap(OnButton);
        Assert.Equal(0, _clicks);
        Assert.True(EventSystem.Of(_host.Loop).Raycast(OnButton) is not null); // still blocks the room

        // Both flags are set again, whichever one the case cleared, so the same tap now counts.
        group.Interactable = true;
        _button.Interactable = true;
        _host.Tap(OnButton);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_top_most_element_gets_the_click_and_an_icon_passes_it_up_to_its_button()
    {
        // Placed in the button's own space, the icon covers x 150 to 200 and y 125 to 175 on the
        // canvas; (175, 150) is its centre.
        var icon = UiFixture.Image("icon", _button.SceneObject, 50, 25, 50, 50); // child: drawn over the button
        var topCanvas = UiFixture.Canvas("popup", order: 5);
        // The cover reaches x = 160 and overlaps the button between 100 and 160. At x = 120 both
        // are hit and sorting order 5 beats 0; at x = 175 the cover is out of the way.
        var cover = UiFixture.Button("cover", topCanvas.SceneObject, 0, 0, 160, 1080);
        var covered = 0;
        cover.OnClick.AddListener(() => covered++);

        _host.Tap(new Vector2(175, 150)); // on the icon
        _host.Tap(new Vector2(120, 150)); // under the popup's cover
        Assert.Equal((1, 1), (_clicks, covered));
        Assert.Same(icon, EventSystem.Of(_host.Loop).Raycast(new Vector2(175, 150)));
    }

    [Fact]
    public void A_cloned_button_calls_the_clone_of_its_designer_target()
    {
        var template = SceneObject.CreateTemplate("menu");
        var counter = template.AddComponent<ClickCounter>();
        var button = UiFixture.Button("ok", template, 100, 100, 200, 100);
        // The target is passed as an argument to a static lambda instead of being captured, so
        // instantiating can swap in the clone's own counter.
        button.OnClick.On(counter, static c => c.Count());

        var clone = SceneObject.Instantiate(template, _canvas.Transform);
        _host.Tap(OnButton);

        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, counter.count);
    }
}
