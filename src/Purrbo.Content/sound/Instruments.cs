using static Purrbo.Content.Sound.Synth;

namespace Purrbo.Content.Sound;

/// <summary>The band the music loops share: soft attacks, filtered tops, drums from noise and sine kicks.</summary>
public static class Instruments
{
    /// <summary>A warm chord bed: two detuned triangles, slow in, slow out.</summary>
    public static readonly Instrument Pad = Play(Triangle, Env(0.25f, 0.4f, 0.7f, 0.6f)) with
    {
        DetuneCents = 7f, LowPassHz = 1800f, Gate = 1f, Volume = 0.22f,
    };

    /// <summary>A darker, breathier bed: detuned saws under a low cutoff.</summary>
    public static readonly Instrument SoftPad = Play(Saw, Env(0.4f, 0.6f, 0.6f, 0.9f)) with
    {
        DetuneCents = 9f, LowPassHz = 900f, Gate = 1f, Volume = 0.14f,
    };

    /// <summary>The melody voice: a plucked triangle with a little vibrato.</summary>
    public static readonly Instrument Pluck = Play(Triangle, Env(0.008f, 0.25f, 0.3f, 0.2f)) with
    {
        VibratoHz = 5f, VibratoSemitones = 0.08f, Volume = 0.5f,
    };

    /// <summary>A glassy bell for sparse, curious melodies.</summary>
    public static readonly Instrument Bell = Play(Sine, Env(0.004f, 0.5f, 0.15f, 0.35f)) with { Volume = 0.45f };

    /// <summary>A soft narrow pulse, filtered and kept low: a toy-like lead.</summary>
    public static readonly Instrument Toy = Play(Square, Env(0.01f, 0.15f, 0.4f, 0.12f)) with
    {
        PulseWidth = 0.3f, LowPassHz = 1600f, Volume = 0.12f,
    };

    public static readonly Instrument Bass = Play(Triangle, Env(0.01f, 0.2f, 0.6f, 0.1f)) with
    {
        LowPassHz = 700f, Volume = 0.55f,
    };

    /// <summary>A short plucked bass, for tiptoeing and bouncing lines.</summary>
    public static readonly Instrument PluckBass = Play(Triangle, Env(0.006f, 0.16f, 0.15f, 0.08f)) with
    {
        LowPassHz = 900f, Gate = 0.5f, Volume = 0.6f,
    };

    /// <summary>Each note a bubble: a sine that rises into its pitch.</summary>
    public static readonly Instrument Bubble = Play(Sine, Env(0.003f, 0.12f, 0f, 0.05f)) with
    {
        PitchFrom = 0.5f, SweepSeconds = 0.045f, Volume = 0.32f,
    };

    public static readonly Instrument Kick = Play(Sine, Env(0.001f, 0.22f, 0f, 0.04f)) with
    {
        Pitch = 52f, PitchFrom = 2.8f, SweepSeconds = 0.06f, Volume = 0.75f,
    };

    /// <summary>A soft snap on the back beat: pink noise through a wide band.</summary>
    public static readonly Instrument Snap = Play(SoftNoise, Env(0.002f, 0.1f, 0f, 0.03f)) with
    {
        BandHz = 1800f, BandQ = 0.8f, Volume = 0.5f,
    };

    public static readonly Instrument Hat = Play(WhiteNoise, Env(0.001f, 0.035f, 0f, 0.01f)) with
    {
        HighPassHz = 7000f, Volume = 0.14f,
    };

    public static readonly Instrument Shaker = Play(WhiteNoise, Env(0.012f, 0.05f, 0f, 0.02f)) with
    {
        BandHz = 6000f, BandQ = 1f, Volume = 0.2f,
    };

    /// <summary>A bird's whistle: a pure sine sliding up into each note, with a quick warble.</summary>
    public static readonly Instrument Whistle = Play(Sine, Env(0.012f, 0.08f, 0.75f, 0.07f)) with
    {
        PitchFrom = 0.94f, SweepSeconds = 0.03f, VibratoHz = 11f, VibratoSemitones = 0.18f, Volume = 0.5f,
    };
}
