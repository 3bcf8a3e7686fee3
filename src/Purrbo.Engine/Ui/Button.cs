namespace Purrbo.Engine.Ui;

/// <summary>Runs its click listeners when pressed and released over it; a click while not interactable does nothing.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serialized] private EventList _onClick = new();

    /// <summary>Designer listeners via <c>On(target, ...)</c>, code listeners via <c>AddListener</c>.</summary>
    public EventList OnClick => _onClick;

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }
}
