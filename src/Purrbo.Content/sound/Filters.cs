namespace Purrbo.Content.Sound;

/// <summary>A one-pole low-pass; its high-pass is the input minus the low-pass.</summary>
internal struct OnePole
{
    private float _y;

    public static float Coefficient(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, sampleRate * 0.45f) / sampleRate);

    public float LowPass(float x, float a) => _y += a * (x - _y);

    public float HighPass(float x, float a) => x - LowPass(x, a);
}

/// <summary>A resonant band-pass (state-variable, trapezoidal), stable while its centre moves: vowels, gusts.</summary>
internal struct BandPass
{
    private float _ic1, _ic2;
    private float _a1, _a2, _a3;

    public void Tune(float centreHz, float q, int sampleRate)
    {
        var g = MathF.Tan(MathF.PI * MathF.Min(centreHz, sampleRate * 0.45f) / sampleRate);
        var k = 1f / MathF.Max(q, 0.1f);
        _a1 = 1f / (1f + g * (g + k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v1;
    }
}
