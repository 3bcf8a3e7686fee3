using System.Numerics;

namespace Purrbo.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame, in screen pixels (origin bottom left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>The few keys the game uses for shortcuts.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Backspace,
    P,
    M,
    F1,
    F11,
    F12,
    LeftAlt,
    RightAlt,
}
