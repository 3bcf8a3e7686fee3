using System.Numerics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>A laid-out UI element: canvas point = <see cref="Origin"/> + <see cref="Scale"/> × point relative to the
/// pivot, <see cref="Local"/> the rectangle relative to the pivot.</summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Rect Local)
{
    /// <summary>A canvas's own frame: the whole screen in canvas units.</summary>
    public static UiFrame Screen(Vector2 size) => new(Vector2.Zero, Vector2.One, new Rect(0f, 0f, size.X, size.Y));
}
