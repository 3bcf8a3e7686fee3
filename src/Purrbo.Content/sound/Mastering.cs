using System.Runtime.CompilerServices;

namespace Purrbo.Content.Sound;

/// <summary>The last stage of every clip: offset removed, peaks rounded off softly, level set.</summary>
internal static class Mastering
{
    // above this share of the peak the limiter bends the curve
    private const float Knee = 0.6f;

    /// <summary>Removes the mean; the signal stays circular, so a loop's join is untouched.</summary>
    public static void RemoveMean(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        foreach (var s in samples) sum += s;
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>
    /// A gentle high-pass (about 20 Hz) for one-shot sounds, where a sweep or a thump leaves a slow offset; the
    /// tail is faded so the clip still ends at zero.
    /// </summary>
    public static void BlockDc(float[] samples, int sampleRate)
    {
        var a = OnePole.Coefficient(20f, sampleRate);
        OnePole pole = default;
        for (var i = 0; i < samples.Length; i++) samples[i] = pole.HighPass(samples[i], a);
        FadeOut(samples, (int)(0.004f * sampleRate));
    }

    /// <summary>Scales to a peak of 1, bends what lies above the knee (a soft limiter), then scales to <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LimitAndNormalise(float[] samples, float peak)
    {
        var max = Peak(samples);
        if (max <= 0f) return;
        var scale = 1f / max;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i] * scale;
            var m = MathF.Abs(x);
            if (m > Knee) x = MathF.CopySign(Knee + (1f - Knee) * MathF.Tanh((m - Knee) / (1f - Knee)), x);
            samples[i] = x;
        }
        max = Peak(samples);
        scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    private static void FadeOut(float[] samples, int frames)
    {
        frames = Math.Min(frames, samples.Length);
        for (var i = 0; i < frames; i++) samples[samples.Length - 1 - i] *= i / (float)frames;
    }
}
