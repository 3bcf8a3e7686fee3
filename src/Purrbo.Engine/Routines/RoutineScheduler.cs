namespace Purrbo.Engine;

/// <summary>Steps the running routines once a frame (after the per-frame step) and again at the end of the frame.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine> _routines = [];
    // routines of the list that ended since it last let go of the ended ones: none, and there is nothing to let go
    private int _ended;

    public int Count => _routines.Count;

    /// <summary>Routines whose wait is for the end of the frame (kept by the routines as their waits change).</summary>
    internal int EndOfFrameWaiters { get; set; }

    public void Reserve(int routines) => _routines.EnsureCapacity(routines);

    public void Start(Routine routine)
    {
        _routines.Add(routine);
        routine.IsScheduled = true;
        routine.Scheduler = this;
        routine.Step(time, inEndOfFramePass: false);
    }

    public void RunFramePass() => Run(endOfFrame: false);

    public void RunEndOfFramePass()
    {
        if (EndOfFrameWaiters > 0) Run(endOfFrame: true);
        else LetGoOfEnded();
    }

    private void Run(bool endOfFrame)
    {
        LetGoOfEnded();
        // routines started during the pass wait for the next one
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            // the routine a few ahead, and the body of one half as far, which its own request has brought in by now
            if (i + Prefetch.Ahead < count) Prefetch.Object(_routines[i + Prefetch.Ahead]);
            if (i + Prefetch.Ahead / 2 < count) Prefetch.Object(_routines[i + Prefetch.Ahead / 2].CurrentStep);
            var r = _routines[i];
            if (!r.IsRunning) continue;
            var ready = endOfFrame ? r.IsReadyAtEndOfFrame(time) : r.IsReady(time);
            if (!ready) continue;
            try
            {
                r.Step(time, endOfFrame);
            }
            catch (Exception e)
            {
                Log.Error($"Routine wait of {r.Owner.GetType().Name} failed: {e}");
                r.Stop();
            }
        }
    }

    internal void NoteEnded() => _ended++;

    // an ended routine leaves the list here, after which its owner may run another body in it
    private void LetGoOfEnded()
    {
        if (_ended == 0) return;
        _ended = 0;
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                r.IsScheduled = false;
                continue;
            }
            // most pass with nothing ended before them: no store, whose type check costs more than the read
            if (kept != i) _routines[kept] = r;
            kept++;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
