using Purrbo.Engine.Audio;

namespace Purrbo.Game.Tests;

/// <summary>A sound that counts its plays; with a length it keeps its player busy that long.</summary>
public sealed class CountingSound : AudioEvent
{
    private readonly AudioClip? _clip;

    public CountingSound(string name, float seconds = 0f)
    {
        this.name = name;
        if (seconds > 0f) _clip = AudioClip.Silent(name, seconds, 8000);
    }

    public int plays;

    public override void Play(AudioSource source)
    {
        plays++;
        if (_clip is null) return;
        source.Clip = _clip;
        source.Play();
    }
}
