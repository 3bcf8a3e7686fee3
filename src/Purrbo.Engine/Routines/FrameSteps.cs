using System.Collections;

namespace Purrbo.Engine;

/// <summary>
/// A routine body that runs one step a frame and, unlike an iterator method's enumerator, can be run again once it
/// has ended, for a component that starts the same routine again and again without allocating. Start it with
/// <see cref="Component.StartRoutine(IEnumerator, Routine?)"/> to reuse the routine as well. <see cref="OnBegin"/>
/// must set every field a run changes.
/// </summary>
public abstract class FrameSteps : IEnumerator, IDisposable
{
    private bool _begun;

    /// <summary>From its first step until it ends or its routine is stopped.</summary>
    public bool IsRunning { get; private set; }

    object? IEnumerator.Current => null;

    /// <summary>
    /// Readies the body to run from its beginning, which, as an iterator method's, waits for the first step. While
    /// the body is still running elsewhere, the new run gets a copy of it instead (allocated, but rare).
    /// </summary>
    public IEnumerator Begin() => NextRun();

    /// <summary>What <see cref="Begin"/> returns, for a body whose runs take arguments to set on it.</summary>
    protected FrameSteps NextRun()
    {
        var run = IsRunning ? (FrameSteps)MemberwiseClone() : this;
        run._begun = true;
        return run;
    }

    /// <summary>Runs at the first step, before it.</summary>
    protected virtual void OnBegin() { }

    /// <summary>One frame's part: true to go on in the next frame, false when the body has done its last part.</summary>
    protected abstract bool Step();

    public bool MoveNext()
    {
        if (_begun)
        {
            _begun = false;
            IsRunning = true;
            OnBegin();
        }
        if (!IsRunning) return false;
        if (Step()) return true;
        IsRunning = false;
        return false;
    }

    void IEnumerator.Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        _begun = false;
        IsRunning = false;
        GC.SuppressFinalize(this);
    }
}
