using System.Diagnostics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Art;
using Purrbo.Raylib.Text;
using Raylib_cs;
using Image = Purrbo.Engine.Ui.Image;

namespace Purrbo.Raylib.Rendering;

/// <summary>
/// Makes, a few milliseconds a frame after a scene starts, the textures of the UI pictures it keeps hidden (panels,
/// cards) and of its buttons' pressed and greyed looks (and the glyphs, layouts and widths of its hidden texts and of
/// the texts its components name, <see cref="IShownTexts"/>), at the size they will be drawn; so a click shows a panel in
/// that frame instead of stalling it while the panel's art is rasterised. The world's sprites and particle sprites
/// (pooled enemies, a boss waiting for its stage) are made at their full size too: one that grows into view then
/// reuses the big texture instead of making one at every size on its way.
/// </summary>
public sealed class HiddenArtWarmer(ArtLibrary art, TextDrawer text)
{
    /// <summary>Time a frame may spend on it (one big picture may take longer: it is never split).</summary>
    public const double BudgetMilliseconds = 4.0;

    // a size in each of the text drawer's glyph tiers
    private const float SmallTextPixels = 20f;
    private const float LargeTextPixels = 100f;

    private readonly Queue<(Sprite Sprite, Image? Image, float Pixels)> _queue = new();
    private readonly List<string> _texts = [];
    private float _pixelsPerUnit;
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
            _texts.Clear();
            _pixelsPerUnit = Camera.Main is { OrthographicSize: > 0f } camera ? camera.PixelRect.Height / (2f * camera.OrthographicSize) : 0f;
            foreach (var root in scene.RootObjects) Collect(root);
            foreach (var t in _texts) text.Prepare(t);
            text.Refresh();
            // measured at a size of each glyph tier, so a text popping up grows through sizes without new widths
            foreach (var t in _texts)
            {
                text.Measure(t, SmallTextPixels);
                text.Measure(t, LargeTextPixels);
            }
        }
        var start = Stopwatch.GetTimestamp();
        while (_queue.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            var (sprite, image, pixels) = _queue.Dequeue();
            if (image is null)
            {
                art.Get(sprite, pixels, repeat: false);
                continue;
            }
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
            if (c is Image { Sprite: { } sprite } image && (hidden || !image.Enabled)) _queue.Enqueue((sprite, image, 0f));
            if (c is Engine.Ui.Text { Value: { Length: > 0 } value } && hidden) _texts.Add(value);
            if (c is IShownTexts shown)
                foreach (var s in shown.ShownTexts)
                    if (s.Length > 0) _texts.Add(s);
            if (c is ButtonLook look && o.GetComponent<Image>() is { } face)
            {
                if (look.pressedSprite is { } pressed) _queue.Enqueue((pressed, face, 0f));
                if (look.disabledSprite is { } greyed) _queue.Enqueue((greyed, face, 0f));
            }
            if (_pixelsPerUnit > 0f) CollectWorld(c);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    private void CollectWorld(Component c)
    {
        switch (c)
        {
            case SpriteRenderer { Sprite: { } sprite, DrawMode: not SpriteDrawMode.Tiled } r:
                var size = r.DrawSize * RestScale(r.Transform) * ClipGrowth(r.Transform);
                _queue.Enqueue((sprite, null, MathF.Max(size.X, size.Y) * _pixelsPerUnit));
                break;
            case ParticleSystemRenderer { Sprite: { } sprite, ParticleSystem: { } system } p:
                var scale = RestScale(p.Transform);
                _queue.Enqueue((sprite, null, system.StartSize.Max * MathF.Max(scale.X, scale.Y) * _pixelsPerUnit));
                break;
        }
    }

    /// <summary>
    /// How much larger than now the clips of the animators above (and on) the object can make it: a sprite that pops
    /// in past its size is made at its largest, not again in play.
    /// </summary>
    private static float ClipGrowth(Engine.Transform t)
    {
        var growth = 1f;
        for (var a = t; a is not null; a = a.Parent)
        {
            foreach (var c in a.SceneObject.Components)
            {
                // one clip plays at a time: an animator grows the sprite by its largest clip's growth
                var most = 1f;
                switch (c)
                {
                    case Animator { Controller: { } graph }:
                        foreach (var state in graph.States) most = MathF.Max(most, ClipGrowth(state.Clip, a, t));
                        break;
                    case ClipPlayer player:
                        most = ClipGrowth(player.Clip, a, t);
                        foreach (var clip in player.Clips) most = MathF.Max(most, ClipGrowth(clip, a, t));
                        break;
                }
                growth *= most;
            }
        }
        return growth;
    }

    // the largest scale the clip's keys give an object between the animated one and the sprite's, over its scale now
    private static float ClipGrowth(AnimationClip? clip, Engine.Transform animated, Engine.Transform sprite)
    {
        if (clip is null) return 1f;
        var growth = 1f;
        foreach (var curve in clip.Curves)
        {
            if (curve is not ClipCurve<System.Numerics.Vector3> { Target: CurveTarget.LocalScale } scale) continue;
            var driven = scale.Path.Length == 0 ? animated : animated.Find(scale.Path);
            if (driven is null || !IsAtOrAbove(driven, sprite)) continue;
            var now = driven.LocalScale;
            var rest = MathF.Max(MathF.Abs(now.X), MathF.Abs(now.Y));
            // a template shrunk to nothing grows in to its own size
            if (rest < 0.05f) rest = 1f;
            foreach (var key in scale.Keys) growth = MathF.Max(growth, MathF.Max(MathF.Abs(key.Value.X), MathF.Abs(key.Value.Y)) / rest);
        }
        return growth;
    }

    private static bool IsAtOrAbove(Engine.Transform driven, Engine.Transform sprite)
    {
        for (var t = sprite; t is not null; t = t.Parent)
            if (ReferenceEquals(t, driven)) return true;
        return false;
    }

    // a template shrunk to nothing grows in to its own size
    private static System.Numerics.Vector2 RestScale(Engine.Transform t)
    {
        var s = t.LossyScale;
        var scale = new System.Numerics.Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        return scale.X < 0.05f || scale.Y < 0.05f ? System.Numerics.Vector2.One : scale;
    }
}
