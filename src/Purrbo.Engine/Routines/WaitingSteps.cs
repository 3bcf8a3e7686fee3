using System.Collections;

namespace Purrbo.Engine;

/// <summary>
/// A routine body written out as the steps of an iterator, so that, unlike an iterator method's enumerator, one body
/// serves every start; unlike <see cref="FrameSteps"/> it may wait on anything a routine can yield: <see cref="Run"/>
/// does the part of a step and yields through <see cref="Wait"/> with the step to go on at. A start while an earlier
/// run still waits gets a copy of its own (allocated, but rare), and both go on.
/// </summary>
public abstract class WaitingSteps : IEnumerator, IDisposable
{
    private const int Ended = -1;
    private int _step = Ended;
    private object? _current;

    public object? Current => _current;

    /// <summary>A run from step 0, to start as a routine.</summary>
    public IEnumerator Begin() => NextRun();

    /// <summary>Readies a run from step 0, which, as an iterator method's, does its first part at the first step.</summary>
    protected IEnumerator NextRun()
    {
        var run = _step == Ended ? this : (WaitingSteps)MemberwiseClone();
        run._step = 0;
        run._current = null;
        return run;
    }

    /// <summary>Does step <paramref name="step"/>: the result of <see cref="Wait"/> to go on, false when the body is done.</summary>
    protected abstract bool Run(int step);

    public bool MoveNext()
    {
        if (_step != Ended && Run(_step)) return true;
        Dispose();
        return false;
    }

    /// <summary>Yields <paramref name="wait"/> (null: the next frame) and goes on at step <paramref name="next"/>.</summary>
    protected bool Wait(object? wait, int next)
    {
        _current = wait;
        _step = next;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        _step = Ended;
        _current = null;
        GC.SuppressFinalize(this);
    }
}
