using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Plays sounds from designer-wired scene events.</summary>
public sealed class SoundsEffectsPlayer : Component
{
    private int _audioID = -1;

    public void PlaySoundEffect(AudioEvent sound) => AudioManager.instance?.PlaySFXSound(sound);

    /// <summary>Plays the sound unless the one this player started last still plays, so calls never overlap.</summary>
    public void PlaySFXSoundSequentially(AudioEvent sound)
    {
        var am = AudioManager.instance;
        if (am is null || am.playingSoundsIds.ContainsKey(_audioID)) return;
        _audioID = am.PlaySFXSound(sound);
    }
}
