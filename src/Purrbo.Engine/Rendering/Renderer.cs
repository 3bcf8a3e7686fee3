namespace Purrbo.Engine.Rendering;

/// <summary>
/// What every drawn thing of the world shares: a picture, a tint, a sorting layer and order, a named material.
/// The render system sorts all renderers by layer, then order, then creation.
/// </summary>
public abstract class Renderer : Component
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private Color _color = Color.White;
    [Serialized] private string _sortingLayerName = SortingLayers.Default;
    [Serialized] private int _sortingOrder;
    [Serialized] private string _materialName = MaterialNames.Default;

    private int _layerIndex;
    private int _layerVersion = -1;

    /// <summary>Place in the render system's registry; -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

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
}
