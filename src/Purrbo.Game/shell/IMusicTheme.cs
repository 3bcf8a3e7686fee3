namespace Purrbo.Game;

/// <summary>A screen's music theme (the audio's sound assets implement it; the shell does not build on the audio).</summary>
public interface IMusicTheme
{
    void PlayAsBackgroundMusic();
}
