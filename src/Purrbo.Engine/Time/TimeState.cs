namespace Purrbo.Engine;

/// <summary>The clocks of one game loop. Scaled values stand still at a time scale of 0; unscaled and real ones go on.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest unscaled frame the loop accepts; a stall or a minimised window is clamped to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled game time since the loop started.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public double FixedTime { get; internal set; }

    /// <summary>Scaled time since the active scene was loaded.</summary>
    public double TimeSinceLevelLoad => Time - LevelLoadedAt;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double LevelLoadedAt { get; set; }

    internal IClock Clock { get; set; } = new RealClock();

    /// <summary>Real seconds since the process (the loop's clock) started; goes on while paused.</summary>
    public double RealtimeSinceStartup => Clock.Now;
}
