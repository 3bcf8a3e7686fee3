using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>
/// The process-wide way to the settings asset, the player's preferences, the cats, the door keys, scene changes
/// and the pause.
/// </summary>
public sealed partial class GameManager
{
    private static GameManager? _instance;
    private static NotLevelsScreens _defautScreen = NotLevelsScreens.NULL;

    private GameSettings? _gameSettings;
    private Dictionary<LevelsLabels, Key>? _keys;

    private GameManager()
    {
        ReloadSettings();
        GameRandom.Seed(fixedSeed ?? unchecked((int)DateTime.Now.Ticks));
    }

    public static GameManager instance => _instance ??= new GameManager();

    /// <summary>A seed chosen for the run (to replay it); the manager seeds the shared generator with it instead of the clock.</summary>
    public static int? fixedSeed { get; set; }

    /// <summary>The non-level screen the loading scene opens when no level is current; decided on first read.</summary>
    public static NotLevelsScreens DefautScreen
    {
        get
        {
            if (_defautScreen == NotLevelsScreens.NULL)
                _defautScreen = instance.gameSettings?.movieOff == true ? NotLevelsScreens.FirstScreen : NotLevelsScreens.Movie;
            return _defautScreen;
        }
        set => _defautScreen = value;
    }

    /// <summary>The settings asset, loaded again when the reference has gone.</summary>
    public GameSettings? gameSettings
    {
        get
        {
            if (_gameSettings is null) ReloadSettings();
            return _gameSettings;
        }
    }

    public List<Key> keys => gameSettings!.keys;

    public bool isPause
    {
        get => GameTime.TimeScale == 0f;
        set
        {
            GameTime.TimeScale = value ? 0f : 1f;
            AudioSystem.Pause = value;
        }
    }

    public bool isMainMenuActive => GameLoop.Current.Scenes.ActiveScene.Name == nameof(NotLevelsScreens.MainMenu);

    public Key? GetKeyByLevel(LevelsLabels label)
    {
        try
        {
            if (_keys is null)
            {
                var map = new Dictionary<LevelsLabels, Key>();
                foreach (var key in gameSettings!.keys) map.Add(key.level, key);
                _keys = map;
            }
            return _keys.GetValueOrDefault(label);
        }
        catch (Exception e)
        {
            Log.Message("Get key for level " + label + " error:" + e.Message, e);
            return null;
        }
    }

    public void ShowLoadScreen() => ShowScene("LoadingScene");

    public void ShowOverScreen() => ShowScene("GameOver");

    public void ShowMainMenuScreen() => ShowScene(nameof(NotLevelsScreens.MainMenu));

    private static void ShowScene(string name)
    {
        try
        {
            if (!GameLoop.Current.Scenes.Load(name)) throw new InvalidOperationException($"Scene '{name}' couldn't be loaded.");
            // a new scene never starts paused
            GameTime.TimeScale = 1f;
            AudioSystem.Pause = false;
        }
        catch (Exception e)
        {
            Log.Message("EXCEPTION: " + e.Message, e);
        }
    }

    private void ReloadSettings()
    {
        _gameSettings = ResourcesRegistry.Shared.Load<GameSettings>(GameSettings.RESOURCE_PATH);
        _gameSettings?.Init();
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _defautScreen = NotLevelsScreens.NULL;
        fixedSeed = null;
    }
}
