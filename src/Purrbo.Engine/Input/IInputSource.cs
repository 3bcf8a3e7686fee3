using System.Numerics;

namespace Purrbo.Engine.Input;

/// <summary>Where fingers and keys come from: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what is down right now.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The raw state a source reports once a frame.</summary>
public sealed class InputFrame
{
    internal readonly Dictionary<int, Vector2> Fingers = [];
    internal readonly HashSet<int> Canceled = [];
    internal readonly Dictionary<int, Vector2> Tapped = [];
    internal readonly HashSet<Key> Keys = [];

    /// <summary>Where the pointer is when no finger is down (a hovering mouse).</summary>
    public Vector2? Hover { get; set; }

    public void FingerDown(int fingerId, Vector2 position) => Fingers[fingerId] = position;

    /// <summary>The finger went down and up again since the last poll: it still begins, and ends a frame later.</summary>
    public void FingerTapped(int fingerId, Vector2 position) => Tapped[fingerId] = position;

    /// <summary>The platform took the touch away; it ends without a release.</summary>
    public void FingerCanceled(int fingerId) => Canceled.Add(fingerId);

    public void KeyDown(Key key) => Keys.Add(key);

    internal void Clear()
    {
        Fingers.Clear();
        Canceled.Clear();
        Tapped.Clear();
        Keys.Clear();
        Hover = null;
    }
}
