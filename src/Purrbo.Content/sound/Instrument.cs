namespace Purrbo.Content.Sound;

/// <summary>
/// How a track's notes sound: a wave, an envelope and filters. A drum is an instrument with its own
/// <see cref="Pitch"/>, played by the pattern token "x".
/// </summary>
public sealed record Instrument(Wave Wave, Envelope Envelope)
{
    public float Volume { get; init; } = 1f;

    /// <summary>Share of the note's length the key is held (the release rings on after it).</summary>
    public float Gate { get; init; } = 0.9f;

    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>A second oscillator this many cents above and below, for a wider, softer pad; 0 is one oscillator.</summary>
    public float DetuneCents { get; init; }

    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    public float LowPassHz { get; init; }

    public float HighPassHz { get; init; }

    public float BandHz { get; init; }

    public float BandQ { get; init; } = 2f;

    /// <summary>The frequency of "x" hits.</summary>
    public float Pitch { get; init; } = 440f;

    /// <summary>Each note starts at this multiple of its pitch and glides down (or up) to it: kicks, bloops.</summary>
    public float PitchFrom { get; init; } = 1f;

    public float SweepSeconds { get; init; }

    /// <summary>The tone of one note of this instrument.</summary>
    internal Tone Voice(float hz, float gateSeconds, float velocity, uint seed) =>
        new(Wave, hz * PitchFrom, hz, gateSeconds + Envelope.Release, Envelope)
        {
            SweepSeconds = SweepSeconds,
            Volume = Volume * velocity,
            PulseWidth = PulseWidth,
            DetuneCents = DetuneCents,
            VibratoHz = VibratoHz,
            VibratoSemitones = VibratoSemitones,
            LowPassHz = LowPassHz,
            HighPassHz = HighPassHz,
            BandHz = BandHz,
            BandQ = BandQ,
            Seed = seed,
        };
}
