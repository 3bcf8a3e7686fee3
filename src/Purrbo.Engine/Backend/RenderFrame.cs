using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Backend;

/// <summary>
/// Everything a backend needs to draw one frame, valid only during <see cref="IRenderBackend.Render"/>:
/// the cameras by depth; the world back to front (drawn through every camera): <see cref="World"/> interleaves
/// <see cref="Sprites"/> and <see cref="Particles"/> in sort order; then the UI on top, in order.
/// </summary>
public readonly ref struct RenderFrame
{
    public RenderFrame(int screenWidth, int screenHeight, ReadOnlySpan<Camera> cameras, ReadOnlySpan<WorldDraw> world, ReadOnlySpan<SpriteDraw> sprites,
        ReadOnlySpan<ParticleDraw> particles, ReadOnlySpan<UiDraw> ui)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Cameras = cameras;
        World = world;
        Sprites = sprites;
        Particles = particles;
        Ui = ui;
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public ReadOnlySpan<Camera> Cameras { get; }

    /// <summary>The world's drawing order: each entry indexes <see cref="Sprites"/> or <see cref="Particles"/>.</summary>
    public ReadOnlySpan<WorldDraw> World { get; }

    /// <summary>Sorted back to front among themselves.</summary>
    public ReadOnlySpan<SpriteDraw> Sprites { get; }

    /// <summary>Sorted back to front among themselves.</summary>
    public ReadOnlySpan<ParticleDraw> Particles { get; }

    public ReadOnlySpan<UiDraw> Ui { get; }
}
