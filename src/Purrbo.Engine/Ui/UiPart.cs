namespace Purrbo.Engine.Ui;

/// <summary>What a component is to the UI walk, set once by its constructor, so the walk reads a field instead of
/// testing each component against each UI type.</summary>
internal enum UiPart : byte
{
    None,
    Canvas,
    RectTransform,
    CanvasGroup,
    Graphic,
}
