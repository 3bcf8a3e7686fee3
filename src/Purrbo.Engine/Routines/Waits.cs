namespace Purrbo.Engine;

/// <summary>
/// What a routine yields to wait. Yielding null waits one frame; yielding a <see cref="Routine"/> waits for it to
/// finish; yielding an enumerator runs it as a nested step of the same routine; yielding a
/// <see cref="SceneLoadOperation"/> waits for the load. Wait objects hold no progress, so one instance can be reused.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes at the end of the current frame, after rendering.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();
}

/// <summary>Waits this many seconds of scaled game time; 0 or less waits one frame.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    /// <summary>Read when the wait is yielded, so one instance can be reused with a new duration each time.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits real seconds, unaffected by the time scale or a pause.</summary>
public sealed class WaitForRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame : Wait
{
    internal WaitForEndOfFrame()
    {
    }
}

/// <summary>Waits until the condition is true, testing it once a frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true, testing it once a frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
