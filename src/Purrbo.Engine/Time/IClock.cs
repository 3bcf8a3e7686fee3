using System.Diagnostics;

namespace Purrbo.Engine;

/// <summary>A monotonic source of real seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>The wall clock of a real run.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: tests and headless runs step it frame by frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }

    /// <summary>Moves the clock to a reading taken before (a replay gives back a recorded run's readings).</summary>
    public void AdvanceTo(double now)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(now, Now);
        Now = now;
    }
}
