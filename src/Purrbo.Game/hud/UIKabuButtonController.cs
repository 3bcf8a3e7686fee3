using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The paw button in the corner: opens the pause menu (pausing the game outside the main menu) with the replay,
/// menu, sound and music buttons. The switches are saved in the player's settings.
/// </summary>
public sealed class UIKabuButtonController : Component
{
    public const string SHOW_BUTTONS_PARAM = "ShowButtons";

    public SceneObject? pauseOverlay;
    public Image? soundIcon;
    public Image? musicIcon;
    public Color disableIconColor = new(0.5f, 0.5f, 0.5f, 1f);
    public AudioEvent? clickOKabuSound;

    private GameManager? _gm;
    private AudioManager? _am;
    private Animator? _animator;

    protected override void OnCreate()
    {
        _gm = GameManager.instance;
        _am = AudioManager.instance;
        _animator = GetComponent<Animator>();
    }

    /// <summary>Opens (or closes) the menu; outside the main menu this also pauses (or resumes) the game.</summary>
    public void FlipMenuButtons(bool makeActive)
    {
        try
        {
            var gm = _gm ??= GameManager.instance;
            if (!gm.isMainMenuActive)
            {
                pauseOverlay?.SetActive(makeActive);
                gm.isPause = makeActive;
            }
            RefreshIcons();
            audio.PlaySFXSound(clickOKabuSound);
            _animator?.SetBool(SHOW_BUTTONS_PARAM, makeActive);
        }
        catch (Exception e)
        {
            Log.Error("FlipMenuButtons exception: " + e.Message, e);
        }
    }

    // a window left mid-room shows the pause card; the game goes on when the player resumes, not when focus returns
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && pauseOverlay is { ActiveSelf: false } && !(_gm ??= GameManager.instance).isPause) FlipMenuButtons(true);
    }

    /// <summary>Plays the level again through the loading scene.</summary>
    public void ReloadLevel() => (_gm ??= GameManager.instance).ShowLoadScreen();

    /// <summary>Leaves for the menu; leaving this way never brings the rating prompt, even right after a win.</summary>
    public void LoadMainMenu()
    {
        LevelsManager.instance.recentLevelWon = LevelsLabels.NULL;
        (_gm ??= GameManager.instance).ShowMainMenuScreen();
    }

    /// <summary>Switches sound effects against the saved setting and saves what the mixer now says.</summary>
    public void ToggleSound()
    {
        try
        {
            var settings = Settings();
            var am = audio;
            am.ToggleSound(!settings.soundOn);
            settings.soundOn = am.isSoundEnabled;
            RefreshIcons();
        }
        catch (Exception e)
        {
            Log.Error("Toggle sound exception: " + e.Message, e);
        }
    }

    /// <summary>Switches the music against the saved setting and saves what the mixer now says.</summary>
    public void ToggleMusic()
    {
        try
        {
            var settings = Settings();
            var am = audio;
            am.ToggleMusic(!settings.musicOn);
            settings.musicOn = am.isMusicEnabled;
            RefreshIcons();
        }
        catch (Exception e)
        {
            Log.Error("Toggle music exception: " + e.Message, e);
        }
    }

    private AudioManager audio =>
        _am is { IsDestroyed: false } ? _am : _am = AudioManager.instance ?? throw new InvalidOperationException("no audio manager");

    private GameSettings Settings() =>
        (_gm ??= GameManager.instance).gameSettings ?? throw new InvalidOperationException("no game settings");

    // music shows as on only while sound is on too
    private void RefreshIcons()
    {
        var am = audio;
        if (musicIcon is not null) musicIcon.Color = am.isMusicEnabled && am.isSoundEnabled ? Color.White : disableIconColor;
        if (soundIcon is not null) soundIcon.Color = am.isSoundEnabled ? Color.White : disableIconColor;
    }
}
