/*
 * Picks the win or fail view from the outcome held by LevelsManager and fills it with a picture
 * chosen by the current cat. OnCreate hides the views, containers and buttons first, so OnStart
 * only switches on what the result calls for. A win continues in the Bonus routine, which shows
 * the key just obtained or goes on to ShowCoin. Both exits run Leave before GameManager changes
 * the screen.
 */
using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The "GameOver" scene: the win view with the key or star just earned, or the fail view with replay.</summary>
public sealed class GameOverController : SingletonComponent<GameOverController>, ISingleton
{
    public static float DELAY_BONUS = 1f;

    public SceneObject? failView;
    public SceneObject? winView;
    public AudioEvent? failAudio;
    public AudioEvent? winAudio;
    public SpriteRenderer? keySpriteRenderer;
    public SceneObject? coinContainer;
    public SceneObject? keyContainer;
    public SceneObject? mainMenuButton;
    public SceneObject? replayButton;
    public SceneObject? defaultWinPrefab;
    public SceneObject? defaultFailPrefab;
    public SceneObject? adOverlay;

    public Cat? cat { get; private set; }

    public void Initialize()
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        failView?.SetActive(false);
        winView?.SetActive(false);
        coinContainer?.SetActive(false);
        keyContainer?.SetActive(false);
        mainMenuButton?.SetActive(false);
        replayButton?.SetActive(false);
    }

    protected override void OnStart()
    {
        // Set before either window opens, since both take their picture from it. Any state other
        // than WIN, NULL included, leads to the fail view.
        cat = ProfileManager.instance.currentCat;
        if (LevelsManager.instance.currentLevelState == LevelWinState.WIN) ShowWinWindow();
        else ShowFailWindow();
    }

    public void ShowWinWindow()
    {
        if (winAudio is not null) AudioManager.instance?.PlayBackgroundMusic(winAudio);
        // A missing cat, or one without its own win prefab, falls back to the default.
        ShowCatPicture(cat?.gameOverWinPrefab ?? defaultWinPrefab, winView);
        failView?.SetActive(false);
        winView?.SetActive(true);
        StartRoutine(Bonus());
    }

    public void ShowCoin()
    {
        // The button appears even without a new star; the return below then leaves the key
        // container as it was.
        mainMenuButton?.SetActive(true);
        if (!StarsManager.instance.hasNewStarForPassage) return;
        keyContainer?.SetActive(false);
        coinContainer?.SetActive(true);
    }

    public void ShowFailWindow()
    {
        if (failAudio is not null) AudioManager.instance?.PlayBackgroundMusic(failAudio);
        ShowCatPicture(cat?.gameOverFailPrefab ?? defaultFailPrefab, failView);
        winView?.SetActive(false);
        failView?.SetActive(true);
        mainMenuButton?.SetActive(true);
        replayButton?.SetActive(true);
    }

    public void LoadMainMenu()
    {
        Leave();
        GameManager.instance.ShowMainMenuScreen();
    }

    /// <summary>Plays the same level again: the loading scene reopens the level that is still current.</summary>
    public void Replay()
    {
        Leave();
        GameManager.instance.ShowLoadScreen();
    }

    private void Leave()
    {
        adOverlay?.SetActive(true);
        AudioManager.instance?.StopBackgroundMusic();
    }

    private IEnumerator Bonus()
    {
        yield return new WaitForSeconds(DELAY_BONUS);
        // With a key, mainMenuButton stays hidden here until a ShowCoin call reveals it, which
        // also swaps the key for the coin if there is a new star.
        if (LevelsManager.instance.lastActivatedKey is { } key)
        {
            if (keySpriteRenderer is not null) keySpriteRenderer.Sprite = key.sprite;
            keyContainer?.SetActive(true);
        }
        else ShowCoin();
    }

    private static void ShowCatPicture(SceneObject? template, SceneObject? view)
    {
        if (template is null || view is null) return;
        var picture = SceneObject.Instantiate(template, view.Transform);
        // Puts the copy at its parent's origin with scale 1, whatever offset or size the template
        // carries.
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = Vector3.One;
    }
}
