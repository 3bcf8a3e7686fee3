namespace Purrbo.Engine.Audio;

/// <summary>
/// A sound as PCM: interleaved float samples from -1 to 1 at a sample rate, with one or two channels.
/// Clips are shared assets; the content synthesises them in code. A clip may be made with its length only and its
/// samples made when first read, so a run that plays no sound (muted) never holds them.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _make;
    private readonly Lock _making = new();
    private float[]? _samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Check(name, sampleRate, channels);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        _samples = samples;
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="make"/> makes when they are
    /// first read (on any thread, once).</summary>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> make)
    {
        Check(name, sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        _make = make;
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

    /// <summary>Interleaved samples: frame i, channel c is at i × Channels + c. Made on first read for a clip made
    /// with its length only.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>Whether the samples are held now (a made-later clip's are not until read).</summary>
    public bool HoldsSamples => Volatile.Read(ref _samples) is not null;

    public int Frames { get; }

    /// <summary>Seconds: frames over the sample rate.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples is { } made) return made;
            var samples = _make!();
            if (samples.Length != Frames * Channels)
                throw new InvalidOperationException($"Clip '{Name}' made {samples.Length} samples, not {Frames} frames of {Channels} channels.");
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }

    private static void Check(string name, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
    }
}
