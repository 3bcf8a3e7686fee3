using System.Numerics;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The menu's one mapping between the 1920×1080 canvas and the world the camera shows (108 pixels a unit).</summary>
internal static class MainMenuLayout
{
    public const float PixelsPerUnit = 108f;
    public static readonly Vector2 CanvasSize = new(1920f, 1080f);

    /// <summary>The world size of the whole view: 17.78 × 10 units.</summary>
    public static Vector2 WorldView => CanvasSize / PixelsPerUnit;

    /// <summary>A canvas point (origin bottom left) as a world point (origin at the view's centre).</summary>
    public static Vector2 CanvasToWorld(Vector2 canvas) => (canvas - CanvasSize / 2f) / PixelsPerUnit;
}
