/*
 * Turns pointer presses and drags into a clamped number and shows that number through the anchors
 * of two optional rects. Pointer notices go through SetFromPointer, which converts a screen point
 * to a 0..1 fraction and assigns NormalizedValue; that leads through Value to Set, where the
 * number is clamped, stored, drawn and announced. Changes to the bounds or to rounding also pass
 * through Set, while changes of direction or rects only redraw. Interactability is checked for
 * pointer input alone, so code can still set the value of a disabled slider.
 */
using System.Numerics;

namespace Purrbo.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by resizing a fill rect and placing a handle rect
/// (both ordinary child elements with their own images). Dragging over it sets the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    [Serialized] private SliderDirection _direction;
    [Serialized] private RectTransform? _fillRect;
    [Serialized] private RectTransform? _handleRect;
    [Serialized] private EventList<float> _onValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Re-clamps the held value to the new bound: with a value of 2, raising the minimum
            // from 0 to 5 stores 5 and notifies listeners.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped (and rounded for whole numbers); a real change notifies <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. Inverted bounds work too: from 10 to 0,
        // a value of 7.5 gives -2.5 / -10 = 0.25.
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public EventList<float> OnValueChanged => _onValueChanged;

    /// <summary>Shows a stored value (e.g. a loaded volume) without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData data) => SetFromPointer(data.Position);

    public void OnDrag(PointerEventData data) => SetFromPointer(data.Position);

    protected override void OnEnable() => UpdateVisuals();

    private bool IsVertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the bounds are ordered
        // first. NaN becomes the lower one, which keeps the equality test in Set meaningful.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        if (v == _value)
        {
            // The value may be unchanged while a bound moved, which shifts its normalized
            // position, so the rects are still refreshed.
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the listeners run, so they read the new state from the slider.
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        // the area the handle or fill moves in: their parent, else the slider itself
        var area = (_handleRect?.ParentRect ?? _fillRect?.ParentRect ?? GetComponent<RectTransform>())?.ScreenRect;
        if (area is not { } r) return;
        var t = IsVertical
            ? (r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0f ? (screen.X - r.X) / r.Width : 0f);
        // A drag past either end holds at that end. With an area starting at x 100 and 200 wide, a
        // pointer at 150 gives 0.25, or 0.75 when reversed.
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = IsVertical ? 1 : 0;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // The fill grows from the starting edge: at 0.25 it spans 0..0.25, or 0.75..1 when
            // reversed.
            if (IsReversed) min[axis] = 1f - n;
            else max[axis] = n;
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Equal anchors pin the handle to one point along the axis, while it stays stretched
            // across the other.
            min[axis] = max[axis] = IsReversed ? 1f - n : n;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
