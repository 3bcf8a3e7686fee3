namespace Purrbo.Content.Sound;

/// <summary>
/// One voice of a sound: a wave gliding from <see cref="FromHz"/> to <see cref="ToHz"/> (exponentially, over
/// <see cref="SweepSeconds"/> or the whole tone), shaped by an envelope, lasting <see cref="Seconds"/> including
/// its release. The fluent methods return changed copies, so a description reads left to right.
/// </summary>
public sealed record Tone(Wave Wave, float FromHz, float ToHz, float Seconds, Envelope Envelope)
{
    /// <summary>Seconds of the first glide; 0 glides over the whole tone.</summary>
    public float SweepSeconds { get; init; }

    /// <summary>Further glides after the first, each from where the last one ended.</summary>
    public IReadOnlyList<Glide> Glides { get; init; } = [];

    public float Volume { get; init; } = 1f;

    /// <summary>Seconds after the start of the sound at which this tone begins.</summary>
    public float StartSeconds { get; init; }

    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>A second oscillator this many cents above the first, which sits as far below: a wider, softer voice.</summary>
    public float DetuneCents { get; init; }

    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    /// <summary>One-pole low-pass cutoff; 0 is off. With <see cref="LowPassToHz"/> the cutoff glides over the tone.</summary>
    public float LowPassHz { get; init; }

    public float LowPassToHz { get; init; }

    /// <summary>One-pole high-pass cutoff; 0 is off.</summary>
    public float HighPassHz { get; init; }

    /// <summary>Resonant band-pass centre; 0 is off. With <see cref="BandToHz"/> the centre glides over the tone.</summary>
    public float BandHz { get; init; }

    public float BandToHz { get; init; }

    public float BandQ { get; init; } = 2f;

    /// <summary>Seeds the noise waves.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>The gate: how long the note is held before its release.</summary>
    public float GateSeconds => MathF.Max(0f, Seconds - Envelope.Release);

    public Tone At(float startSeconds) => this with { StartSeconds = startSeconds };

    public Tone Gain(float volume) => this with { Volume = volume };

    public Tone Sweep(float seconds) => this with { SweepSeconds = seconds };

    /// <summary>Glides on to <paramref name="hz"/> over <paramref name="seconds"/>.</summary>
    public Tone Then(float hz, float seconds) => this with { Glides = [.. Glides, new Glide(hz, seconds)] };

    public Tone Pulse(float width) => this with { PulseWidth = width };

    public Tone Detune(float cents) => this with { DetuneCents = cents };

    public Tone Vibrato(float hz, float semitones) => this with { VibratoHz = hz, VibratoSemitones = semitones };

    public Tone LowPass(float hz, float toHz = 0f) => this with { LowPassHz = hz, LowPassToHz = toHz };

    public Tone HighPass(float hz) => this with { HighPassHz = hz };

    public Tone Band(float hz, float toHz = 0f, float q = 2f) => this with { BandHz = hz, BandToHz = toHz, BandQ = q };

    public Tone Seeded(uint seed) => this with { Seed = seed };
}

/// <summary>A further pitch glide of a tone: to a frequency over some seconds.</summary>
public readonly record struct Glide(float Hz, float Seconds);
