using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Shows the streak count of a jump (the in-level HUD implements it).</summary>
public interface IXScoreDisplay
{
    void ShowXScore(int count);
}

/// <summary>Tells whether the level being played has ended (the level controller implements it).</summary>
public interface ILevelOutcome
{
    bool isLevelFinished { get; }
}

/// <summary>A designer-set threshold: its event fires once, the first time the score reaches it.</summary>
[Serializable]
public sealed class ScoreListener
{
    public int score;
    public EventList onScoreEvent = new();
}

/// <summary>The score of the wave being played: strikes add, escapes subtract, streaks in one jump earn a bonus.</summary>
public sealed class ScoreManager : Component, IJumpStreak
{
    public const int ENEMIES_KILLED_IN_A_JUMP_THRESHOLD = 2;

    private static ScoreManager? _instance;

    /// <summary>Designer-set: the streak display.</summary>
    public Component? xScoreTextController;

    /// <summary>Designer-set: invoked after every scored strike or loss.</summary>
    public EventList eventOnScoreChange = new();

    /// <summary>Designer-set one-shot thresholds.</summary>
    public List<ScoreListener> listeners = [];

    private ILevelOutcome? _levelController;

    public static ScoreManager instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            _instance = GameLoop.Current.Scenes.FindFirst<ScoreManager>() ?? new SceneObject("_SM").AddComponent<ScoreManager>();
            _instance.currentPlayerScore = 0f;
            _instance.additionalPoints = 0f;
            return _instance;
        }
    }

    public float currentPlayerScore { get; private set; }

    public float additionalPoints { get; set; }

    public int enemiesKilledInAJump { get; private set; }

    public float scoresAddedInAJump { get; private set; }

    public bool isJumpCounterActive { get; set; }

    protected override void OnStart()
    {
        if (xScoreTextController is null) Log.Warning("No xScoreTextController assigned for ScoreManager");
    }

    public void Reset()
    {
        currentPlayerScore = 0f;
        additionalPoints = 0f;
    }

    public void Reset(float playerInitialScore)
    {
        currentPlayerScore = playerInitialScore;
        additionalPoints = 0f;
    }

    public void AddPlayerScore(float score)
    {
        currentPlayerScore += score;
        if (!isJumpCounterActive) return;
        enemiesKilledInAJump++;
        scoresAddedInAJump += score;
        if (enemiesKilledInAJump > ENEMIES_KILLED_IN_A_JUMP_THRESHOLD && xScoreTextController is IXScoreDisplay display)
            display.ShowXScore(enemiesKilledInAJump);
    }

    public void LosePlayerScore(float score) => currentPlayerScore -= MathF.Abs(score);

    /// <summary>Scores one enemy's end; ignored once the level has ended.</summary>
    public void CalculateScores(bool isKilled, float lostScore, float winScore)
    {
        try
        {
            if (_levelController is not Component { IsDestroyed: false })
                _levelController = GameLoop.Current.Scenes.FindFirst<ILevelOutcome>()
                    ?? throw new InvalidOperationException("the scene has no level controller");
            if (_levelController.isLevelFinished) return;
        }
        catch (Exception e)
        {
            Log.Error("no level controller for calculte score " + e.Message, e);
        }

        if (isKilled) AddPlayerScore(additionalPoints + winScore);
        else currentPlayerScore -= MathF.Abs(lostScore);
        if (currentPlayerScore < 0f) currentPlayerScore = 0f;

        try
        {
            if (eventOnScoreChange.HasDesignerListeners) eventOnScoreChange.Invoke();
            for (var i = 0; i < listeners.Count; i++)
            {
                var listener = listeners[i];
                if (listener.score > currentPlayerScore) continue;
                listeners.RemoveAt(i--);
                listener.onScoreEvent.Invoke();
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }

    /// <summary>Settles the jump's streak on landing: each strike of a streak adds 10 percent of the jump's points.</summary>
    public void CalculateJumpResults()
    {
        if (enemiesKilledInAJump > ENEMIES_KILLED_IN_A_JUMP_THRESHOLD && scoresAddedInAJump > 0f)
            currentPlayerScore += enemiesKilledInAJump * 10f / 100f * scoresAddedInAJump;
        isJumpCounterActive = false;
        enemiesKilledInAJump = 0;
        scoresAddedInAJump = 0f;
    }
}
