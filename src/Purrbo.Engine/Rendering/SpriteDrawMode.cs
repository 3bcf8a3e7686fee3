namespace Purrbo.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite once, at its own size times the scale.</summary>
    Simple,

    /// <summary>The sprite repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}
