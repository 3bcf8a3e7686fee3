namespace Purrbo.Game;

/// <summary>Plays a room's or a screen's music (the audio manager implements it).</summary>
public interface IBackgroundMusic
{
    void PlayBackgroundMusic(AudioEvent e);
}
