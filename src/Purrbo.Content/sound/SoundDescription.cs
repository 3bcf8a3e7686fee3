using Purrbo.Engine.Audio;

namespace Purrbo.Content.Sound;

/// <summary>A one-shot sound: tones mixed at their start times, mastered to a peak level.</summary>
public sealed record SoundDescription(string Name, IReadOnlyList<Tone> Tones)
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample after mastering; the event's volume scales it further when played.</summary>
    public float Peak { get; init; } = 0.8f;

    /// <summary>Seconds until the last tone has rung out.</summary>
    public float Seconds
    {
        get
        {
            var end = 0f;
            foreach (var t in Tones) end = MathF.Max(end, t.StartSeconds + t.Seconds);
            return end;
        }
    }

    public SoundDescription WithPeak(float peak) => this with { Peak = peak };

    /// <summary>Synthesises the clip: 44100 Hz mono, every sample within ±<see cref="Peak"/>.</summary>
    public AudioClip Render()
    {
        var samples = new float[(int)MathF.Ceiling(Seconds * SampleRate)];
        foreach (var tone in Tones) ToneRenderer.Add(tone, samples, 0, SampleRate, wrap: false);
        Mastering.BlockDc(samples, SampleRate);
        Mastering.LimitAndNormalise(samples, Peak);
        return new AudioClip(Name, SampleRate, 1, samples);
    }
}
