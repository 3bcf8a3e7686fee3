namespace Purrbo.Engine.Backend;

/// <summary>
/// What makes the sources heard. The model owns the timing (positions, ends, loops, pauses); the backend only
/// follows it: start a voice, keep its gain, pitch and pause in line every frame, stop it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A source starts (or restarts) its clip at <see cref="AudioVoice.Time"/>.</summary>
    void Start(in AudioVoice voice);

    /// <summary>Once a frame for every playing source, after the model advanced.</summary>
    void Update(in AudioVoice voice);

    /// <summary>The source stopped, ended or went away.</summary>
    void Stop(int voiceId);
}
