using Purrbo.Engine.Audio;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The settings card of the main menu: music and sound levels, full screen, language, the consent answer and the
/// profile reset. Every change applies at once and is kept.
/// </summary>
public sealed class UISettingsPanelController : UIPanelController<object?>
{
    /// <summary>The languages offered, each tag with its name in that language; empty is the system's.</summary>
    public static readonly (string Tag, string Name)[] LANGUAGES =
    [
        ("", "System"), ("en", "English"), ("ar", "العربية"), ("cs", "Čeština"), ("da", "Dansk"), ("de", "Deutsch"),
        ("es", "Español"), ("fr", "Français"), ("he", "עברית"), ("id", "Indonesia"), ("it", "Italiano"), ("ja", "日本語"),
        ("ko", "한국어"), ("nl", "Nederlands"), ("no", "Norsk"), ("pl", "Polski"), ("pt", "Português"), ("ru", "Русский"),
        ("sv", "Svenska"), ("th", "ไทย"), ("tr", "Türkçe"), ("zh-Hans", "简体中文"), ("zh-Hant", "繁體中文"),
    ];

    public Slider? musicSlider;
    public Slider? soundSlider;
    public Toggle? fullscreenToggle;
    public Text? languageText;
    public Toggle? consentToggle;

    public override void OpenPanel(object? item)
    {
        var options = PlayerOptions.instance;
        musicSlider?.SetValueWithoutNotify(options.musicVolume);
        soundSlider?.SetValueWithoutNotify(options.soundVolume);
        fullscreenToggle?.SetIsOnWithoutNotify(DisplayMode.IsFullscreen?.Invoke() ?? options.fullscreen);
        consentToggle?.SetIsOnWithoutNotify(ProfileManager.instance.profile.gdprConsentState > 0);
        ShowLanguage();
        base.OpenPanel(item);
    }

    public void SetMusicVolume(float value)
    {
        PlayerOptions.instance.musicVolume = Math.Clamp(value, 0f, 1f);
        ApplyVolumes();
    }

    public void SetSoundVolume(float value)
    {
        PlayerOptions.instance.soundVolume = Math.Clamp(value, 0f, 1f);
        ApplyVolumes();
    }

    public void SetFullscreen(bool on)
    {
        PlayerOptions.instance.fullscreen = on;
        DisplayMode.SetFullscreen?.Invoke(on);
        PlayerOptions.instance.Save();
    }

    /// <summary>Steps to the next language of the list (after the last, back to the system's).</summary>
    public void NextLanguage()
    {
        var options = PlayerOptions.instance;
        var i = Array.FindIndex(LANGUAGES, l => l.Tag == options.language);
        options.language = LANGUAGES[(i + 1) % LANGUAGES.Length].Tag;
        options.Save();
        ShowLanguage();
        // the reminder waiting for tomorrow is written again in the new language
        PlayReminder.Register();
    }

    /// <summary>The consent answer, changed here as on the consent panel.</summary>
    public void SetConsent(bool given)
    {
        var pm = ProfileManager.instance;
        pm.profile.gdprConsentState = (sbyte)(given ? 1 : -1);
        pm.SaveProfile();
    }

    private static void ApplyVolumes()
    {
        GameAudioMixer.ApplyPlayerLevels(AudioSystem.Mixer);
        PlayerOptions.instance.Save();
    }

    private void ShowLanguage()
    {
        if (languageText is null) return;
        var tag = PlayerOptions.instance.language;
        var entry = Array.Find(LANGUAGES, l => l.Tag == tag);
        languageText.Value = entry.Name ?? tag;
    }
}
