using System.Numerics;

namespace Purrbo.Engine;

/// <summary>
/// The one shared uniform generator (xoshiro128**), so a seed replays a run exactly on any runtime.
/// Float draws include both ends; integer draws exclude the top and give the lower end when the ends are equal.
/// </summary>
public static class GameRandom
{
    private static uint _s0, _s1, _s2, _s3;

    static GameRandom() => Seed(Environment.TickCount);

    public static int LastSeed { get; private set; }

    public static void Seed(int seed)
    {
        LastSeed = seed;
        // splitmix32 spreads a small seed over the whole state
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        var v = min + (max - min) * Value;
        // rounding may step just past an end; keep the promise
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); min when equal.</summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        var span = (long)max - min;
        var size = (ulong)Math.Abs(span);
        var r = (long)((NextUInt() * size) >> 32);
        // a reversed range yields values in (max, min], mirroring the forward case
        return span > 0 ? (int)(min + r) : (int)(min - r);
    }

    public static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public static uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
