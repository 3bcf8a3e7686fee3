using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: tinted, optionally mirrored, in a sorting layer and order,
/// with a named material. Only enabled renderers of live objects are in the draw list.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [Serialized] private bool _flipX;
    [Serialized] private bool _flipY;
    [Serialized] private SpriteDrawMode _drawMode;
    [Serialized] private Vector2 _size;

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set => _drawMode = value;
    }

    /// <summary>The drawn size in world units in tiled mode; zero means the sprite's own size.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>The size drawn before the transform's scale: the tiled size, else the sprite's own.</summary>
    public Vector2 DrawSize => _drawMode == SpriteDrawMode.Tiled && _size != Vector2.Zero ? _size : Sprite?.Size ?? Vector2.Zero;

    protected override void OnEnable() => RenderSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => RenderSystem.Of(GameLoop.Current).Unregister(this);
}
