using System.Numerics;

namespace Purrbo.Engine.Input;

/// <summary>An input source driven by code: tests and the automatic player press, move and lift fingers.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly HashSet<int> _cancel = [];
    private readonly HashSet<int> _pressedSincePoll = [];
    private readonly Dictionary<int, Vector2> _tapped = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<Key> _taps = [];
    private Vector2? _hover;

    public void Press(Vector2 screenPosition, int fingerId = 0)
    {
        if (_fingers.TryAdd(fingerId, screenPosition)) _pressedSincePoll.Add(fingerId);
        else _fingers[fingerId] = screenPosition;
    }

    public void Move(Vector2 screenPosition, int fingerId = 0)
    {
        if (_fingers.ContainsKey(fingerId)) _fingers[fingerId] = screenPosition;
    }

    /// <summary>Lifts the finger; one pressed since the last poll still reports its press, as a tap.</summary>
    public void Release(int fingerId = 0)
    {
        if (_fingers.Remove(fingerId, out var pos) && _pressedSincePoll.Remove(fingerId)) _tapped[fingerId] = pos;
    }

    public void Cancel(int fingerId = 0)
    {
        _pressedSincePoll.Remove(fingerId);
        if (_fingers.Remove(fingerId)) _cancel.Add(fingerId);
    }

    /// <summary>Where the mouse hovers with no button down (null: off the window).</summary>
    public void Hover(Vector2? screenPosition) => _hover = screenPosition;

    public void HoldKey(Key key) => _keys.Add(key);

    public void ReleaseKey(Key key) => _keys.Remove(key);

    /// <summary>The key is down for the next frame only.</summary>
    public void TapKey(Key key) => _taps.Add(key);

    public void Poll(InputFrame frame)
    {
        foreach (var (id, pos) in _fingers) frame.FingerDown(id, pos);
        frame.Hover = _hover;
        foreach (var (id, pos) in _tapped) frame.FingerTapped(id, pos);
        _tapped.Clear();
        _pressedSincePoll.Clear();
        foreach (var id in _cancel) frame.FingerCanceled(id);
        _cancel.Clear();
        foreach (var k in _keys) frame.KeyDown(k);
        foreach (var k in _taps) frame.KeyDown(k);
        _taps.Clear();
    }
}
