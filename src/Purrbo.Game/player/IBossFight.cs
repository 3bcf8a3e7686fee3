namespace Purrbo.Game;

/// <summary>Whether landings are free because a boss fight is on (the level controller implements it).</summary>
public interface IBossFight
{
    bool isFightingWithBoss { get; }
}
