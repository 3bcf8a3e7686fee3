using System.Numerics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>
/// How a button shows its state: hovered it grows a little; pressed it shows its pressed picture (or darkens);
/// not interactable it shows its greyed picture (or greys). It never shrinks below its hovered size while pressed,
/// so a release near the edge still lands on it and clicks.
/// </summary>
public sealed class ButtonLook : Component
{
    public const float HoverScale = 1.06f;
    private static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);

    public Sprite? pressedSprite;
    public Sprite? disabledSprite;

    private Selectable? _control;
    private Image? _image;
    private EventSystem? _events;
    private Sprite? _normalSprite;
    private Color _normalColor;
    private Vector3 _normalScale;
    private ButtonState _state;

    /// <summary>The state shown since the last update.</summary>
    public ButtonState State => _state;

    protected override void OnStart()
    {
        _control = GetComponent<Selectable>();
        _image = GetComponent<Image>();
        _normalSprite = _image?.Sprite;
        _normalColor = _image?.Color ?? Color.White;
        _normalScale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (_image is null) return;
        var next = StateNow(_image);
        if (next == _state) return;
        _state = next;
        _image.Sprite = next switch
        {
            ButtonState.Pressed when pressedSprite is not null => pressedSprite,
            ButtonState.Disabled when disabledSprite is not null => disabledSprite,
            _ => _normalSprite,
        };
        _image.Color = next switch
        {
            ButtonState.Pressed when pressedSprite is null => _normalColor * PressedTint,
            ButtonState.Disabled when disabledSprite is null => _normalColor * DisabledTint,
            _ => _normalColor,
        };
        Transform.LocalScale = next is ButtonState.Hovered or ButtonState.Pressed ? _normalScale * HoverScale : _normalScale;
    }

    protected override void OnDisable()
    {
        // a panel closed under the pointer opens again looking normal
        if (_image is null || _state == ButtonState.Normal) return;
        _state = ButtonState.Normal;
        _image.Sprite = _normalSprite;
        _image.Color = _normalColor;
        Transform.LocalScale = _normalScale;
    }

    private ButtonState StateNow(Image image)
    {
        if (_control is not null && !_control.IsInteractable()) return ButtonState.Disabled;
        // the loop's event system, found once: every update asked the loop's table for it
        var events = _events ??= EventSystem.Current;
        if (events.IsPressing(image)) return ButtonState.Pressed;
        return ReferenceEquals(events.Hovered, image) ? ButtonState.Hovered : ButtonState.Normal;
    }
}

public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
