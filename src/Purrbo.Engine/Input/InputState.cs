using System.Numerics;

namespace Purrbo.Engine.Input;

/// <summary>
/// Touches and keys as the game reads them, derived once a frame from a source: a new finger begins, a finger that
/// moved or stayed is moved or stationary, a lifted finger is ended for one frame, a cancelled one canceled; a finger
/// pressed and lifted between two polls begins in one frame and ends in the next.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _down = [];
    private HashSet<Key> _keys = [];
    private HashSet<Key> _previousKeys = [];

    public IInputSource? Source { get; set; }

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Follows the first touch; otherwise the last known pointer place.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Touch GetTouch(int index) => _touches[index];

    public bool IsKeyHeld(Key key) => _keys.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool IsKeyPressed(Key key) => _keys.Contains(key) && !_previousKeys.Contains(key);

    internal void Update()
    {
        _frame.Clear();
        Source?.Poll(_frame);

        _touches.Clear();
        foreach (var (id, pos) in _down)
        {
            if (_frame.Canceled.Contains(id)) _touches.Add(new Touch(id, pos, TouchPhase.Canceled));
            else if (!_frame.Fingers.ContainsKey(id)) _touches.Add(new Touch(id, pos, TouchPhase.Ended));
        }
        foreach (var (id, pos) in _frame.Fingers)
        {
            if (_frame.Canceled.Contains(id)) continue;
            var phase = !_down.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == pos ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in _frame.Tapped)
            if (!_down.ContainsKey(id) && !_frame.Fingers.ContainsKey(id)) _touches.Add(new Touch(id, pos, TouchPhase.Began));
        // keep the first finger first: earlier fingers before new ones, ordered by id
        if (_touches.Count > 1) _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        _down.Clear();
        foreach (var (id, pos) in _frame.Fingers)
            if (!_frame.Canceled.Contains(id)) _down[id] = pos;
        // a tap seen as begun this frame ends in the next, so its press and release keep their order
        foreach (var touch in _touches)
            if (touch.Phase == TouchPhase.Began && _frame.Tapped.ContainsKey(touch.FingerId)) _down[touch.FingerId] = touch.Position;

        if (_touches.Count > 0) PointerPosition = _touches[0].Position;
        else if (_frame.Hover is { } hover) PointerPosition = hover;

        // the sets trade places and the frame's keys are added one by one: a set taken as a sequence boxes its
        // enumerator, every frame a key is held
        (_previousKeys, _keys) = (_keys, _previousKeys);
        _keys.Clear();
        foreach (var key in _frame.Keys) _keys.Add(key);
    }
}
