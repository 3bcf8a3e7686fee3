using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// An orthographic 2D camera centred on its object's position (rotation is not used), drawing into a
/// normalised viewport rectangle of the screen. Screen points are pixels with the origin at the bottom left;
/// a screen or viewport point's z is the distance in front of the camera (world z minus the camera's z).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] private float _orthographicSize = 5f;
    [Serialized] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);
    [Serialized] private Rect _rect = new(0, 0, 1, 1);
    [Serialized] private float _depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => GameLoop.CurrentOrNull is { } loop ? RenderSystem.Of(loop).MainCamera : null;

    /// <summary>Half the viewport's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Orthographic size must be more than zero.");
            _orthographicSize = value;
        }
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The part of the screen drawn into, normalised (0,0 bottom left to 1,1 top right); clamped to the screen.</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            var x0 = Math.Clamp(_rect.XMin, 0f, 1f);
            var y0 = Math.Clamp(_rect.YMin, 0f, 1f);
            var x1 = Math.Clamp(_rect.XMax, 0f, 1f);
            var y1 = Math.Clamp(_rect.YMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position;
            var halfH = _orthographicSize;
            var halfW = halfH * Aspect;
            return new Rect(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Transform.Position;
        var halfH = _orthographicSize;
        var halfW = halfH * Aspect;
        return new Vector3((world.X - c.X) / (2f * halfW) + 0.5f, (world.Y - c.Y) / (2f * halfH) + 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = Transform.Position;
        var halfH = _orthographicSize;
        var halfW = halfH * Aspect;
        return new Vector3(c.X + (viewport.X - 0.5f) * 2f * halfW, c.Y + (viewport.Y - 0.5f) * 2f * halfH, c.Z + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = PixelRect;
        return new Vector3(p.X + v.X * p.Width, p.Y + v.Y * p.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = PixelRect;
        var vx = p.Width > 0f ? (screen.X - p.X) / p.Width : 0.5f;
        var vy = p.Height > 0f ? (screen.Y - p.Y) / p.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>A touch position to a world point in the plane z = 0.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    protected override void OnEnable() => RenderSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => RenderSystem.Of(GameLoop.Current).Unregister(this);
}
