/*
 * Checks the slider and the toggle, the two controls that hold a value and report its changes.
 * Listeners collect what they hear in a list, so one comparison at the end shows both which
 * changes were reported and which stayed silent. The slider's value rules are tested on a bare
 * object without a canvas; dragging and tapping need a laid-out element and host steps.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Tests.Ui;

public sealed class ValueControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Slider_notifies_only_real_changes_after_clamping_and_rounding()
    {
        var slider = new SceneObject("volume").AddComponent<Slider>();
        slider.MaxValue = 10f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 5f;
        slider.Value = 5f;
        slider.Value = 20f;  // clamped to 10
        slider.Value = 12f;  // still 10
        // Silent, but it does replace the stored value: the assignments that follow are compared
        // with 3, not with 10.
        slider.SetValueWithoutNotify(3f);
        slider.WholeNumbers = true;
        slider.Value = 3.4f; // rounds to 3: no change
        slider.Value = 3.6f;
        slider.MinValue = 5f; // the value follows the new range

        Assert.Equal([5f, 10f, 4f, 5f], heard);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_resizes_the_fill()
    {
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Element("slider", canvas.SceneObject, 100, 100, 200, 20);
        // The image gives the pointer a graphic to hit; the slider is found through it.
        rt.SceneObject.AddComponent<Image>();
        var slider = rt.SceneObject.AddComponent<Slider>();
        var fillArea = new SceneObject("fill area", rt.SceneObject).AddComponent<RectTransform>().Stretch();
        var fill = new SceneObject("fill", fillArea.SceneObject).AddComponent<RectTransform>().Stretch();
        slider.FillRect = fill;
        slider.MaxValue = 10f;

        _host.Press(new Vector2(150, 110));
        _host.Step();
        // The slider covers x 100 to 300, so x = 150 is a quarter of the way: 0.25 × 10 = 2.5.
        Assert.Equal(2.5f, slider.Value, 1e-4f);
        _host.Input.Move(new Vector2(400, 110)); // past the end
        _host.Step();
        Assert.Equal(10f, slider.Value);
        // The fill is sized through its anchors: the value 10 of 10 puts the right anchor at 1,
        // the full width of the fill area.
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void Toggle_flips_on_click_notifies_changes_and_shows_its_checkmark_only_when_on()
    {
        var canvas = UiFixture.Canvas();
        var box = UiFixture.Image("box", canvas.SceneObject, 0, 0, 100, 100);
        var check = UiFixture.Image("check", box.SceneObject, 10, 10, 80, 80, raycastTarget: false);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        toggle.IsOn = true; // already on
        // The point is inside the checkmark too, but that is no raycast target, so the tap reaches
        // the box and its toggle.
        _host.Tap(new Vector2(50, 50));
        Assert.False(check.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        toggle.Interactable = false;
        _host.Tap(new Vector2(50, 50));

        // The single entry comes from the first tap; setting the same value, the silent setter and
        // the tap on the locked toggle add nothing.
        Assert.Equal([false], heard);
        Assert.True(toggle.IsOn);
    }
}
