using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The run's view of the ten levels: the static table merged with the profile, the current level and its outcome.</summary>
public sealed class LevelsManager : ILevelTable
{
    private static LevelsManager? _instance;

    private Dictionary<LevelsLabels, Level>? _levels;
    private Dictionary<LevelsLabels, Key>? _activeKeys;

    public static LevelsManager instance => _instance ??= new LevelsManager();

    public Dictionary<LevelsLabels, Level> levels
    {
        get
        {
            if (_levels is null) ReloadLevels();
            return _levels!;
        }
    }

    public Level? currentLevel { get; private set; }

    public LevelWinState currentLevelState { get; set; } = LevelWinState.NULL;

    public bool isCurrentLevelWin => currentLevelState == LevelWinState.WIN;

    public bool isCurrentLevelFinished => currentLevelState != LevelWinState.NULL;

    public Key? lastActivatedKey { get; private set; }

    public LevelsLabels recentLevelWon { get; set; } = LevelsLabels.NULL;

    public bool isLastLevelAdWatched { get; set; }

    /// <summary>The keys of the levels whose key is held; setting null forces a rebuild on the next read.</summary>
    public Dictionary<LevelsLabels, Key>? activeKeys
    {
        get
        {
            if (_activeKeys is not null) return _activeKeys;
            _activeKeys = [];
            foreach (var level in GetLevelsWithKeys())
                if (GameManager.instance.GetKeyByLevel(level.sceneID) is { } key) _activeKeys[level.sceneID] = key;
            return _activeKeys;
        }
        set => _activeKeys = value;
    }

    public void ReloadLevels()
    {
        try
        {
            _levels = GameManager.instance.gameSettings!.GetDefaultLevelsSettings();
            foreach (var stored in ProfileManager.instance.profile.levels)
                if (stored is not null && _levels.TryGetValue(stored.sceneID, out var entry)) entry.Update(stored);
        }
        catch (Exception e)
        {
            _levels ??= [];
            Log.Message("Reload levels exception: " + e.Message, e);
        }
    }

    /// <summary>Merges a changed record and notes a key that was won (or lost).</summary>
    public void UpdateLevel(Level? level)
    {
        try
        {
            if (level is null || !levels.TryGetValue(level.sceneID, out var entry)) return;
            var hadKey = entry.hasKey;
            var state = entry.levelState;
            entry.Update(level);
            var keyChanged = hadKey != level.hasKey;
            if (state != level.levelState || keyChanged) _activeKeys = null;
            lastActivatedKey = keyChanged ? activeKeys!.GetValueOrDefault(level.sceneID) : null;
        }
        catch (Exception e)
        {
            Log.Message("LevelsManager's exception: " + e.Message, e);
        }
    }

    /// <summary>Makes the level current; a label not in the table (such as NULL) leaves no current level.</summary>
    public Level? SetCurrentLevel(LevelsLabels label)
    {
        currentLevel = levels.GetValueOrDefault(label);
        return currentLevel;
    }

    public bool IsLevelOpen(LevelsLabels label) => levels.TryGetValue(label, out var l) && l.levelState == LevelState.OPEN;

    public bool IsLevelHasKey(LevelsLabels label) => levels.TryGetValue(label, out var l) && l.hasKey;

    public Level? GetLevelByLabel(LevelsLabels label) => levels.GetValueOrDefault(label);

    public List<Level> GetOpenedLevels() => Where(l => l.levelState == LevelState.OPEN);

    /// <summary>The levels that are open or hold their key: exactly what the profile stores.</summary>
    public List<Level> GetAvaliableLevels() => Where(l => l.levelState == LevelState.OPEN || l.hasKey);

    public List<Level> GetLevelsWithKeys() => Where(l => l.hasKey);

    public void CleanLastActivatedKey() => lastActivatedKey = null;

    private List<Level> Where(Func<Level, bool> keep)
    {
        var list = new List<Level>();
        foreach (var level in levels.Values)
            if (keep(level)) list.Add(level);
        return list;
    }

    internal static void ResetForTests() => _instance = null;
}
