namespace Purrbo.Engine.Ui;

// A pointer event goes to the nearest object, from the hit graphic's object upwards, with an enabled component
// implementing the handler; every such component on that object hears it.

/// <summary>Pressed and released over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>The press that went down on this element ended (wherever the pointer is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>The pointer moved while pressed on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
