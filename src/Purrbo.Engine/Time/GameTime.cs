/*
 * Holds no time itself: every access goes to the state of whichever loop is current at that
 * moment.
 */
namespace Purrbo.Engine;

/// <summary>The current loop's clocks, in the single precision the game computes with.</summary>
public static class GameTime
{
    private static TimeState State => GameLoop.Current.Time;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        // The state's setter throws on negative or NaN values; zero is accepted.
        set => State.TimeScale = value;
    }

    /// <summary>
    /// Narrowed from double, so precision fades as it grows: from 131072 seconds, neighbouring
    /// floats lie 1/64 second apart.
    /// </summary>
    public static float Time => (float)State.Time;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;

    public static float TimeSinceLevelLoad => (float)State.TimeSinceLevelLoad;

    public static int FrameCount => State.FrameCount;
}
