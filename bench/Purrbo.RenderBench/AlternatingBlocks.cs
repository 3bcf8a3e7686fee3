using System.Diagnostics;

namespace Purrbo.RenderBench;

/// <summary>
/// Times our frame against baselines in short alternating blocks (A B C A B C ...), so a drift of the machine's load
/// moves both sides of each pair alike; the ratio reported is the median of the blocks' ratios, beside its spread.
/// </summary>
internal sealed class AlternatingBlocks
{
    private readonly List<double>[] _times;
    private readonly List<double>[] _ratios;

    private AlternatingBlocks(int sides)
    {
        _times = Enumerable.Range(0, sides).Select(_ => new List<double>()).ToArray();
        _ratios = Enumerable.Range(0, sides).Select(_ => new List<double>()).ToArray();
    }

    /// <summary>Runs <paramref name="pairs"/> rounds of one block of <paramref name="blockFrames"/> frames per side, ours first.</summary>
    public static AlternatingBlocks Run(int pairs, int blockFrames, Action ours, params Action[] baselines)
    {
        var sides = new[] { ours }.Concat(baselines).ToArray();
        var result = new AlternatingBlocks(sides.Length);
        foreach (var side in sides)
            for (var i = 0; i < blockFrames; i++) side(); // warm: JIT, textures, driver
        var block = new double[sides.Length];
        for (var pair = 0; pair < pairs; pair++)
        {
            for (var s = 0; s < sides.Length; s++)
            {
                var sum = 0.0;
                for (var i = 0; i < blockFrames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    sides[s]();
                    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    result._times[s].Add(ms);
                    sum += ms;
                }
                block[s] = sum / blockFrames;
            }
            for (var s = 1; s < sides.Length; s++) result._ratios[s].Add(block[0] / block[s]);
        }
        return result;
    }

    /// <summary>Frame-time percentile of one side (0 ours, then the baselines in order).</summary>
    public double Percentile(int side, double p)
    {
        var sorted = _times[side].Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    public double Mean(int side) => _times[side].Count == 0 ? double.NaN : _times[side].Average();

    /// <summary>The median of ours ÷ the baseline over the pairs of blocks, with the least and most.</summary>
    public (double Median, double Min, double Max) Ratio(int baseline)
    {
        var sorted = _ratios[baseline].Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[0], sorted[^1]);
    }

    /// <summary>"median 1.05 (pairs 0.98–1.12)".</summary>
    public string RatioText(int baseline)
    {
        var (median, min, max) = Ratio(baseline);
        return $"median of {_ratios[baseline].Count} pair ratios {median:0.00} (pairs {min:0.00}–{max:0.00})";
    }
}
