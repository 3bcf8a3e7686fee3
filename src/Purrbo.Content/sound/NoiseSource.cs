namespace Purrbo.Content.Sound;

/// <summary>Seeded noise (xorshift32), so the same description always gives the same samples.</summary>
internal struct NoiseSource
{
    private uint _state;
    private float _b0, _b1, _b2;

    public NoiseSource(uint seed)
    {
        // mix the seed so neighbouring seeds do not start alike; zero would stick at zero
        var s = seed * 0x9E3779B9u ^ 0x85EBCA6Bu;
        _state = s == 0 ? 0x6D2B79F5u : s;
    }

    /// <summary>Uniform in [-1, 1].</summary>
    public float White()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Pink-ish noise: three leaky integrators over white noise, scaled back to about [-1, 1].</summary>
    public float Soft()
    {
        var w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
    }
}
