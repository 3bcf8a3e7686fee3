using Purrbo.Engine.Audio;

namespace Purrbo.Game;

/// <summary>A designer-made sound asset that knows how to play itself on a source.</summary>
public abstract class AudioEvent : IMusicTheme
{
    /// <summary>The asset's name; the audio manager names the pool of its players after it.</summary>
    public string name = "";

    public abstract void Play(AudioSource source);

    void IMusicTheme.PlayAsBackgroundMusic() => AudioManager.instance?.PlayBackgroundMusic(this);

    public override string ToString() => name;
}
