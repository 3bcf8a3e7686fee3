namespace Purrbo.Engine;

/// <summary>
/// A wait for a component that steps itself each frame instead of starting a routine for every short wait: it is
/// over exactly when a <see cref="WaitForSeconds"/> of the same length, yielded at <see cref="Start"/>, would resume.
/// </summary>
public struct WaitTimer
{
    private int _startFrame;
    private double _until;

    public bool IsRunning { get; private set; }

    public void Start(float seconds)
    {
        var time = GameLoop.Current.Time;
        _startFrame = time.FrameCount;
        _until = time.Time + seconds;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    public readonly bool IsOver => IsRunning && Routine.IsWaitOver(GameLoop.Current.Time, _startFrame, _until);
}
