using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: tinted, optionally mirrored, in a sorting layer and order,
/// with a named material. Only enabled renderers of live objects are in the draw list.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _flipX;
    [Serialized] private bool _flipY;
    [Serialized] private string _sortingLayerName = SortingLayers.Default;
    [Serialized] private int _sortingOrder;
    [Serialized] private string _materialName = MaterialNames.Default;
    [Serialized] private SpriteDrawMode _drawMode;
    [Serialized] private Vector2 _size;

    private int _layerIndex;
    private int _layerVersion = -1;

    /// <summary>Place in the render system's registry; -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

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

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.Default;
            _layerVersion = -1;
        }
    }

    /// <summary>The sorting layer's place in <see cref="SortingLayers"/>; an unknown name counts as Default.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (_layerVersion != SortingLayers.Version)
            {
                _layerIndex = SortingLayers.Resolve(_sortingLayerName);
                _layerVersion = SortingLayers.Version;
            }
            return _layerIndex;
        }
    }

    /// <summary>Order within the sorting layer; higher is drawn later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The material by name (see <see cref="MaterialNames"/>); the backend picks the shader.</summary>
    public string MaterialName
    {
        get => _materialName;
        set => _materialName = value ?? MaterialNames.Default;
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
    public Vector2 DrawSize => _drawMode == SpriteDrawMode.Tiled && _size != Vector2.Zero ? _size : _sprite?.Size ?? Vector2.Zero;

    protected override void OnEnable() => RenderSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => RenderSystem.Of(GameLoop.Current).Unregister(this);
}
