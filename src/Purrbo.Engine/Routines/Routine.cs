using System.Collections;

namespace Purrbo.Engine;

/// <summary>A timed routine: an enumerator stepped by the loop, owned by a component, stopped with its owner.</summary>
public sealed class Routine
{
    // the step being run, and the steps it was nested in (made only when a routine nests, so a start allocates less)
    private IEnumerator? _current;
    private Stack<IEnumerator>? _parents;
    private List<Routine>? _waiters;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    // an idle routine: ended before it began, free to run a body
    internal Routine(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public Component Owner { get; }

    /// <summary>The step being run, for the scheduler to ask for ahead of it.</summary>
    internal IEnumerator? CurrentStep => _current;

    public bool IsRunning { get; private set; } = true;

    /// <summary>In the loop's list of routines (which lets go of ended ones at its next pass).</summary>
    internal bool IsScheduled { get; set; }

    /// <summary>The list it was last put in, told when the routine ends while in it.</summary>
    internal RoutineScheduler? Scheduler { get; set; }

    /// <summary>Ended, let go of by the loop and waited for by none, so its owner may run another body in it.</summary>
    internal bool IsFree => !IsRunning && !IsScheduled && _waiters is null;

    internal void Restart(IEnumerator body)
    {
        _current = body;
        IsRunning = true;
        Waiting = null;
        WaitFrame = 0;
        WaitUntilTime = 0;
    }

    internal object? Waiting
    {
        get => _waiting;
        private set
        {
            // the list counts the routines waiting for the end of the frame, so a frame without any skips that pass
            if (_waiting is WaitForEndOfFrame && Scheduler is { } from) from.EndOfFrameWaiters--;
            if (value is WaitForEndOfFrame && Scheduler is { } to) to.EndOfFrameWaiters++;
            _waiting = value;
        }
    }

    private object? _waiting;

    internal int WaitFrame { get; private set; }

    internal double WaitUntilTime { get; private set; }

    /// <summary>Stops the routine where it stands; its finally blocks run.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        MarkFinished();
        while (_current is not null)
        {
            (_current as IDisposable)?.Dispose();
            PopStep();
        }
    }

    // ends the current step: its parent goes on, or there is none left
    private void PopStep() => _current = _parents is { Count: > 0 } ? _parents.Pop() : null;

    internal void MarkFinished()
    {
        if (IsRunning && IsScheduled) Scheduler?.NoteEnded();
        IsRunning = false;
        Waiting = null;
        Owner.ForgetRoutine(this);
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(TimeState time, bool inEndOfFramePass)
    {
        while (IsRunning)
        {
            var top = _current!;
            // a reusable body is called straight and yields nothing: no interface calls for a crowd's routines
            var steps = top as FrameSteps;
            bool more;
            try
            {
                more = steps is not null ? steps.MoveNext() : top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner.GetType().Name} on '{Owner.SceneObject?.Name}' failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return; // stopped itself
            if (!more)
            {
                PopStep();
                if (_current is null)
                {
                    MarkFinished();
                    ResumeWaiters(time);
                    return;
                }
                continue; // the nested step ended: go on with its parent at once
            }
            if (steps is not null)
            {
                WaitOneFrame(time);
                return;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (_parents ??= new Stack<IEnumerator>(2)).Push(top);
                _current = nested;
                continue;
            }
            BeginWait(yielded, time, inEndOfFramePass);
            return;
        }
    }

    // those waiting for this routine go on in the frame it ends, as if they had waited inline
    private void ResumeWaiters(TimeState time)
    {
        if (_waiters is null) return;
        // a finished routine takes no new waiters, so the list cannot change while it is walked
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters)
            if (w.IsRunning && ReferenceEquals(w.Waiting, this) && time.FrameCount > w.WaitFrame) w.Step(time, inEndOfFramePass: false);
    }

    // what BeginWait does for a yielded null
    private void WaitOneFrame(TimeState time)
    {
        if (_waiting is not null) Waiting = null;
        WaitFrame = time.FrameCount;
        WaitUntilTime = 0;
    }

    private void BeginWait(object? yielded, TimeState time, bool inEndOfFramePass)
    {
        if (yielded is null)
        {
            WaitOneFrame(time);
            return;
        }
        if (yielded is Routine { IsRunning: true } other) (other._waiters ??= []).Add(this);
        Waiting = yielded;
        WaitFrame = time.FrameCount;
        WaitUntilTime = yielded switch
        {
            WaitForSeconds s => time.Time + s.Seconds,
            WaitForRealSeconds r => time.RealtimeSinceStartup + r.Seconds,
            _ => 0,
        };
        // an end-of-frame wait begun during the end-of-frame pass belongs to the next frame
        if (yielded is WaitForEndOfFrame && inEndOfFramePass) WaitFrame = time.FrameCount;
        else if (yielded is WaitForEndOfFrame) WaitFrame = time.FrameCount - 1;
    }

    /// <summary>Whether the wait is over in the per-frame routine pass.</summary>
    internal bool IsReady(TimeState time)
    {
        if (Waiting is WaitForEndOfFrame) return false;
        if (time.FrameCount <= WaitFrame) return false; // every wait lasts at least until the next frame
        return Waiting switch
        {
            null => true,
            WaitForSeconds => IsWaitOver(time, WaitFrame, WaitUntilTime),
            WaitForRealSeconds => time.RealtimeSinceStartup + Epsilon >= WaitUntilTime,
            WaitUntil u => u.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => !other.IsRunning,
            SceneLoadOperation op => op.IsDone,
            _ => true, // any other value waits one frame
        };
    }

    private const double Epsilon = 1e-6;

    /// <summary>Whether a scaled wait begun in <paramref name="startFrame"/> and lasting until <paramref name="until"/> is over.</summary>
    internal static bool IsWaitOver(TimeState time, int startFrame, double until) =>
        time.FrameCount > startFrame && time.Time + Epsilon >= until;

    internal bool IsReadyAtEndOfFrame(TimeState time) => Waiting is WaitForEndOfFrame && time.FrameCount > WaitFrame;
}
