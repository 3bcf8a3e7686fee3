/*
 * Sets up the menu scene on start, then leaves the lock animation to a routine that runs at the
 * end of the frame. FocusKey decides whether that lock plays or rests, and ReplayLevelsAnimation
 * repeats the decision after refreshing the level buttons.
 */
using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>The main menu's entry point: music, the rating prompt after a won room, the reminder, the first door's hint.</summary>
public sealed class MainMenuController : Component
{
    /// <summary>The privacy-policy page (a setting).</summary>
    public static string PRIVACY_POLICY_URL = "https://purrbo.invalid/privacy";

    public AudioEvent? musicTheme;
    public SceneObject? rateUsPanel;
    public ClipPlayer? lockObjectAnimation;

    private LevelsManager? lm;

    protected override void OnStart()
    {
        GameManager.DefautScreen = NotLevelsScreens.MainMenu;
        if (musicTheme is not null) AudioManager.instance?.PlayBackgroundMusic(musicTheme);
        lm = LevelsManager.instance;
        // Relies on enum order: NULL and the tutorial must not sort above LevelTutorial. Clearing
        // the label below keeps one win from prompting again on the next visit.
        if (lm.recentLevelWon > LevelsLabels.LevelTutorial && ProfileManager.instance.profile.gameRatingState != GameRatingState.RATED)
        {
            lm.recentLevelWon = LevelsLabels.NULL;
            rateUsPanel?.SetActive(true);
        }
        PlayReminder.Register();
        StartRoutine(WaitForFocusKey());
    }

    public IEnumerator WaitForFocusKey()
    {
        yield return Wait.EndOfFrame;
        FocusKey();
    }

    private void FocusKey()
    {
        if (lockObjectAnimation is null || lm is null) return;
        // Plays only while the key is held and the door still closed; with no key, or once Level02
        // is open, the animation stops.
        if (!lm.IsLevelOpen(LevelsLabels.Level02) && lm.IsLevelHasKey(LevelsLabels.Level02))
        {
            lockObjectAnimation.Play();
            return;
        }
        lockObjectAnimation.Stop();
        try
        {
            // Hides the lock's first child; if this throws, the catch logs a warning and the menu
            // carries on.
            lockObjectAnimation.Transform.GetChild(0).SceneObject.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Warning(e.Message, e);
        }
    }

    public void ReplayLevelsAnimation()
    {
        // Looks at direct children only, so a level button nested deeper is not refreshed.
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponent<LevelItemMenuController>()?.ReplayActivateAnimation();
        FocusKey();
    }

    public void OpenPrivacyPolicyURL() => Links.Open(PRIVACY_POLICY_URL);
}
