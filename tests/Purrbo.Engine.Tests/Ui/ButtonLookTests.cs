/*
 * Runs a ButtonLook on a headless host and checks the state, sprite and scale it gives its button.
 * The constructor builds one button on a new canvas, hands the look its pressed and disabled art
 * and steps once, so a test starts from a settled Normal look. Pointer input is queued on the host
 * and followed by a step before the result is read, mostly through Look(), which compares all
 * three values together.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Tests.Ui;

public sealed class ButtonLookTests : IDisposable
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 200, so this is its centre, while Away lies
    /// outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);
    private static readonly Vector2 Away = new(1000, 500);
    private static readonly Sprite Normal = new("ui/button", Vector2.One);
    private static readonly Sprite Pressed = new("ui/button_pressed", Vector2.One);
    private static readonly Sprite Greyed = new("ui/button_disabled", Vector2.One);

    private readonly HeadlessHost _host = new();
    private readonly Button _button;
    private readonly Image _image;
    private readonly ButtonLook _look;
    private int _clicks;

    public ButtonLookTests()
    {
        _button = UiFixture.Button("button", UiFixture.Canvas().SceneObject, 100, 100, 200, 100);
        _button.OnClick.AddListener(() => _clicks++);
        _image = _button.GetComponent<Image>()!;
        // This is the sprite the tests expect back whenever the button is neither pressed nor
        // disabled.
        _image.Sprite = Normal;
        _look = _button.SceneObject.AddComponent<ButtonLook>();
        _look.pressedSprite = Pressed;
        _look.disabledSprite = Greyed;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private (ButtonState, Sprite?, float) Look() => (_look.State, _image.Sprite, _button.Transform.LocalScale.X);

    [Fact]
    public void Hover_grows_the_button_a_press_shows_the_pressed_art_and_the_release_clicks_at_once()
    {
        Assert.Equal((ButtonState.Normal, Normal, 1f), Look());
        _host.Input.Hover(OnButton);
        _host.Step();
        Assert.Equal((ButtonState.Hovered, Normal, ButtonLook.HoverScale), Look());

        _host.Press(OnButton);
        _host.Step();
        Assert.Equal((ButtonState.Pressed, Pressed, ButtonLook.HoverScale), Look());
        _host.Release();
        _host.Step();
        Assert.Equal(1, _clicks); // on the frame the finger lifts
        Assert.Equal((ButtonState.Hovered, Normal, ButtonLook.HoverScale), Look());

        // pressed, then dragged off: no longer pressed-looking, and no click
        _host.Press(OnButton);
        _host.Step();
        _host.Input.Move(Away);
        _host.Step();
        Assert.Equal(ButtonState.Normal, _look.State);
        // The finger lifts at Away, so the press that began on the button adds nothing to the one
        // click already counted.
        _host.Release();
        _host.Input.Hover(Away);
        _host.Step(2);
        Assert.Equal(1, _clicks);
        Assert.Equal((ButtonState.Normal, Normal, 1f), Look());
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_its_greyed_art_and_a_hidden_one_comes_back_normal()
    {
        _button.Interactable = false;
        _host.Input.Hover(OnButton);
        _host.Step();
        // Disabled wins over hover: the pointer is on the button, yet the scale stays at 1.
        Assert.Equal((ButtonState.Disabled, Greyed, 1f), Look());
        _button.Interactable = true;
        _host.Step();
        Assert.Equal((ButtonState.Hovered, Normal, ButtonLook.HoverScale), Look());

        _button.SceneObject.SetActive(false); // its panel closed under the pointer
        // Read without a step: deactivating the object must reset the look by itself, even though
        // the pointer has not moved.
        Assert.Equal((ButtonState.Normal, Normal, 1f), Look());

        _look.pressedSprite = null; // art without a pressed picture darkens instead
        _button.SceneObject.SetActive(true);
        _host.Press(OnButton);
        _host.Step();
        Assert.Equal(Normal, _image.Sprite);
        Assert.True(_image.Color.R < 1f);
    }
}
