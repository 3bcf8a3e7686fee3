namespace Purrbo.Engine.Ui;

/// <summary>An on/off switch: a click flips it; the checkmark graphic is shown only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool _isOn = true;
    [Serialized] private Graphic? _checkmark;
    [Serialized] private EventList<bool> _onValueChanged = new();

    /// <summary>Setting it to a different state notifies <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    public EventList<bool> OnValueChanged => _onValueChanged;

    /// <summary>Shows a stored state (e.g. a loaded preference) without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    protected override void OnEnable() => UpdateCheckmark();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateCheckmark();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void UpdateCheckmark()
    {
        if (_checkmark is { IsDestroyed: false }) _checkmark.Enabled = _isOn;
    }
}
