using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Walks the game from the loading scene through every open level the way a player would go: past the splash,
/// into a room from the menu, played by the <see cref="AutoPlayer"/>, back to the menu from the game-over scene
/// after a win, into the next open room; when none is left, through the first door whose key a win has given. The
/// intro movie is closed after a moment; the final cartoon is watched to its closing question, which is answered "no".
/// Call <see cref="Tick"/> once a frame; it reports each level's result.
/// </summary>
public sealed class AutoPlayTour
{
    /// <summary>How long a room may stand without a level controller before the tour takes it for unbuilt.</summary>
    public const float UnbuiltRoomSeconds = 3f;

    private readonly HashSet<LevelsLabels> _played = [];
    private readonly List<LevelResult> _results = [];
    private LevelController? _watched;
    private float _levelStart;
    private float _sceneStart;
    private string _scene = "";
    private bool _asked;

    /// <summary>The cat to play, picked on the menu's cats screen before the first room; null keeps the current cat.</summary>
    public CatId? cat { get; init; }

    /// <summary>Raised once per finished level.</summary>
    public event Action<LevelResult>? LevelFinished;

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>True when no open level is left to play, a room is not built yet, or a level was failed.</summary>
    public bool IsDone { get; private set; }

    public bool AnyFailed { get; private set; }

    /// <summary>Why the tour stopped, for the log.</summary>
    public string StopReason { get; private set; } = "";

    public void Tick()
    {
        if (IsDone) return;
        var now = GameTime.UnscaledTime;
        var scene = GameLoop.Current.Scenes.ActiveScene.Name;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneStart = now;
            _asked = false;
        }
        WatchLevel();
        if (IsDone || _asked) return;
        switch (scene)
        {
            case nameof(NotLevelsScreens.FirstScreen):
                if (now - _sceneStart < 0.5f || GameLoop.Current.Scenes.FindFirst<UISplashScreenController>() is not { } splash) return;
                splash.OnGatesClick();
                _asked = true;
                return;
            case nameof(NotLevelsScreens.MainMenu):
                if (now - _sceneStart < 0.5f) return;
                PickCat();
                PlayNextLevel();
                _asked = true;
                return;
            case nameof(NotLevelsScreens.Movie):
                if (now - _sceneStart < 1f || GameLoop.Current.Scenes.FindFirst<MovieController>() is not { } movie) return;
                movie.Close();
                _asked = true;
                return;
            case nameof(NotLevelsScreens.FinalCartoon):
                // the cartoon is the end of the last room, which the menu after it must not play again
                _played.Add(LevelsLabels.Level09);
                if (GameLoop.Current.Scenes.FindFirst<FinalCartoonController>() is not { } cartoon
                    || (cartoon.subscriptionQuestionText is { } question ? !question.SceneObject.ActiveInHierarchy : now - _sceneStart < 1f)) return;
                cartoon.LoadMainMenu();
                _asked = true;
                return;
            case "GameOver":
                if (now - _sceneStart < 1f || GameOverController.instance is not { } over) return;
                over.LoadMainMenu();
                _asked = true;
                return;
        }
        // a room scene without a level controller is the card of a room nobody has built yet
        if (_watched is null && now - _sceneStart > UnbuiltRoomSeconds && LevelController.instance is null
            && Enum.TryParse<LevelsLabels>(scene, out var room) && room != LevelsLabels.NULL)
            Stop($"{scene} is not built yet");
    }

    private void WatchLevel()
    {
        var level = LevelController.instance;
        if (level is not null && !ReferenceEquals(level, _watched) && !level.isFinished)
        {
            _watched = level;
            _levelStart = GameTime.Time;
            _played.Add(level.currentLevel);
        }
        if (_watched is null) return;
        if (_watched.IsDestroyed)
        {
            _watched = null;
            return;
        }
        // a won level counts once it is completed, after its boss's leaving show, say
        if (!_watched.isFinished || (_watched.isWin && !_watched.isLevelCompleted)) return;
        var result = LevelResult.Of(_watched, GameTime.Time - _levelStart);
        _results.Add(result);
        _watched = null;
        LevelFinished?.Invoke(result);
        if (!result.Won)
        {
            AnyFailed = true;
            Stop($"{result.Level} was failed");
        }
    }

    // as a player would: open the cats screen on the wanted cat and press OK
    private void PickCat()
    {
        if (cat is not { } id || ProfileManager.instance.currentCat?._id == id) return;
        if (GameLoop.Current.Scenes.FindFirst<UICatsPanelController>(includeInactive: true) is not { } screen
            || GameManager.instance.cats.Find(c => c._id == id) is not { } wanted) return;
        screen.OpenCatsSelectorScreenAndSelectCat(wanted);
        screen.SubmitCat();
        screen.CloseCatsSelectorScreen();
    }

    private void PlayNextLevel()
    {
        Level? next = null;
        foreach (var level in LevelsManager.instance.GetOpenedLevels())
        {
            if (_played.Contains(level.sceneID) || level.sceneID == LevelsLabels.NULL) continue;
            if (next is null || level.sceneID < next.sceneID) next = level;
        }
        next ??= OpenDoorWithKey();
        if (next is null)
        {
            Stop("no open level is left");
            return;
        }
        _played.Add(next.sceneID);
        UILevelPanelController.PlayLevel(next);
    }

    /// <summary>The first closed room whose key is held, its door opened with that key as the door panel does.</summary>
    private static Level? OpenDoorWithKey()
    {
        var lm = LevelsManager.instance;
        Level? door = null;
        foreach (var level in lm.GetLevelsWithKeys())
            if (level.levelState == LevelState.CLOSE && level.sceneID != LevelsLabels.NULL && (door is null || level.sceneID < door.sceneID)) door = level;
        if (door is null) return null;
        door.levelState = LevelState.OPEN;
        lm.UpdateLevel(door);
        lm.activeKeys = null;
        ProfileManager.instance.SaveLevelsProfile();
        return door;
    }

    private void Stop(string reason)
    {
        IsDone = true;
        StopReason = reason;
    }
}
