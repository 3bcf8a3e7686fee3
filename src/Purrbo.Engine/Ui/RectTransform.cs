using System.Numerics;
using System.Runtime.CompilerServices;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>
/// Lays a UI element out in its parent's rectangle: the anchors mark a region of the parent (0..1), the pivot is
/// the element's own reference point (0..1), the anchored position moves the pivot from the anchors' point, and
/// the size delta is the size beyond the anchored region. Rectangles are in canvas units; the parent is the
/// nearest ancestor's rect transform, else the canvas. The object's transform contributes only its local scale
/// (about the pivot); its position and rotation are not used for UI.
/// </summary>
public sealed class RectTransform : Component
{
    public RectTransform() => UiPart = UiPart.RectTransform;

    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Stretches over the whole parent: anchors 0..1, no size delta, centred.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle relative to the pivot, before scale: x = −pivot.x × width, and so on.</summary>
    public Rect Rect
    {
        get
        {
            ComputeFrame(out _, out _, out var local);
            return local;
        }
    }

    /// <summary>The axis-aligned bounds in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            ComputeFrame(out var origin, out var scale, out var local);
            return ToBounds(origin, scale, local);
        }
    }

    /// <summary>The axis-aligned bounds in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var s = CanvasScaleFactor;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The canvas this element is laid out in; null outside any canvas (then the reference screen is the parent).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The nearest rect transform above this one, stopping at the canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is not null) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (o.GetComponent<RectTransform>() is { } r) return r;
                if (o.GetComponent<Canvas>() is not null) return null;
            }
            return null;
        }
    }

    /// <summary>Bottom left, top left, top right, bottom right, in canvas units (z = 0).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        ComputeFrame(out var origin, out var scale, out var local);
        WriteCorners(corners, origin, scale, local, 1f);
    }

    /// <summary>Bottom left, top left, top right, bottom right, in screen pixels (z = 0).</summary>
    public void GetScreenCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        ComputeFrame(out var origin, out var scale, out var local);
        WriteCorners(corners, origin, scale, local, CanvasScaleFactor);
    }

    private float CanvasScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Canvas point = origin + scale × point relative to the pivot; <paramref name="local"/> is <see cref="Rect"/>.</summary>
    internal void ComputeFrame(out Vector2 origin, out Vector2 scale, out Rect local) => (origin, scale, local) = Frame();

    private UiFrame Frame() =>
        SceneObject.GetComponent<Canvas>() is { } own ? UiFrame.Screen(own.Size)
        : FrameIn(ParentRect is { } p ? p.Frame()
            : UiFrame.Screen(Canvas?.Size ?? new Vector2(RenderSystem.DefaultScreenWidth, RenderSystem.DefaultScreenHeight)));

    /// <summary>This element's frame laid out in its parent's, when the caller already has the parent's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal UiFrame FrameIn(in UiFrame parentFrame)
    {
        var parent = parentFrame.Local;
        var span = _anchorMax - _anchorMin;
        var mySize = parent.Size * span + _sizeDelta;
        var anchorPoint = parent.Min + parent.Size * (_anchorMin + span * _pivot);
        var pivotInParent = anchorPoint + _anchoredPosition;
        var ls = Transform.LocalScale;
        return new UiFrame(parentFrame.Origin + parentFrame.Scale * pivotInParent, parentFrame.Scale * new Vector2(ls.X, ls.Y),
            new Rect(-_pivot.X * mySize.X, -_pivot.Y * mySize.Y, mySize.X, mySize.Y));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Rect ToBounds(Vector2 origin, Vector2 scale, Rect local)
    {
        var a = origin + scale * local.Min;
        var b = origin + scale * local.Max;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void WriteCorners(Span<Vector3> corners, Vector2 origin, Vector2 scale, Rect local, float k)
    {
        Vector3 At(float x, float y) => new((origin.X + scale.X * x) * k, (origin.Y + scale.Y * y) * k, 0f);
        corners[0] = At(local.XMin, local.YMin);
        corners[1] = At(local.XMin, local.YMax);
        corners[2] = At(local.XMax, local.YMax);
        corners[3] = At(local.XMax, local.YMin);
    }
}
