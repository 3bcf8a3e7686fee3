/*
 * Starts the splash screen's music and animations and, on a gate click, loads the main menu in a
 * routine, skipping the effect of any reference left unset.
 */
using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>The splash screen: its music, its opening animation, and the gates that lead into the main menu.</summary>
public sealed class UISplashScreenController : Component
{
    public SceneObject? letters;
    public SceneObject? loadingIndicator;
    public ClipPlayer? chickenAnimation;
    public ClipPlayer? gatesAnimation;
    public IMusicTheme? musicTheme;

    private SceneLoadOperation? _loading;

    protected override void OnStart()
    {
        musicTheme?.PlayAsBackgroundMusic();
    }

    public void StartOpenningAnimation()
    {
        letters?.SetActive(true);
        gatesAnimation?.Play();
    }

    public void PlayChickenAnimation()
    {
        // A call while the clip plays is ignored, so it does not restart.
        if (chickenAnimation is { IsPlaying: false }) chickenAnimation.Play();
    }

    public void OnGatesClick() => StartRoutine(LoadMainMenu());

    private IEnumerator LoadMainMenu()
    {
        loadingIndicator?.SetActive(true);
        // Gives the indicator a frame to appear before the load starts.
        yield return null;
        _loading = GameLoop.Current.Scenes.LoadAsync(nameof(NotLevelsScreens.MainMenu), allowSceneActivation: true);
        while (!_loading.IsDone)
        {
            // The tolerance absorbs float rounding: 0.900001 hides the indicator, 0.91 does not.
            if (MathF.Abs(_loading.Progress - 0.9f) < 1e-5f) loadingIndicator?.SetActive(false);
            yield return null;
        }
    }
}
