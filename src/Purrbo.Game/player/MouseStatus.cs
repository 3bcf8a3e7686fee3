namespace Purrbo.Game;

/// <summary>What the touch screen reported this frame.</summary>
public enum MouseStatus
{
    NULL = 0,
    HOLD = 1,
    RELEASE = 2,
    CLICK_ON_UI = 3,
}
