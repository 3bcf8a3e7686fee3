namespace Purrbo.Game;

/// <summary>A level's boss as the level sees it: while it plays it takes over the outcome (the boss base implements it).</summary>
public interface ILevelBoss
{
    bool IsDestroyed { get; }

    bool isBossPlaying { get; }
}
