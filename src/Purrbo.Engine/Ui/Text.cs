/*
 * Stores what a text element says and how it should look as serialized fields behind properties.
 * Setters replace null strings and clamp sizes, then only store the value. Nothing here measures
 * or draws.
 */
namespace Purrbo.Engine.Ui;

/// <summary>
/// Runs row by row from 0, so value / 3 is the row and value % 3 the column: LowerCenter is 7, row
/// 2, column 1.
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A string drawn in the element's rectangle; any script, kept exactly as given. Sizes are in canvas units.</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _value = "";
    [Serialized] private string _fontName = "Default";
    [Serialized] private int _fontSize = 36;
    [Serialized] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Serialized] private bool _bold;
    [Serialized] private bool _outline;
    [Serialized] private Color _outlineColor = Color.Black;
    [Serialized] private float _outlineWidth = 2f;

    /// <summary>
    /// Off from the start, so a label does not take presses unless RaycastTarget is set again.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The font by name; the backend maps it to a font file.</summary>
    public string FontName
    {
        get => _fontName;
        // Only null falls back; an empty name is kept.
        set => _fontName = value ?? "Default";
    }

    public int FontSize
    {
        get => _fontSize;
        // At least 1: 0 or -5 becomes 1.
        set => _fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    public bool Outline
    {
        get => _outline;
        set => _outline = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    public float OutlineWidth
    {
        get => _outlineWidth;
        // Zero is allowed; -1 becomes 0.
        set => _outlineWidth = Math.Max(0f, value);
    }
}
