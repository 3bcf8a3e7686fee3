using System.Numerics;
using Purrbo.Engine.Backend;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Art;
using Purrbo.Raylib.Text;
using Raylib_cs;
using EngineText = Purrbo.Engine.Ui.Text;
using RL = Raylib_cs.Raylib;
using UiImage = Purrbo.Engine.Ui.Image;

namespace Purrbo.Raylib.Rendering;

/// <summary>
/// Draws the engine's frames into a render texture of the virtual screen: per camera its background in its
/// viewport band and the world clipped to it (sprites and particles interleaved in sort order), then the UI on top. The window shows that texture letterboxed;
/// captures read it back, so they do not depend on the window's size. Needs an open window.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly ArtLibrary _art;
    private readonly TextDrawer _text;
    private readonly Materials _materials = new();
    private readonly UiImageDrawer _images;
    private readonly ParticleDot _dot = new();
    private RenderTexture2D _target;
    private bool _rendered;
    private bool _clearedToBackground;

    public RaylibRenderer(ArtLibrary art, TextDrawer text, int virtualWidth, int virtualHeight)
    {
        _art = art;
        _text = text;
        _images = new UiImageDrawer(art, _materials);
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
        _target = LoadColourTarget(virtualWidth, virtualHeight);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>A render texture without the depth buffer the window library would add: nothing 2D tests depth, and
    /// at the virtual size it is 8 MB more of the GL's memory.</summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return RL.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        RL.UnloadRenderTexture(target);
        return RL.LoadRenderTexture(width, height);
    }

    public int VirtualWidth { get; }

    public int VirtualHeight { get; }

    /// <summary>The virtual screen as drawn by the last frame (upside down, as render textures are).</summary>
    public Texture2D Screen => _target.Texture;

    public int SpritesDrawn { get; private set; }

    public int ParticlesDrawn { get; private set; }

    /// <summary>UI images and texts drawn by the last frame (a text counts once; its glyphs are in <see cref="GlyphsDrawn"/>).</summary>
    public int UiDrawn { get; private set; }

    /// <summary>Glyph quads of the last frame, outline and bold passes included.</summary>
    public int GlyphsDrawn => _text.GlyphsDrawn;

    /// <summary>Screen area of the last frame's sprite, particle and UI image quads, in virtual pixels (world quads only as far as they lie in their camera's band).</summary>
    public double PixelsCovered { get; private set; }

    public ArtLibrary Art => _art;

    public TextDrawer Text => _text;

    public void Render(in RenderFrame frame)
    {
        // atlases can only change outside drawing
        var ui = frame.Ui;
        for (var i = 0; i < ui.Length; i++)
            if (ui[i].Graphic is EngineText t) _text.Prepare(t.Value);
        _text.Refresh();

        // the pictures missing from a frame (a scene's first has dozens) are made at once, then the frame is drawn with them
        _art.BeginBatch();
        Draw(frame);
        if (_art.EndBatch()) Draw(frame);
        _rendered = true;
    }

    private void Draw(in RenderFrame frame)
    {
        var ui = frame.Ui;
        RL.BeginTextureMode(_target);
        var cameras = frame.Cameras;
        // a full-screen opaque background is the clear colour: one pass over the screen fewer for the rasteriser
        _clearedToBackground = cameras.Length > 0 && CoversWithOpaque(cameras[0], frame.ScreenWidth, frame.ScreenHeight);
        RL.ClearBackground(_clearedToBackground ? Materials.ColorFor(Materials.Kind.Default, cameras[0].BackgroundColor) : Raylib_cs.Color.Black);
        SpritesDrawn = 0;
        ParticlesDrawn = 0;
        UiDrawn = 0;
        PixelsCovered = 0;
        _text.GlyphsDrawn = 0;
        for (var c = 0; c < cameras.Length; c++) DrawCamera(cameras[c], frame, frame.ScreenHeight, background: c > 0 || !_clearedToBackground);
        for (var i = 0; i < ui.Length; i++) DrawUi(ui[i], frame.ScreenHeight);
        _materials.Reset();
        RL.EndTextureMode();
    }

    public unsafe byte[] CaptureScreenPng()
    {
        if (!_rendered) throw new InvalidOperationException("no frame has been rendered yet");
        var image = RL.LoadImageFromTexture(_target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext) data = RL.ExportImageToMemory(image, (sbyte*)e, &size);
            if (data is null || size <= 0) throw new InvalidOperationException("the screen could not be encoded as PNG");
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            RL.MemFree(data);
            return png;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _materials.Dispose();
        _dot.Dispose();
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }

    private static bool CoversWithOpaque(Camera camera, int screenWidth, int screenHeight)
    {
        var pr = camera.PixelRect;
        return camera.BackgroundColor.A >= 1f && MathF.Round(pr.X) <= 0f && MathF.Round(pr.Y) <= 0f &&
               MathF.Round(pr.X + pr.Width) >= screenWidth && MathF.Round(pr.Y + pr.Height) >= screenHeight;
    }

    private void DrawCamera(Camera camera, in RenderFrame frame, int screenHeight, bool background)
    {
        var pr = camera.PixelRect;
        if (pr.Width <= 0f || pr.Height <= 0f) return;
        // raylib's y runs down from the top
        var left = pr.X;
        var top = screenHeight - (pr.Y + pr.Height);
        RL.BeginScissorMode((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(pr.Width), (int)MathF.Round(pr.Height));
        if (background) RL.DrawRectangleRec(new Rectangle(left, top, pr.Width, pr.Height), Materials.ColorFor(Materials.Kind.Default, camera.BackgroundColor));

        var view = new View(camera, left, top, pr.Width, pr.Height);
        var world = frame.World;
        var sprites = frame.Sprites;
        var particles = frame.Particles;
        for (var i = 0; i < world.Length; i++)
        {
            var w = world[i];
            if (w.Kind == WorldDrawKind.Sprite) DrawSprite(sprites[w.Index], view);
            else DrawParticles(particles[w.Index], view);
        }
        _materials.Reset();
        RL.EndScissorMode();
    }

    private void DrawSprite(in SpriteDraw d, in View view)
    {
        var r = d.Renderer;
        var sprite = r.Sprite;
        if (sprite is null) return;
        var size = r.DrawSize;
        var ppu = view.PixelsPerUnit;
        var w = size.X * MathF.Abs(d.Scale.X) * ppu;
        var h = size.Y * MathF.Abs(d.Scale.Y) * ppu;
        if (w < 0.01f || h < 0.01f) return;
        var (px, py) = view.ToScreen(d.Position.X, d.Position.Y);
        // cull by a circle around the pivot that holds the quad at any rotation
        if (view.Outside(px, py, w + h)) return;

        var tiled = r.DrawMode == SpriteDrawMode.Tiled && sprite.Size.X > 0f && sprite.Size.Y > 0f;
        float tilesX = 1f, tilesY = 1f;
        float tileW = w, tileH = h;
        if (tiled)
        {
            tilesX = size.X / sprite.Size.X;
            tilesY = size.Y / sprite.Size.Y;
            tileW = w / tilesX;
            tileH = h / tilesY;
        }
        var texture = _art.Get(sprite, MathF.Max(tileW, tileH), tiled);
        var flipX = r.FlipX ^ (d.Scale.X < 0f);
        var flipY = r.FlipY ^ (d.Scale.Y < 0f);
        var source = new Rectangle(0, 0, texture.Width * tilesX * (flipX ? -1f : 1f), texture.Height * tilesY * (flipY ? -1f : 1f));
        var pivot = sprite.Pivot;
        // mirroring keeps the pivot where it is
        var origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * w, (flipY ? pivot.Y : 1f - pivot.Y) * h);
        var kind = Materials.KindOf(r.MaterialName);
        _materials.Use(kind);
        RL.DrawTexturePro(texture, source, new Rectangle(px, py, w, h), origin, -d.Rotation, Materials.ColorFor(kind, r.Color));
        SpritesDrawn++;
        PixelsCovered += view.VisibleArea(px - origin.X, py - origin.Y, w, h);
    }

    /// <summary>Each particle as a quad about its centre; one texture per system, so a system is one batch.</summary>
    private void DrawParticles(in ParticleDraw d, in View view)
    {
        var particles = d.Particles;
        if (particles.Length == 0) return;
        var ppu = view.PixelsPerUnit;
        var sprite = d.Sprite;
        // the particle's size is the quad's longer side; a sprite keeps its proportions
        float aspectW = 1f, aspectH = 1f;
        if (sprite is { Size: { X: > 0f, Y: > 0f } s })
        {
            if (s.X >= s.Y) aspectH = s.Y / s.X;
            else aspectW = s.X / s.Y;
        }
        Texture2D texture;
        if (sprite is null) texture = _dot.Texture;
        else
        {
            var largest = 0f;
            for (var i = 0; i < particles.Length; i++) largest = MathF.Max(largest, MathF.Abs(particles[i].Size));
            texture = _art.Get(sprite, largest * MathF.Max(d.SizeScale.X, d.SizeScale.Y) * ppu, repeat: false);
        }
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var kind = Materials.KindOf(d.Renderer.MaterialName);
        _materials.Use(kind);
        var tint = d.Color;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = d.WorldSize(p);
            var w = MathF.Abs(size.X) * aspectW * ppu;
            var h = MathF.Abs(size.Y) * aspectH * ppu;
            if (w < 0.01f || h < 0.01f) continue;
            var at = d.WorldPosition(p);
            var (px, py) = view.ToScreen(at.X, at.Y);
            if (view.Outside(px, py, w + h)) continue;
            RL.DrawTexturePro(texture, source, new Rectangle(px, py, w, h), new Vector2(w * 0.5f, h * 0.5f), -d.WorldRotation(p),
                Materials.ColorFor(kind, p.Color * tint));
            ParticlesDrawn++;
            PixelsCovered += view.VisibleArea(px - w * 0.5f, py - h * 0.5f, w, h);
        }
    }

    /// <summary>A camera's band on the virtual screen and its world-to-pixel mapping.</summary>
    private readonly struct View
    {
        private readonly float _left, _top, _right, _bottom, _cx, _cy, _worldX, _worldY;

        public View(Camera camera, float left, float top, float width, float height)
        {
            PixelsPerUnit = height / (2f * camera.OrthographicSize);
            var centre = camera.Transform.Position;
            _worldX = centre.X;
            _worldY = centre.Y;
            _left = left;
            _top = top;
            _right = left + width;
            _bottom = top + height;
            _cx = left + width * 0.5f;
            _cy = top + height * 0.5f;
        }

        public float PixelsPerUnit { get; }

        public (float X, float Y) ToScreen(float x, float y) => (_cx + (x - _worldX) * PixelsPerUnit, _cy - (y - _worldY) * PixelsPerUnit);

        /// <summary>The part of an unturned quad inside the band, in pixels: what a quad hanging off the screen fills.</summary>
        public float VisibleArea(float x, float y, float w, float h) =>
            MathF.Max(0f, MathF.Min(x + w, _right) - MathF.Max(x, _left)) * MathF.Max(0f, MathF.Min(y + h, _bottom) - MathF.Max(y, _top));

        public bool Outside(float px, float py, float reach) => px + reach < _left || px - reach > _right || py + reach < _top || py - reach > _bottom;
    }

    private void DrawUi(in UiDraw d, int screenHeight)
    {
        var s = d.ScreenRect;
        var rect = new Rectangle(s.X, screenHeight - (s.Y + s.Height), s.Width, s.Height);
        switch (d.Graphic)
        {
            case UiImage image:
                var area = _images.Draw(image, rect, d.Color);
                if (area > 0f)
                {
                    UiDrawn++;
                    PixelsCovered += area;
                }
                break;
            case EngineText text:
                if (text.Value.Length > 0) UiDrawn++;
                _materials.Reset();
                _text.Draw(text.Value, rect, text.FontSize * d.Scale, text.Alignment, Materials.ColorFor(Materials.Kind.Default, d.Color), text.Bold,
                    text.Outline, Materials.ColorFor(Materials.Kind.Default, text.OutlineColor with { A = text.OutlineColor.A * d.Color.A }), text.OutlineWidth * d.Scale);
                break;
        }
    }
}
