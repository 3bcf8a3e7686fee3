using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A level's boss: while it plays it takes over the level's outcome.</summary>
public abstract class BossBehaviour : Component, ILevelBoss
{
    public virtual bool isBossPlaying => false;
}
