using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// One level's record. The profile stores the label, state, key and passage star (as "_sceneID", "_levelState",
/// "_hasKey", "_starForPassage"); the share star and the display name are kept in memory only.
/// </summary>
[Serializable]
public sealed class Level
{
    [Serialized] private LevelsLabels _sceneID;
    [Serialized] private LevelState _levelState;
    [Serialized] private bool _hasKey;
    [Serialized] private bool _starForPassage;
    private bool _starForShare;
    private string _levelName = "";

    // for the record reader
    private Level()
    {
    }

    public Level(LevelsLabels label, bool hasKey, LevelState state, bool starForPassage, bool starForShare, string levelName = "")
    {
        _sceneID = label;
        _hasKey = hasKey;
        _levelState = state;
        _starForPassage = starForPassage;
        _starForShare = starForShare;
        _levelName = levelName;
    }

    public Level(Level other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _sceneID = other._sceneID;
        _levelState = other._levelState;
        _hasKey = other._hasKey;
        _starForPassage = other._starForPassage;
        _starForShare = other._starForShare;
        _levelName = other._levelName;
    }

    public LevelsLabels sceneID => _sceneID;

    public LevelState levelState
    {
        get => _levelState;
        set => _levelState = value;
    }

    public bool hasKey => _hasKey;

    public bool hasStarForPassage => _starForPassage;

    public bool hasStarForShare => _starForShare;

    public string levelName => _levelName;

    public int starsAmount => (_starForPassage ? 1 : 0) + (_starForShare ? 1 : 0);

    /// <summary>Merges a newer record: the key follows it, an open level stays open, stars are never lost.</summary>
    public void Update(Level? other)
    {
        if (other is null) return;
        _hasKey = other._hasKey;
        if (_levelState != LevelState.OPEN) _levelState = other._levelState;
        _starForPassage |= other._starForPassage;
        _starForShare |= other._starForShare;
    }

    public override string ToString() => $"{_sceneID} {_levelState}{(_hasKey ? " key" : "")}{(_starForPassage ? " star" : "")}";
}
