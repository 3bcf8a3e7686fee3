using Purrbo.Engine.Backend;

namespace Purrbo.Engine.Audio;

/// <summary>The current loop's audio: the global pause, the mixer and the backend (see <see cref="AudioState"/>).</summary>
public static class AudioSystem
{
    private static AudioState State => AudioState.Of(GameLoop.Current);

    /// <summary>Holds every source where it is; playing sources still report playing. A scene change clears it.</summary>
    public static bool Pause
    {
        get => State.Paused;
        set => State.Paused = value;
    }

    public static AudioMixer Mixer
    {
        get => State.Mixer;
        set => State.Mixer = value;
    }

    public static IAudioBackend Backend
    {
        get => State.Backend;
        set => State.Backend = value;
    }
}
