using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>
/// Something the UI draws in its object's rect transform: a colour, a material by name, and whether pointer
/// presses stop at it. A graphic without a rect transform on its object is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _raycastTarget = true;
    [Serialized] private string _materialName = MaterialNames.Default;

    private RectTransform? _rect;

    protected Graphic() => UiPart = UiPart.Graphic;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether presses stop at this graphic (and count as over the UI).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public string MaterialName
    {
        get => _materialName;
        set => _materialName = value ?? MaterialNames.Default;
    }

    public RectTransform? RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GetComponent<RectTransform>();
            return _rect;
        }
    }
}
