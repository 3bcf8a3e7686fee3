using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Particles;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on its object, each as a quad of the sprite (a soft
/// round dot when there is none) centred on the particle, its longer side the particle's size, turned by its rotation
/// and tinted by its colour times <see cref="Color"/>. It sorts with the sprites by sorting layer and order.
/// A system without a renderer simulates but is not drawn.
/// </summary>
public sealed class ParticleSystemRenderer : Component
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private Color _color = Color.White;
    [Serialized] private string _sortingLayerName = SortingLayers.Default;
    [Serialized] private int _sortingOrder;
    [Serialized] private string _materialName = MaterialNames.Default;

    private ParticleSystem? _system;
    private int _layerIndex;
    private int _layerVersion = -1;

    /// <summary>Place in the render system's registry; -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The picture of every particle; null draws a soft round dot.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Multiplies every particle's own colour.</summary>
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

    /// <summary>The particle system on the same object, or null.</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            // looked up again when missing or destroyed, so the order the components were added in does not matter
            if (_system is null || _system.IsDestroyed) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    protected override void OnEnable() => RenderSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => RenderSystem.Of(GameLoop.Current).Unregister(this);
}
