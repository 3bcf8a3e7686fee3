using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>
/// The intro movie: its music, the operations its timeline calls at the key moments (the cats' and the leg's moves,
/// the chicken, the gate), and the way out to the first screen, after which the movie no longer opens by itself.
/// </summary>
public sealed class MovieController : Component
{
    public const string ANIM_PARAM = "State";

    public AudioEvent? musicTheme;
    public Animator? legAnimator;
    public Animator? catAnimator;
    public SceneObject? chicken;
    public SceneObject? gate;

    private AudioManager? _audioManager;
    private GameManager? _gameManager;
    private bool _leaving;

    protected override void OnStart()
    {
        _audioManager = AudioManager.instance;
        _gameManager = GameManager.instance;
        StartRoutine(PlayMusic());
        AnalyticsManager.SendEvent("Movie-starts");
    }

    private IEnumerator PlayMusic()
    {
        yield return Wait.EndOfFrame;
        // the movie is meant to be heard, whatever the player had switched off
        _audioManager?.ToggleMusic(true);
        _audioManager?.ToggleSound(true);
        _audioManager?.PlaySFXSound(musicTheme);
    }

    public void SetCatAnimationState(int state)
    {
        try
        {
            catAnimator!.SetInteger(ANIM_PARAM, state);
        }
        catch (Exception e)
        {
            Log.Message("SetCatAnimationState movie ecxeption: " + e.Message);
        }
    }

    public void SetLegAnimationState(int state)
    {
        try
        {
            legAnimator!.SetInteger(ANIM_PARAM, state);
        }
        catch (Exception e)
        {
            Log.Message("SetLegAnimationState movie ecxeption: " + e.Message);
        }
    }

    public void PlayChickenAnimation(string animationName)
    {
        try
        {
            if (string.IsNullOrEmpty(animationName)) return;
            chicken!.GetComponent<ClipPlayer>()!.Play(animationName);
        }
        catch (Exception e)
        {
            Log.Message("PlayChickenAnimation movie ecxeption: " + e.Message);
        }
    }

    public void PlayGateAnimation()
    {
        try
        {
            gate!.GetComponent<ClipPlayer>()!.Play();
        }
        catch (Exception e)
        {
            Log.Message("PlayGateAnimation movie ecxeption: " + e.Message);
        }
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (_leaving) return;
        AnalyticsManager.SendEvent("Movie-has-been-closed");
        LoadMainMenu();
    }

    public void LoadMainMenu()
    {
        // a close in the very frame the timeline ends must not load twice
        if (_leaving) return;
        _leaving = true;
        var gm = _gameManager ?? GameManager.instance;
        if (gm.gameSettings is { } settings) settings.movieOff = true;
        GameManager.DefautScreen = NotLevelsScreens.FirstScreen;
        gm.ShowLoadScreen();
    }
}
