/*
 * Turns per-frame input into a list of changes and back again. InputRecorder lets the inner source
 * fill the frame, compares the result with the fingers, keys and hover it remembers, and hands the
 * differences to its write callback. ReplayInput applies the entries of the current frame to the
 * same kind of remembered state and then fills the frame from all of it. Both ask a callback for
 * the frame number at each poll, so the numbers must count alike in both runs.
 */
using System.Numerics;
using Purrbo.Engine.Input;

namespace Purrbo.Engine.Replay;

/// <summary>Passes another source's input on and tells, at each poll, what changed since the last one.</summary>
internal sealed class InputRecorder(IInputSource? inner, Func<long> frame, Action<ReplayEntry> write) : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly HashSet<Key> _keys = [];
    private Vector2? _hover;

    public void Poll(InputFrame f)
    {
        inner?.Poll(f);
        var n = frame();
        // Sorting makes the order of entries independent of how the collection enumerates, and the
        // array is a copy, so removing inside the loop is harmless.
        foreach (var id in _fingers.Keys.Order().ToArray())
            if (!f.Fingers.ContainsKey(id))
            {
                _fingers.Remove(id);
                write(new ReplayInputEntry(n, ReplayInputKind.Up, id));
            }
        // A move is written as another Down: finger 0 at (1, 2) and then at (1, 3) gives two Down
        // entries with no Up between, and a resting finger gives none.
        foreach (var (id, pos) in f.Fingers.OrderBy(x => x.Key))
            if (!_fingers.TryGetValue(id, out var before) || before != pos)
            {
                _fingers[id] = pos;
                write(new ReplayInputEntry(n, ReplayInputKind.Down, id, pos));
            }
        // Taps and cancels belong to a single frame, so nothing is remembered for them.
        foreach (var (id, pos) in f.Tapped.OrderBy(x => x.Key)) write(new ReplayInputEntry(n, ReplayInputKind.Tap, id, pos));
        foreach (var id in f.Canceled.Order()) write(new ReplayInputEntry(n, ReplayInputKind.Cancel, id));
        foreach (var key in _keys.Where(k => !f.Keys.Contains(k)).Order().ToArray())
        {
            _keys.Remove(key);
            write(new ReplayInputEntry(n, ReplayInputKind.KeyUp, Key: key));
        }
        foreach (var key in f.Keys.Order())
            if (_keys.Add(key)) write(new ReplayInputEntry(n, ReplayInputKind.KeyDown, Key: key));
        if (f.Hover != _hover)
        {
            _hover = f.Hover;
            write(f.Hover is { } h ? new ReplayInputEntry(n, ReplayInputKind.Hover, Position: h) : new ReplayInputEntry(n, ReplayInputKind.HoverOff));
        }
    }
}

/// <summary>Gives back, frame by frame, the input a recording holds.</summary>
internal sealed class ReplayInput(IReadOnlyList<ReplayInputEntry> entries, Func<long> frame) : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly HashSet<Key> _keys = [];
    private Vector2? _hover;
    /// <summary>
    /// Only moves forward, so the entries must be in ascending frame order, which ReplayParser
    /// enforces.
    /// </summary>
    private int _next;

    public void Poll(InputFrame f)
    {
        var n = frame();
        // entries of frames this poll never saw (none in a whole file) are skipped, not replayed late
        while (_next < entries.Count && entries[_next].Frame < n) _next++;
        for (; _next < entries.Count && entries[_next].Frame == n; _next++)
        {
            var e = entries[_next];
            switch (e.Kind)
            {
                case ReplayInputKind.Down: _fingers[e.Finger] = e.Position; break;
                case ReplayInputKind.Up: _fingers.Remove(e.Finger); break;
                case ReplayInputKind.Tap: f.FingerTapped(e.Finger, e.Position); break;
                case ReplayInputKind.Cancel: f.FingerCanceled(e.Finger); break;
                case ReplayInputKind.KeyDown: _keys.Add(e.Key); break;
                case ReplayInputKind.KeyUp: _keys.Remove(e.Key); break;
                case ReplayInputKind.Hover: _hover = e.Position; break;
                case ReplayInputKind.HoverOff: _hover = null; break;
            }
        }
        // Held state is given in full at each poll because the recording has only changes: a Down
        // at frame 5 and an Up at frame 9 report the finger in frames 5 to 8.
        foreach (var (id, pos) in _fingers) f.FingerDown(id, pos);
        foreach (var key in _keys) f.KeyDown(key);
        f.Hover = _hover;
    }
}
