namespace Purrbo.Engine.Backend;

/// <summary>Plays nothing; the model's timing is unaffected. The default when no sound device is attached.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static NullAudioBackend Instance { get; } = new();

    public void Start(in AudioVoice voice) { }

    public void Update(in AudioVoice voice) { }

    public void Stop(int voiceId) { }
}
