using System.Diagnostics;
using System.Text;
using Purrbo.Engine;

namespace Purrbo.Bench;

/// <summary>Adds up the time and this thread's allocated bytes of each part of the frames it hears.</summary>
internal sealed class FramePartTimer : IFrameMarks
{
    private static readonly FramePart[] Parts = Enum.GetValues<FramePart>();
    private readonly long[] _ticks = new long[Parts.Length];
    private readonly long[] _bytes = new long[Parts.Length];
    private long _last;
    private long _lastBytes;
    private int _frames;

    /// <summary>Call right before a frame runs.</summary>
    public void Begin()
    {
        _frames++;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _last = Stopwatch.GetTimestamp();
    }

    public void Mark(FramePart part)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)part] += now - _last;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)part] += bytes - _lastBytes;
        _lastBytes = bytes;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>"part bytes" for every part that allocated, in frame order; "none" when nothing did.</summary>
    public string BytesSummary()
    {
        var text = new StringBuilder();
        foreach (var part in Parts)
            if (_bytes[(int)part] != 0) text.Append($"{part} {_bytes[(int)part]}, ");
        return text.Length == 0 ? "none" : text.ToString(0, text.Length - 2);
    }

    /// <summary>Microseconds a frame spent in the parts from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public double Microseconds(FramePart first, FramePart last)
    {
        long ticks = 0;
        for (var part = first; part <= last; part++) ticks += _ticks[(int)part];
        return ticks * 1e6 / Stopwatch.Frequency / _frames;
    }

    /// <summary>"part us" for every part that took at least 0.05 us a frame, in frame order.</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        var total = 0.0;
        foreach (var part in Parts)
        {
            var us = _ticks[(int)part] * 1e6 / Stopwatch.Frequency / _frames;
            total += us;
            if (us >= 0.05) text.Append($"{part} {us:0.0}, ");
        }
        return text.Append($"sum {total:0.0} us").ToString();
    }
}
