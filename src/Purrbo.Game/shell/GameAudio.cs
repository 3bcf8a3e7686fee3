namespace Purrbo.Game;

/// <summary>The game's one switch for pausing every sound; the audio layer installs the real one.</summary>
public static class GameAudio
{
    /// <summary>Pauses or resumes all audio output.</summary>
    public static Action<bool> SetPaused { get; set; } = static _ => { };
}
