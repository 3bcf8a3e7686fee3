using System.Numerics;
using Purrbo.Engine.Input;
using Purrbo.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Input;

/// <summary>
/// The window's mouse and keys as the engine's fingers and keys: the left button is finger 0, positions are mapped
/// through the letterbox to virtual-screen pixels (origin bottom left; presses on a bar land on the nearest edge),
/// and the pointer hovers when no button is down. A click pressed and released between two frames, which the window
/// library does not see, still begins a touch and ends it a frame later.
/// </summary>
public sealed class RaylibInput(Func<Letterbox> letterbox) : IInputSource
{
    // one for the process: its connection to the X server outlives the windows
    private static readonly Lazy<X11QuickClicks?> QuickClicks = new(X11QuickClicks.Open);

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.F1, KeyboardKey.F1),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    public void Poll(InputFrame frame)
    {
        var box = letterbox();
        var p = ToVirtual(box, RL.GetMousePosition());
        frame.Hover = p;
        var quick = QuickClicks.Value?.TakeQuickClicks() ?? 0;
        if (RL.IsMouseButtonDown(MouseButton.Left)) frame.FingerDown(0, p);
        else if (quick > 0 && !RL.IsMouseButtonReleased(MouseButton.Left) && RL.IsWindowFocused() && OverWindow(RL.GetMousePosition()))
            frame.FingerTapped(0, p);
        foreach (var (key, rk) in KeyMap)
            if (RL.IsKeyDown(rk)) frame.KeyDown(key);
    }

    private static bool OverWindow(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();

    /// <summary>A window point to the virtual screen, clamped onto it.</summary>
    public static Vector2 ToVirtual(Letterbox box, Vector2 window)
    {
        var v = box.WindowToVirtual(window);
        return new Vector2(Math.Clamp(v.X, 0f, box.VirtualWidth), Math.Clamp(v.Y, 0f, box.VirtualHeight));
    }
}
