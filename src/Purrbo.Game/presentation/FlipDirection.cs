namespace Purrbo.Game;

/// <summary>The way a picture faces.</summary>
public enum FlipDirection
{
    LEFT = 0,
    RIGHT = 1,
}
