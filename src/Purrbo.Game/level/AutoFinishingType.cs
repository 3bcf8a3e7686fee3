using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>What passing the last wave does to the level.</summary>
public enum AutoFinishingType
{
    NULL = 0,
    ONLY_WIN_EVENT = 1,
    WIN_AND_COMPLETE = 2,
}

/// <summary>A stage of a level: the score starts at its initial value and the wave is passed at its target.</summary>
[Serializable]
public sealed class LevelWave
{
    public int scoresToComplete;
    public int playerInitialScores;
    public EventList? waveEvent = new();
}
