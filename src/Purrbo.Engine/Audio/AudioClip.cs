namespace Purrbo.Engine.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples from -1 to 1 at a sample rate, with one or two channels.
/// Clips are shared assets; the content synthesises them in code.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>A clip from 16-bit PCM, converted to floats.</summary>
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(name, sampleRate, channels, floats);
    }

    /// <summary>Silence of a given length, for placeholders and tests.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 44100) =>
        new(name, sampleRate, 1, new float[(int)MathF.Round(seconds * sampleRate)]);

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples: frame i, channel c is at i × Channels + c.</summary>
    public float[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds: frames over the sample rate.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
