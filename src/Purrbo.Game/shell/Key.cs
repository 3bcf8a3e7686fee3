using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The door key of a level: held while that level's <c>hasKey</c> is true.</summary>
public sealed class Key
{
    public LevelsLabels level;

    /// <summary>Shown on the game-over screen when the key has just been won.</summary>
    public Sprite? sprite;
}
