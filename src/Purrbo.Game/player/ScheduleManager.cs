namespace Purrbo.Game;

/// <summary>A first-in, first-out queue of moves; the front one is being performed.</summary>
public sealed class ScheduleManager
{
    /// <summary>A move bound to one object and one of its methods; equal when both are the same.</summary>
    public readonly struct MoveEvent : IEquatable<MoveEvent>
    {
        private readonly Action _call;

        public MoveEvent(Action call) => _call = call ?? throw new ArgumentNullException(nameof(call));

        public void Invoke() => _call();

        public bool Equals(MoveEvent other) =>
            _call is not null && other._call is not null &&
            ReferenceEquals(_call.Target, other._call.Target) && _call.Method == other._call.Method;

        public override bool Equals(object? obj) => obj is MoveEvent other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_call?.Target, _call?.Method);

        public static bool operator ==(MoveEvent a, MoveEvent b) => a.Equals(b);

        public static bool operator !=(MoveEvent a, MoveEvent b) => !a.Equals(b);

        public static implicit operator MoveEvent(Action call) => new(call);
    }

    // a list rather than linked nodes: a queue of two or three moves, pushed on every press, allocates nothing
    private readonly List<MoveEvent> _schedule = new(4);

    public int count => _schedule.Count;

    /// <summary>Empties the queue without invoking anything (a running move still ends by itself).</summary>
    public void Clean() => _schedule.Clear();

    /// <summary>Appends a move; into an empty queue it starts at once.</summary>
    public void Push(MoveEvent moveEvent)
    {
        _schedule.Add(moveEvent);
        if (_schedule.Count == 1) moveEvent.Invoke();
    }

    /// <summary>Called by the front move when it has finished: drops it and starts the next.</summary>
    public void UpdateSchedule()
    {
        if (_schedule.Count == 0) return;
        _schedule.RemoveAt(0);
        StartedNext();
    }

    public void StartedNext()
    {
        if (_schedule.Count > 0) _schedule[0].Invoke();
        else _schedule.Clear();
    }

    public bool ContainsEvent(MoveEvent moveEvent)
    {
        foreach (var e in _schedule)
            if (e.Equals(moveEvent)) return true;
        return false;
    }

    public bool IsLast(MoveEvent moveEvent) => _schedule.Count > 0 && _schedule[^1].Equals(moveEvent);

    public bool IsEmpty() => _schedule.Count == 0;

    public void Push(Action move) => Push(new MoveEvent(move));

    public bool ContainsEvent(Action move) => ContainsEvent(new MoveEvent(move));

    public bool IsLast(Action move) => IsLast(new MoveEvent(move));
}
