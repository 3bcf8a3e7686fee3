namespace Purrbo.Engine.Replay;

/// <summary>
/// A real clock read once a frame: every read until <see cref="NextFrame"/> gives the same time, counted from the
/// first read, so a recording can give a replay the very readings the run saw.
/// </summary>
public sealed class FrameHeldClock(IClock inner) : IClock
{
    private double? _origin;
    private double _held;
    private bool _stale = true;

    public double Now
    {
        get
        {
            if (!_stale) return _held;
            var raw = inner.Now;
            _origin ??= raw;
            _held = raw - _origin.Value;
            _stale = false;
            return _held;
        }
    }

    /// <summary>The next read takes the time afresh.</summary>
    public void NextFrame() => _stale = true;
}
