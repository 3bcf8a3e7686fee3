using System.Numerics;

namespace Purrbo.Engine.Ui;

/// <summary>One pointer (finger) as the UI sees it; reused from frame to frame, so do not keep it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic under the pointer now (top-most raycast target), if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The graphic the press began on.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    internal SceneObject? DownTarget { get; set; }

    internal SceneObject? ClickTarget { get; set; }

    internal SceneObject? DragTarget { get; set; }

    internal bool IsPressed { get; set; }

    internal void Release()
    {
        IsPressed = false;
        PressedGraphic = null;
        DownTarget = ClickTarget = DragTarget = null;
    }
}
