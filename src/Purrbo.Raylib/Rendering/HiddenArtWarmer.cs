using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Art;
using Purrbo.Raylib.Text;
using Raylib_cs;
using Image = Purrbo.Engine.Ui.Image;

namespace Purrbo.Raylib.Rendering;

/// <summary>
/// Makes, a few milliseconds a frame after a scene starts, the textures of the UI pictures it keeps hidden (panels,
/// cards) and of its buttons' pressed and greyed looks (and the glyphs of its hidden texts), at the size they will be drawn; so a click shows a panel in
/// that frame instead of stalling it while the panel's art is rasterised.
/// </summary>
public sealed class HiddenArtWarmer(ArtLibrary art, TextDrawer text)
{
    /// <summary>Time a frame may spend on it (one big picture may take longer: it is never split).</summary>
    public const double BudgetMilliseconds = 4.0;

    private readonly Queue<(Sprite Sprite, Image Image)> _queue = new();
    private Scene? _scene;

    /// <summary>Pictures still waiting (for the tests and the benchmark).</summary>
    public int Pending => _queue.Count;

    /// <summary>Call once a frame, outside drawing.</summary>
    public void Step(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _queue.Clear();
            foreach (var root in scene.RootObjects) Collect(root);
            text.Refresh();
        }
        var start = Stopwatch.GetTimestamp();
        while (_queue.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            var (sprite, image) = _queue.Dequeue();
            if (image.SceneObject.IsDestroyed || image.RectTransform is not { } rt) continue;
            var s = rt.ScreenRect;
            var rect = new Rectangle(0f, 0f, s.Width, s.Height);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (image.PreserveAspect && sprite.Size.X > 0f && sprite.Size.Y > 0f) rect = UiImageDrawer.Fit(rect, sprite.Size.X / sprite.Size.Y);
            art.Get(sprite, MathF.Max(rect.Width, rect.Height), repeat: false);
        }
    }

    private void Collect(SceneObject o)
    {
        var hidden = !o.ActiveInHierarchy;
        foreach (var c in o.Components)
        {
            if (c is Image { Sprite: { } sprite } image && (hidden || !image.Enabled)) _queue.Enqueue((sprite, image));
            if (c is Engine.Ui.Text { Value: { } value } && hidden) text.Prepare(value);
            if (c is ButtonLook look && o.GetComponent<Image>() is { } face)
            {
                if (look.pressedSprite is { } pressed) _queue.Enqueue((pressed, face));
                if (look.disabledSprite is { } greyed) _queue.Enqueue((greyed, face));
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }
}
