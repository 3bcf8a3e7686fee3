namespace Purrbo.Content.Sound;

/// <summary>
/// Attack, decay and release in seconds, sustain as a level from 0 to 1. The note is held (the gate) for its
/// length minus the release; decay and release fall along a curve so the level reaches zero without a corner.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // shorter than this, a start from silence clicks
    private const float MinAttack = 0.0005f;

    /// <summary>The level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        var x = (t - gate) / Release;
        if (x >= 1f) return 0f;
        var fall = 1f - x;
        return Held(gate) * fall * fall;
    }

    private float Held(float t)
    {
        var attack = MathF.Max(Attack, MinAttack);
        if (t < attack) return t / attack;
        t -= attack;
        if (Decay <= 0f || t >= Decay) return Sustain;
        var rest = 1f - t / Decay;
        return Sustain + (1f - Sustain) * rest * rest;
    }
}
