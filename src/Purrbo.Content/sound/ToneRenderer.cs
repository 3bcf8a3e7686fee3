using System.Runtime.CompilerServices;

namespace Purrbo.Content.Sound;

/// <summary>Adds a tone's samples into a mix buffer.</summary>
internal static class ToneRenderer
{
    /// <summary>
    /// Mixes <paramref name="tone"/> into <paramref name="mix"/> from frame <paramref name="startFrame"/> (its
    /// <see cref="Tone.StartSeconds"/> is added). With <paramref name="wrap"/> the samples past the end continue at
    /// the start, so a loop's ringing notes flow into its beginning; otherwise they are cut.
    /// </summary>
    // synthesis runs once per clip, so tiered compilation would leave this loop in its slow first tier
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Tone tone, float[] mix, int startFrame, int sampleRate, bool wrap, float gain = 1f)
    {
        if (tone.Seconds <= 0f || mix.Length == 0) return;
        var frames = (int)MathF.Ceiling(tone.Seconds * sampleRate);
        var first = startFrame + (int)MathF.Round(tone.StartSeconds * sampleRate);
        var gate = tone.GateSeconds;
        var env = tone.Envelope;
        var volume = tone.Volume * gain;
        var inv = 1f / sampleRate;

        var pitch = new PitchPath(tone, sampleRate);
        var vibrato = tone.VibratoSemitones * MathF.Log(2f) / 12f;
        var vibratoW = 2f * MathF.PI * tone.VibratoHz;
        var osc = new Oscillator(tone.Seed);
        var osc2 = new Oscillator(tone.Seed + 7919);
        var detune = MathF.Pow(2f, tone.DetuneCents / 1200f);

        var lowA = tone.LowPassHz > 0f ? OnePole.Coefficient(tone.LowPassHz, sampleRate) : 0f;
        var lowGlide = tone.LowPassHz > 0f && tone.LowPassToHz > 0f ? MathF.Log(tone.LowPassToHz / tone.LowPassHz) : 0f;
        var highA = tone.HighPassHz > 0f ? OnePole.Coefficient(tone.HighPassHz, sampleRate) : 0f;
        var bandGlide = tone.BandHz > 0f && tone.BandToHz > 0f ? MathF.Log(tone.BandToHz / tone.BandHz) : 0f;
        OnePole low = default, high = default;
        BandPass band = default;
        if (tone.BandHz > 0f) band.Tune(tone.BandHz, tone.BandQ, sampleRate);

        for (var i = 0; i < frames; i++)
        {
            var index = first + i;
            if (index >= mix.Length)
            {
                if (!wrap) break;
                index %= mix.Length;
            }
            if (index < 0) continue;

            var t = i * inv;
            var progress = t / tone.Seconds;
            var hz = pitch.Next();
            if (vibrato != 0f)
            {
                // 2^x to second order: vibratos are a fraction of a semitone, where it is exact to the ear
                var x = vibrato * MathF.Sin(vibratoW * t);
                hz *= 1f + x + 0.5f * x * x;
            }
            var s = detune == 1f
                ? osc.Next(tone.Wave, hz, tone.PulseWidth, sampleRate)
                : 0.5f * (osc.Next(tone.Wave, hz * detune, tone.PulseWidth, sampleRate)
                    + osc2.Next(tone.Wave, hz / detune, tone.PulseWidth, sampleRate));

            // moving cutoffs are retuned every 32 samples: smooth to the ear, cheap
            if ((i & 31) == 0)
            {
                if (lowGlide != 0f) lowA = OnePole.Coefficient(tone.LowPassHz * MathF.Exp(lowGlide * progress), sampleRate);
                if (bandGlide != 0f) band.Tune(tone.BandHz * MathF.Exp(bandGlide * progress), tone.BandQ, sampleRate);
            }
            if (tone.BandHz > 0f) s = band.Process(s);
            if (lowA > 0f) s = low.LowPass(s, lowA);
            if (highA > 0f) s = high.HighPass(s, highA);

            mix[index] += s * env.Level(t, gate) * volume;
        }
    }

    /// <summary>The frequency sample by sample along a tone's glides, by a running product (no power per sample).</summary>
    private struct PitchPath
    {
        private readonly Tone _tone;
        private readonly int _sampleRate;
        private int _segment;
        private int _left;
        private double _hz;
        private double _ratio;

        public PitchPath(Tone tone, int sampleRate)
        {
            _tone = tone;
            _sampleRate = sampleRate;
            _hz = tone.FromHz;
            _segment = -1;
            var seconds = tone.SweepSeconds > 0f ? tone.SweepSeconds : tone.Seconds;
            Start(tone.ToHz, seconds);
        }

        public float Next()
        {
            var current = (float)_hz;
            if (_left > 0)
            {
                _hz *= _ratio;
                if (--_left == 0) NextSegment();
            }
            return current;
        }

        private void NextSegment()
        {
            _segment++;
            if (_segment < _tone.Glides.Count)
            {
                var g = _tone.Glides[_segment];
                Start(g.Hz, g.Seconds);
            }
        }

        private void Start(float toHz, float seconds)
        {
            _left = Math.Max(1, (int)MathF.Round(seconds * _sampleRate));
            var from = Math.Max(_hz, 1e-3);
            _ratio = Math.Pow(Math.Max(toHz, 1e-3) / from, 1.0 / _left);
        }
    }
}
