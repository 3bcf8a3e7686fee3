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

    public int Frames => (int)MathF.Ceiling(Seconds * SampleRate);

    /// <summary>Synthesises the clip: 44100 Hz mono, every sample within ±<see cref="Peak"/>.</summary>
    public AudioClip Render() => new(Name, SampleRate, 1, Samples());

    /// <summary>The clip with its length only, synthesised when its samples are first read.</summary>
    public AudioClip Later() => new(Name, SampleRate, 1, Frames, Samples);

    private float[] Samples()
    {
        var samples = new float[Frames];
        foreach (var tone in Tones) ToneRenderer.Add(tone, samples, 0, SampleRate, wrap: false);
        Mastering.BlockDc(samples, SampleRate);
        Mastering.LimitAndNormalise(samples, Peak);
        return samples;
    }
}
