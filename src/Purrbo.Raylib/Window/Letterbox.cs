using System.Numerics;

namespace Purrbo.Raylib.Window;

/// <summary>
/// Where the virtual screen lands in the window: the largest rectangle of the virtual aspect that fits, centred,
/// with bars on the other axis. Window points have the origin at the top left (y down); virtual points are the
/// engine's screen pixels with the origin at the bottom left.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(virtualWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(virtualHeight);
        // a minimised window reports zero; keep the mapping finite
        float ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        var scale = MathF.Min(ww / virtualWidth, wh / virtualHeight);
        float w = virtualWidth * scale, h = virtualHeight * scale;
        return new Letterbox((ww - w) * 0.5f, (wh - h) * 0.5f, w, h, virtualWidth, virtualHeight);
    }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale => Width / VirtualWidth;

    /// <summary>A window point to the virtual screen (bottom-left origin); points on the bars map outside it.</summary>
    public Vector2 WindowToVirtual(Vector2 window)
    {
        var s = Scale;
        return new Vector2((window.X - X) / s, VirtualHeight - (window.Y - Y) / s);
    }

    public Vector2 VirtualToWindow(Vector2 screen)
    {
        var s = Scale;
        return new Vector2(X + screen.X * s, Y + (VirtualHeight - screen.Y) * s);
    }

    /// <summary>Whether a window point falls on the virtual screen rather than on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X <= X + Width && window.Y >= Y && window.Y <= Y + Height;
}
