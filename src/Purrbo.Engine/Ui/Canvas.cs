using System.Numerics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen overlay UI. Its rectangle is the whole screen, measured in canvas units: pixels of the
/// reference resolution (1920×1080) when scaling with the screen. Canvases draw over the world, lower
/// <see cref="SortingOrder"/> first.
/// </summary>
public sealed class Canvas : Component
{
    public Canvas() => UiPart = UiPart.Canvas;

    [Serialized] private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Serialized] private Vector2 _referenceResolution = new(RenderSystem.DefaultScreenWidth, RenderSystem.DefaultScreenHeight);
    [Serialized] private float _matchWidthOrHeight = 1f;
    [Serialized] private float _constantScaleFactor = 1f;
    [Serialized] private int _sortingOrder;

    internal int RegistryOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            _referenceResolution = value;
        }
    }

    /// <summary>0 follows the screen's width, 1 its height, between blends them (in log space).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be more than zero.");
            _constantScaleFactor = value;
        }
    }

    /// <summary>Render order among canvases: higher draws on top and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFactorOn(Screen.Width, Screen.Height);

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => SizeOn(Screen.Width, Screen.Height);

    // the UI walk reads the screen once for all its canvases
    internal float ScaleFactorOn(int screenWidth, int screenHeight)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScaleFactor;
        var logW = MathF.Log2(screenWidth / _referenceResolution.X);
        var logH = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
    }

    internal Vector2 SizeOn(int screenWidth, int screenHeight)
    {
        var s = ScaleFactorOn(screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }

    protected override void OnEnable() => EventSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => EventSystem.Of(GameLoop.Current).Unregister(this);
}
