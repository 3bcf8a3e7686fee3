using Purrbo.Engine.Audio;

namespace Purrbo.Game;

/// <summary>
/// The mixer the game switches sound and music on: the master volume "masterMixerVol", and "Music" and "SFX" groups
/// under it, the music's volume being "musicVol". The player's volume levels sit apart from the switches: "musicLevel"
/// on a group above "Music", "sfxLevel" on "SFX".
/// </summary>
public static class GameAudioMixer
{
    public const string MUSIC_LEVEL_PARAM = "musicLevel";
    public const string SFX_LEVEL_PARAM = "sfxLevel";
    private const string MusicLevelGroup = "MusicLevel";

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer(AudioManager.MIXER_VOL_PARAM);
        mixer.AddGroup(MusicLevelGroup, AudioMixer.MasterGroup, MUSIC_LEVEL_PARAM);
        mixer.AddGroup(AudioMixer.MusicGroup, MusicLevelGroup, AudioManager.MIXER_MUSIC_VOL_PARAM);
        mixer.AddGroup(AudioMixer.SfxGroup, AudioMixer.MasterGroup, SFX_LEVEL_PARAM);
        return mixer;
    }

    /// <summary>Whether the mixer exposes the parameters the game switches and the player's levels.</summary>
    public static bool HasGameParameters(AudioMixer mixer) =>
        mixer.GetFloat(AudioManager.MIXER_VOL_PARAM, out _) && mixer.GetFloat(AudioManager.MIXER_MUSIC_VOL_PARAM, out _)
        && mixer.GetFloat(MUSIC_LEVEL_PARAM, out _) && mixer.GetFloat(SFX_LEVEL_PARAM, out _);

    /// <summary>Sets the player's music and sound levels (0 silent to 1 full) from the player's options.</summary>
    public static void ApplyPlayerLevels(AudioMixer mixer)
    {
        if (!HasGameParameters(mixer)) return;
        var options = PlayerOptions.instance;
        mixer.SetFloat(MUSIC_LEVEL_PARAM, AudioMixer.GainToDecibels(Math.Clamp(options.musicVolume, 0f, 1f)));
        mixer.SetFloat(SFX_LEVEL_PARAM, AudioMixer.GainToDecibels(Math.Clamp(options.soundVolume, 0f, 1f)));
    }
}
