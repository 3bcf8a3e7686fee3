using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Purrbo.Engine.Input;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Ui;

/// <summary>
/// The UI of one game loop: the enabled canvases, the UI draw list, and the pointer handling that turns the
/// frame's touches into down, up, drag and click notices. It runs right after input is read, so the game's own
/// per-frame step can ask <see cref="IsPointerOverUi"/> to tell a tap on the HUD from a tap on the room.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The finger id meaning the hovering pointer (no finger down).</summary>
    public const int HoverPointerId = -1;

    private static readonly ConditionalWeakTable<GameLoop, EventSystem> Systems = new();

    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDraw> _draws = [];
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly Dictionary<int, bool> _overUi = [];
    private int _canvasCounter;
    private bool _hoverOverUi;
    private int _screenWidth, _screenHeight;

    private EventSystem(GameLoop loop)
    {
        Loop = loop;
        loop.AddSystem(FramePhase.FrameStart, ProcessPointers);
    }

    public static EventSystem Of(GameLoop loop) => Systems.GetValue(loop, static l => new EventSystem(l));

    public static EventSystem Current => Of(GameLoop.Current);

    public GameLoop Loop { get; }

    /// <summary>
    /// Whether the finger (or, for <see cref="HoverPointerId"/>, the pointer) is over a raycast-target UI element
    /// this frame. A finger that is not down this frame is not over the UI.
    /// </summary>
    public bool IsPointerOverUi(int fingerId = HoverPointerId)
    {
        if (_overUi.TryGetValue(fingerId, out var over)) return over;
        return fingerId == HoverPointerId && _hoverOverUi;
    }

    /// <summary>The top-most raycast target under the hovering pointer (or the first finger) as this frame began.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>Whether a finger that went down on <paramref name="graphic"/> is still down and over it.</summary>
    public bool IsPressing(Graphic graphic)
    {
        foreach (var data in _pointers.Values)
            if (data.IsPressed && ReferenceEquals(data.PressedGraphic, graphic) && ReferenceEquals(data.Hit, graphic)) return true;
        return false;
    }

    /// <summary>
    /// The UI to draw, in order: canvases by sorting order (then the order they were enabled), each canvas's
    /// elements in hierarchy order (parents before children). Reused; valid until the next call.
    /// </summary>
    public ReadOnlySpan<UiDraw> CollectDrawList()
    {
        _draws.Clear();
        SortCanvases();
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            Walk(canvas.SceneObject, canvas, canvas.ScaleFactorOn(_screenWidth, _screenHeight), 1f, blocks: true, isRoot: true,
                UiFrame.Screen(canvas.SizeOn(_screenWidth, _screenHeight)));
        }
        return CollectionsMarshal.AsSpan(_draws);
    }

    /// <summary>The top-most raycast-target graphic at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _draws.Count - 1; i >= 0; i--)
        {
            var d = _draws[i];
            if (d.BlocksRaycasts && d.ScreenRect.Contains(screenPoint)) return d.Graphic;
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistryOrder = _canvasCounter++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // insertion sort: few canvases, nearly always already in order, and no allocation
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        static bool Before(Canvas a, Canvas b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistryOrder < b.RegistryOrder;
    }

    // each element's frame is laid out in its parent's, passed down the walk, rather than found again up the chain
    private void Walk(SceneObject obj, Canvas canvas, float scale, float alpha, bool blocks, bool isRoot, in UiFrame parentFrame)
    {
        if (!obj.IsLive) return;
        var components = obj.ComponentList;
        Canvas? ownCanvas = null;
        RectTransform? rt = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c.UiPart)
            {
                case UiPart.Canvas:
                    // a nested canvas is drawn as a root of its own
                    if (!isRoot && c.IsActiveAndEnabled) return;
                    if (ownCanvas is null && !c.IsDestroyed) ownCanvas = Unsafe.As<Canvas>(c);
                    break;
                case UiPart.RectTransform:
                    if (rt is null && !c.IsDestroyed) rt = Unsafe.As<RectTransform>(c);
                    break;
                case UiPart.CanvasGroup when c.IsActiveAndEnabled:
                    var g = Unsafe.As<CanvasGroup>(c);
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
            }
        }
        var frame = ownCanvas is not null ? UiFrame.Screen(ownCanvas.SizeOn(_screenWidth, _screenHeight)) : rt is not null ? rt.FrameIn(parentFrame) : parentFrame;
        if (rt is not null)
        {
            var r = RectTransform.ToBounds(frame.Origin, frame.Scale, frame.Local);
            var screen = new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].UiPart != UiPart.Graphic) continue;
                var graphic = Unsafe.As<Graphic>(components[i]);
                if (!graphic.IsActiveAndEnabled) continue;
                var color = graphic.Color;
                _draws.Add(new UiDraw(graphic, screen, color with { A = color.A * alpha }, scale * MathF.Abs(frame.Scale.Y), canvas.SortingOrder, blocks && graphic.RaycastTarget));
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, canvas, scale, alpha, blocks, isRoot: false, frame);
    }

    private void ProcessPointers()
    {
        _overUi.Clear();
        if (_canvases.Count == 0)
        {
            _draws.Clear();
            _hoverOverUi = false;
            Hovered = null;
            ReleaseAll();
            return;
        }
        CollectDrawList();
        var input = Loop.Input;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var hit = Raycast(touch.Position);
            _overUi[touch.FingerId] = hit is not null;
            Handle(touch, hit);
        }
        Hovered = Raycast(input.PointerPosition);
        _hoverOverUi = Hovered is not null;
    }

    private void Handle(Touch touch, Graphic? hit)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data)) _pointers[touch.FingerId] = data = new PointerEventData(touch.FingerId);
        data.Delta = data.IsPressed ? touch.Position - data.Position : Vector2.Zero;
        data.Position = touch.Position;
        data.Hit = hit;
        var hitObject = hit?.SceneObject;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                data.IsPressed = true;
                data.PressPosition = touch.Position;
                data.PressedGraphic = hit;
                data.ClickTarget = FindHandler<IPointerClickHandler>(hitObject);
                data.DragTarget = FindHandler<IDragHandler>(hitObject);
                data.DownTarget = FindHandler<IPointerDownHandler>(hitObject);
                Execute<IPointerDownHandler>(data.DownTarget, data, static (h, d) => h.OnPointerDown(d));
                break;
            case TouchPhase.Moved:
                if (data.IsPressed) Execute<IDragHandler>(data.DragTarget, data, static (h, d) => h.OnDrag(d));
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!data.IsPressed) break; // began before the UI existed
                var pressedObject = data.PressedGraphic?.SceneObject;
                Execute<IPointerUpHandler>(FindHandler<IPointerUpHandler>(pressedObject), data, static (h, d) => h.OnPointerUp(d));
                // a click is a press and a release over the same element
                if (touch.Phase == TouchPhase.Ended && data.ClickTarget is { } target && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject), target))
                    Execute<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick(d));
                data.Release();
                break;
        }
    }

    private void ReleaseAll()
    {
        foreach (var data in _pointers.Values) data.Release();
    }

    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private static void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} of {components[i].GetType().Name} on '{target.Name}' failed: {e}");
            }
        }
    }
}
