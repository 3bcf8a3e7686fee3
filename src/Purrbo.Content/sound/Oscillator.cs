namespace Purrbo.Content.Sound;

/// <summary>
/// One oscillator's phase. Saw and square are band-limited at their jumps (polyBLEP), so high notes do not
/// alias into a harsh buzz.
/// </summary>
internal struct Oscillator
{
    private float _phase;
    private NoiseSource _noise;

    public Oscillator(uint seed) => _noise = new NoiseSource(seed);

    /// <summary>The next sample at <paramref name="hz"/>; noise ignores the frequency.</summary>
    public float Next(Wave wave, float hz, float pulseWidth, int sampleRate)
    {
        var dt = hz / sampleRate;
        var t = _phase;
        _phase += dt;
        _phase -= MathF.Floor(_phase);
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2f * MathF.PI * t);
            case Wave.Triangle:
                return 4f * MathF.Abs(t - 0.5f) - 1f;
            case Wave.Saw:
                return 2f * t - 1f - Blep(t, dt);
            case Wave.Square:
                var width = Math.Clamp(pulseWidth, 0.05f, 0.95f);
                var v = t < width ? 1f : -1f;
                var fall = t - width;
                if (fall < 0f) fall += 1f;
                // centre the pulse so a narrow one carries no offset
                return v + Blep(t, dt) - Blep(fall, dt) - (2f * width - 1f);
            case Wave.WhiteNoise:
                return _noise.White();
            case Wave.SoftNoise:
                return _noise.Soft();
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, null);
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
