using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Backend;

/// <summary>
/// Everything a backend needs to draw one frame, valid only during <see cref="IRenderBackend.Render"/>:
/// the cameras by depth, the sprites back to front (drawn through every camera), then the UI on top, in order.
/// </summary>
public readonly ref struct RenderFrame
{
    public RenderFrame(int screenWidth, int screenHeight, ReadOnlySpan<Camera> cameras, ReadOnlySpan<SpriteDraw> sprites, ReadOnlySpan<UiDraw> ui)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Cameras = cameras;
        Sprites = sprites;
        Ui = ui;
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public ReadOnlySpan<Camera> Cameras { get; }

    public ReadOnlySpan<SpriteDraw> Sprites { get; }

    public ReadOnlySpan<UiDraw> Ui { get; }
}
