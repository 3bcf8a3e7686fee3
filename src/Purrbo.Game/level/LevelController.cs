using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Starts the level, runs its waves by score targets, decides the win or the failure, records a win and hands over
/// to the game-over scene after a pause.
/// </summary>
public sealed class LevelController : Component, ILevelOutcome, IBossFight
{
    public static float FINISH_FAIL_PAUSE = 5f;

    private static LevelController? _instance;

    public AutoFinishingType autoFinishAfterLastWave = AutoFinishingType.WIN_AND_COMPLETE;
    public LevelsLabels currentLevel;
    public List<LevelWave> levelWaves = [];
    public List<Level> dependentLevels = [];
    public EventList onStartLevelEvents = new();
    public EventList onWinLevelEvents = new();
    public AudioEvent? musicTheme;
    public float finishDelay = 4f;
    public ILevelBoss? boss;

    /// <summary>The cat's no-energy balloon, added to the cat when missing; handed in by the HUD when the game's code loads.</summary>
    internal static Func<INoEnergyBalloon?> noEnergyBalloon = () => null;

    private ScoreManager? _scoreManager;
    private LevelsManager? _levelsManager;
    private PlayerController? _player;
    private LevelWinState _state;

    public static LevelController? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = GameLoop.Current.Scenes.FindFirst<LevelController>();
            return _instance;
        }
    }

    public int currentWaveIndex { get; private set; }

    public LevelWinState state
    {
        get => _state;
        private set => _state = value;
    }

    public bool isLevelCompleted { get; set; }

    public bool isTotallyFinished { get; private set; }

    public bool isNoEnergy { get; private set; }

    public Level? level { get; private set; }

    public LevelWave? currentWave => currentWaveIndex >= 0 && currentWaveIndex < levelWaves.Count ? levelWaves[currentWaveIndex] : null;

    public bool isWin => _state == LevelWinState.WIN;

    public bool isFail
    {
        get => _state == LevelWinState.FAIL;
        set
        {
            if (value) _state = LevelWinState.FAIL;
        }
    }

    public bool isFinished => _state is LevelWinState.WIN or LevelWinState.FAIL;

    bool ILevelOutcome.isLevelFinished => isFinished;

    public bool isFightingWithBoss => boss is { IsDestroyed: false } b && b.isBossPlaying;

    public bool isLastWaveNow => currentWaveIndex == levelWaves.Count - 1;

    private ScoreManager Score => _scoreManager is { IsDestroyed: false } ? _scoreManager : _scoreManager = ScoreManager.instance;

    private LevelsManager LM => _levelsManager ??= LevelsManager.instance;

    protected override void OnCreate()
    {
        _scoreManager = ScoreManager.instance;
        _levelsManager = LevelsManager.instance;
    }

    protected override void OnStart()
    {
        // the room's bosses and effects waiting for their moment get ready now, not in the frame they first show
        if (SceneObject.Scene is { } scene) FirstUse.Prepare(scene);
        AnalyticsManager.SendEvent("level_start", "level_index", currentLevel.ToString());
        if (musicTheme is not null) AudioManager.instance?.PlayBackgroundMusic(musicTheme);
        Score.Reset();
        _state = LevelWinState.NULL;
        isLevelCompleted = false;
        isTotallyFinished = false;
        isNoEnergy = false;
        try
        {
            level = LM.SetCurrentLevel(currentLevel);
        }
        catch (Exception e)
        {
            Log.Error("get level by scene name exception: " + e.Message, e);
        }
        LM.CleanLastActivatedKey();
        // the prompt belongs to the result card of a win; a new run of a room ends that moment
        LM.recentLevelWon = LevelsLabels.NULL;
        LM.isLastLevelAdWatched = false;
        onStartLevelEvents.Invoke();
        currentWaveIndex = 0;
        StartCurrentWave();
        _player = PlayerController.instance;
    }

    protected override void OnUpdate()
    {
        if (isTotallyFinished || !(isLevelCompleted || isFinished)) return;
        isTotallyFinished = true;
        FinishLevel();
    }

    /// <summary>Checks the wave and, in a boss fight, the outcome; wired to run after score changes.</summary>
    public void LevelProcess()
    {
        CheckWave();
        if (_state == LevelWinState.NULL && isFightingWithBoss) CheckPoints();
    }

    public void CheckPoints()
    {
        var score = Score.currentPlayerScore;
        var wave = currentWave;
        if (wave is not null && score >= wave.scoresToComplete) _state = LevelWinState.WIN;
        else if (score < 0f || (isFightingWithBoss && score == 0f)) _state = LevelWinState.FAIL;
        else _state = LevelWinState.NULL;
        LM.currentLevelState = _state;
    }

    /// <summary>Fails the level when the cat has no energy left (never during a boss fight, nor after a win).</summary>
    public void CheckEnergy()
    {
        if (isFightingWithBoss)
        {
            isNoEnergy = false;
            return;
        }
        // a win is recorded and sent the moment it is handled; jumps in its pause must not turn it into a loss
        if (_state == LevelWinState.WIN) return;
        if ((PlayerController.instance?.energy ?? 0f) <= 0f)
        {
            isNoEnergy = true;
            _state = LevelWinState.FAIL;
        }
        LM.currentLevelState = _state;
    }

    public void FinishLevel()
    {
        ResetEmitters(andStopEmitting: true);
        foreach (var wave in levelWaves) wave.waveEvent?.RemoveAllListeners();
        if (_state != LevelWinState.WIN)
        {
            StartRoutine(FailPause());
            return;
        }
        UpdateLevelData();
        onWinLevelEvents.Invoke();
        AnalyticsManager.SendEvent("level_complete", "level_index", currentLevel.ToString());
        StartRoutine(WinPause());
        LM.recentLevelWon = currentLevel;
    }

    /// <summary>Continues a failed level with a little energy.</summary>
    public void RetryLevel()
    {
        _state = LevelWinState.NULL;
        LM.currentLevelState = LevelWinState.NULL;
        PlayerController.instance?.RestoreEnergy();
        if (isFightingWithBoss)
        {
            Score.Reset(currentWave?.playerInitialScores ?? 0);
            ResetEmitters(andStopEmitting: false);
        }
        isTotallyFinished = false;
        GameManager.instance.isPause = false;
    }

    public void SkipWave()
    {
        currentWaveIndex++;
        StartCurrentWave();
    }

    public void ShowOverScreen() => StartRoutine(WinPause());

    private void StartCurrentWave()
    {
        var wave = currentWave;
        if (wave is null) return;
        Score.Reset(wave.playerInitialScores);
        wave.waveEvent?.Invoke();
    }

    private void CheckWave()
    {
        try
        {
            var wave = levelWaves[currentWaveIndex];
            if (Score.currentPlayerScore < wave.scoresToComplete) return;
            if (!isLastWaveNow)
            {
                currentWaveIndex++;
                StartCurrentWave();
                return;
            }
            if (autoFinishAfterLastWave == AutoFinishingType.NULL) return;
            _state = LevelWinState.WIN;
            LM.currentLevelState = LevelWinState.WIN;
            if (autoFinishAfterLastWave == AutoFinishingType.WIN_AND_COMPLETE) isLevelCompleted = true;
        }
        catch (Exception e)
        {
            Log.Error("invoking level wave event error: " + e.Message, e);
        }
    }

    private void UpdateLevelData()
    {
        if (level is not null) LM.UpdateLevel(StarsManager.instance.OpenLevelStarForPassage(level));
        foreach (var dependent in dependentLevels) LM.UpdateLevel(dependent);
        ProfileManager.instance.SaveLevelsProfile();
    }

    private static void ResetEmitters(bool andStopEmitting) => EmittersManager.instance.Reset(andStopEmitting);

    private IEnumerator WinPause()
    {
        while (!isLevelCompleted) yield return null;
        yield return new WaitForSeconds(finishDelay);
        GameManager.instance.ShowOverScreen();
    }

    private IEnumerator FailPause()
    {
        if (isNoEnergy && !isFightingWithBoss)
        {
            if (noEnergyBalloon() is { } balloon)
            {
                // real seconds: the retry offer pauses the game at this very moment, and the cat says why behind it
                yield return new WaitForRealSeconds(0.5f);
                balloon.ShowBalloon();
            }
            PlayerAnimationController.instance?.PlayGameFailSound();
        }
        yield return new WaitForSeconds(FINISH_FAIL_PAUSE);
        GameManager.instance.ShowOverScreen();
    }
}
