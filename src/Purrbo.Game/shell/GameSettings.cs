namespace Purrbo.Game;

/// <summary>
/// The designer's settings asset (resource "settings/GameSettings"): the cats, the default cat, the door keys and
/// the static level table, plus the player's three preference flags, which are saved as the record "GameSettings".
/// </summary>
public sealed partial class GameSettings
{
    public const string RESOURCE_PATH = "settings/GameSettings";
    public const string RECORD_KEY = "GameSettings";

    private static readonly Level[] LEVELS =
    [
        new(LevelsLabels.LevelTutorial, false, LevelState.OPEN, false, false, ""),
        new(LevelsLabels.Level01, false, LevelState.CLOSE, false, false, "Bathroom"),
        new(LevelsLabels.Level02, false, LevelState.CLOSE, false, false, "Kitchen"),
        new(LevelsLabels.Level03, false, LevelState.CLOSE, false, false, "Corridor"),
        new(LevelsLabels.Level04, false, LevelState.CLOSE, false, false, "Bedroom"),
        new(LevelsLabels.Level05, false, LevelState.CLOSE, false, false, "Yard"),
        new(LevelsLabels.Level06, false, LevelState.CLOSE, false, false, "Hall"),
        new(LevelsLabels.Level07, false, LevelState.CLOSE, false, false, "Tower"),
        new(LevelsLabels.Level08, false, LevelState.CLOSE, false, false, "Library"),
        new(LevelsLabels.Level09, false, LevelState.CLOSE, false, false, "Storageroom"),
    ];

    private bool _musicOn = true;
    private bool _soundOn = true;
    private bool _movieOff;

    /// <summary>Designer-set: the door keys, at most one per level.</summary>
    public List<Key> keys = [];

    /// <summary>The key of the stored records (32 bytes of UTF-8); a start-up override can replace it.</summary>
    public string saveEncryptionKey = "Vq7hKmT2pZrW9cLxN4bYdJ6sFgA3eUtR";

    public bool musicOn
    {
        get => _musicOn;
        set
        {
            _musicOn = value;
            SaveGameSettingsData();
        }
    }

    public bool soundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            SaveGameSettingsData();
        }
    }

    public bool movieOff
    {
        get => _movieOff;
        set
        {
            _movieOff = value;
            SaveGameSettingsData();
        }
    }

    /// <summary>A fresh copy of every row of the static level table, in table order.</summary>
    public Dictionary<LevelsLabels, Level> GetDefaultLevelsSettings()
    {
        var map = new Dictionary<LevelsLabels, Level>(LEVELS.Length);
        foreach (var level in LEVELS) map[level.sceneID] = new Level(level);
        return map;
    }

    /// <summary>Reads the stored flags; without a readable record: music on, sound on, movie not seen. Writes nothing.</summary>
    public void Init()
    {
        var data = DataManager.instance.LoadData<GameSettingsData>(RECORD_KEY);
        _musicOn = data?.musicOn ?? true;
        _soundOn = data?.soundOn ?? true;
        _movieOff = data?.movieOff ?? false;
    }

    public void SaveGameSettingsData() =>
        DataManager.instance.SaveData(new GameSettingsData { musicOn = _musicOn, soundOn = _soundOn, movieOff = _movieOff }, RECORD_KEY);
}

/// <summary>The stored form of the player's settings flags.</summary>
public sealed class GameSettingsData
{
    public bool musicOn = true;
    public bool soundOn = true;
    public bool movieOff;
}
