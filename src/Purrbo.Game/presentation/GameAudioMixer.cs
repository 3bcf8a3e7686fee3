using Purrbo.Engine.Audio;

namespace Purrbo.Game;

/// <summary>
/// The mixer the game switches sound and music on: the master volume "masterMixerVol", and "Music" and "SFX" groups
/// under it, the music's volume being "musicVol".
/// </summary>
public static class GameAudioMixer
{
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer(AudioManager.MIXER_VOL_PARAM);
        mixer.AddGroup(AudioMixer.MusicGroup, AudioMixer.MasterGroup, AudioManager.MIXER_MUSIC_VOL_PARAM);
        mixer.AddGroup(AudioMixer.SfxGroup);
        return mixer;
    }

    /// <summary>Whether the mixer exposes both parameters the game switches.</summary>
    public static bool HasGameParameters(AudioMixer mixer) =>
        mixer.GetFloat(AudioManager.MIXER_VOL_PARAM, out _) && mixer.GetFloat(AudioManager.MIXER_MUSIC_VOL_PARAM, out _);
}
