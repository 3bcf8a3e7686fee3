using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>
/// One entry of the UI draw list: the graphic (an <see cref="Image"/> or a <see cref="Text"/>), its screen
/// rectangle, its colour with the canvas groups' alpha applied, and the screen pixels per canvas unit
/// (for font sizes and outlines). <see cref="BlocksRaycasts"/> says whether a press stops at it.
/// </summary>
public readonly record struct UiDraw(Graphic Graphic, Rect ScreenRect, Color Color, float Scale, int CanvasOrder, bool BlocksRaycasts);
