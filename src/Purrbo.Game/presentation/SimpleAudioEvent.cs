using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Game;

/// <summary>Plays one of its clips, picked at random, with a random volume and pitch.</summary>
public sealed class SimpleAudioEvent : AudioEvent
{
    public AudioClip[] clips = [];
    public RandomFloats volume = new(1f, 1f);
    public RandomFloats pitch = new(1f, 1f);

    private float _lastPlayedClipLength;

    /// <summary>Seconds of the clip played last.</summary>
    public float lastPlayedClipLength => _lastPlayedClipLength;

    public override void Play(AudioSource source)
    {
        if (clips is null || clips.Length == 0) return;
        var clip = clips[GameRandom.Range(0, clips.Length)];
        source.Clip = clip;
        source.Volume = volume.value;
        source.Pitch = pitch.value;
        _lastPlayedClipLength = clip.Length;
        source.Play();
    }
}
