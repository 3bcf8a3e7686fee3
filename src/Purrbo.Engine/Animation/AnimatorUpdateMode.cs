namespace Purrbo.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stands still at a time scale of 0.</summary>
    Normal,

    /// <summary>Real frame time: goes on while the game is paused (menus).</summary>
    UnscaledTime,
}
