namespace Purrbo.Game;

/// <summary>The cat's own sounds, played by its animation component.</summary>
public interface ICatSounds
{
    void PlayGameFailSound();
}
