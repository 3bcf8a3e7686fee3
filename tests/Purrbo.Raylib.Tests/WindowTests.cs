/*
 * Opens desktop hosts with small scenes, steps them frame by frame and judges the result by pixels
 * read back, by the renderer's counters or by the bytes allocated. Most tests write their own SVG
 * pictures to a temporary folder, which Open hands to the host as its art. The setup action builds
 * the scene, and Place and Still put sprites and particles into it. A host is disposed before the
 * next one opens, and its textures have to be read before that.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Hosting;
using Purrbo.Testing;
using SkiaSharp;

namespace Purrbo.Raylib.Tests;

/// <summary>
/// A real window under the (virtual) display: render a small scene, capture it and look at the pixels.
/// Every window test lives here and runs on the window thread, each host taking over the one window the last left
/// open. Without a display they are reported as skipped, except on CI.
/// </summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so the art cache inside this folder starts empty
    /// for each case. Two hosts opened in one test share it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("purrbo-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DesktopHost Open(Action<GameLoop> setup, string? art = null) => DesktopHost.Open(new DesktopOptions
    {
        Size = (960, 540),
        VSync = false,
        Mute = true,
        KeepWindowOpen = true,
        ArtOverrideFolder = art,
        ArtCacheFolder = Path.Combine(_dir, "cache"),
    }, setup);

    /// <summary>An art folder holding "probe/NAME": a filled circle.</summary>
    private string ProbeCircle(string name, string fill)
    {
        // The path below the art folder is the sprite's asset name: "probe/bug" is read from
        // probe/bug.svg.
        var art = Path.Combine(_dir, "art");
        Directory.CreateDirectory(Path.Combine(art, "probe"));
        File.WriteAllText(Path.Combine(art, "probe", name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="5" fill="{fill}"/></svg>""");
        return art;
    }

    /// <summary>
    /// Bitmaps count rows from the top and the tests from the bottom: in a capture 1080 high, y 100
    /// is row 979.
    /// </summary>
    private static SKColor At(SKBitmap png, float x, float yFromBottom) => png.GetPixel((int)x, png.Height - 1 - (int)yFromBottom);

    /// <summary>
    /// Each colour channel may be off by the tolerance, which leaves room for smoothing and
    /// rounding; alpha is not compared.
    /// </summary>
    private static void AssertNear(SKColor expected, SKColor actual, int tolerance = 24) =>
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance && Math.Abs(expected.Blue - actual.Blue) <= tolerance,
            $"expected about {expected}, got {actual}");

    [WindowFact]
    public void Draws_cameras_sprites_particles_materials_placeholders_and_UI_into_a_capture_of_the_virtual_screen()
    {
        WindowThread.Run(() =>
        {
            var art = Path.Combine(_dir, "art");
            Directory.CreateDirectory(Path.Combine(art, "probe"));
            File.WriteAllText(Path.Combine(art, "probe", "red.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ff0000"/></svg>""");
            File.WriteAllText(Path.Combine(art, "probe", "white.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ffffff"/></svg>""");
            // The markup breaks off inside an attribute, so the file exists but cannot be parsed.
            // That is a different path from "probe/missing", which has no file.
            File.WriteAllText(Path.Combine(art, "probe", "broken.svg"), """<svg xmlns="http://www.w3.org/2000/svg"><rect width=""");
            var red = new Sprite("probe/red", new Vector2(2f, 2f));
            // Capturing starts before the host opens, so warnings from the setup and the first
            // frames are caught too.
            using var log = Log.Capture();

            using var host = Open(_ =>
            {
                SortingLayers.Reset(); // layers are process-wide; another test may have defined some
                // The order of definition is the drawing order: Front is defined after Back and is
                // drawn over it.
                SortingLayers.Define("Back");
                SortingLayers.Define("Front");
                var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                cam.OrthographicSize = 5.4f; // 50 pixels per unit in the 540-pixel band
                cam.BackgroundColor = Color.FromHex("#204080");
                cam.Rect = new Rect(0f, 0f, 1f, 0.5f); // the lower half only
                // at (-6, -2.7): plain red; drawn over by a later layer at the same place
                Place(red, new Vector2(-6f, -2.7f), "Back", Color.White);
                // Darkened takes the full red of 255 down to 115, which tells this sprite from the
                // plain one under it.
                Place(red, new Vector2(-6f, -2.7f), "Front", new Color(1f, 1f, 1f)).MaterialName = MaterialNames.Darkened;
                // a silhouette in the tint's colour
                Place(red, new Vector2(0f, -2.7f), "Back", Color.FromHex("#00ff00")).MaterialName = MaterialNames.Tinted;
                Place(new Sprite("probe/broken", Vector2.One), new Vector2(6f, -2.7f), "Back", Color.White);
                Place(new Sprite("probe/missing", Vector2.One), new Vector2(6f, 0f), "Back", Color.White);

                // particles between sprites: a cyan dot over a red square of the same layer, under a small darkened square in front
                Place(red, new Vector2(12f, 2f), "Back", Color.White);
                // Order 1 lifts the dot above the square, which has the same layer and keeps its
                // default order. The dot's radius of 0.8 units is 40 pixels.
                Still(new Vector2(12f, 2f), null, new Color(0f, 1f, 1f), 1.6f, 0f, Color.White, "Back", 1);
                // The small square covers x 12.2 to 12.6, which is 1570 to 1590 on the screen,
                // well inside the dot that reaches 1600.
                Place(new Sprite("probe/red", new Vector2(0.4f, 0.4f)), new Vector2(12.4f, 2f), "Front", Color.White).MaterialName = MaterialNames.Darkened;
                // a textured particle: 2 units wide, turned 45°, yellow times the system's (1, 0.5, 1)
                Still(new Vector2(16f, 2f), new Sprite("probe/white", Vector2.One), Color.FromHex("#ffff00"), 2f, 45f, new Color(1f, 0.5f, 1f), "Back", 0);

                var canvas = new SceneObject("canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                var box = new SceneObject("box", canvas);
                var rt = box.AddComponent<RectTransform>();
                // With the anchors and the pivot at zero, positions count from the screen's
                // bottom-left corner, so the box covers 1700 to 1800 by 800 to 900. That is above
                // the camera's band, so the UI must not be clipped to it.
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                rt.AnchoredPosition = new Vector2(1700f, 800f);
                rt.SizeDelta = new Vector2(100f, 100f);
                box.AddComponent<Image>().Color = Color.FromHex("#ffcc00");
                var label = new SceneObject("label", canvas);
                var lr = label.AddComponent<RectTransform>();
                lr.AnchorMin = lr.AnchorMax = lr.Pivot = Vector2.Zero;
                lr.AnchoredPosition = new Vector2(100f, 700f);
                lr.SizeDelta = new Vector2(800f, 120f);
                var text = label.AddComponent<Purrbo.Engine.Ui.Text>();
                text.Value = "Кошка Cat";
                text.FontSize = 96;
                text.Color = Color.White;
            }, art);
            host.Step();
            host.Step();
            // The request only asks for a picture; the next step draws the frame that fills it, so
            // the result is read after that.
            var request = ScreenCapture.Request();
            host.Step();
            Assert.True(request.Succeeded, request.Error);
            using var png = SKBitmap.Decode(request.Png);
            // The capture has the size of the virtual screen, not of the 960×540 window.
            Assert.Equal((1920, 1080), (png.Width, png.Height));

            // the camera's band: its background below, untouched black above
            AssertNear(new SKColor(0x20, 0x40, 0x80), At(png, 300, 100));
            AssertNear(SKColors.Black, At(png, 300, 900));
            // screen x = 960 + world x * 50, y = 270 + world y * 50
            AssertNear(new SKColor(115, 0, 0), At(png, 660, 135)); // darkened red over plain red
            // The picture is red, and red multiplied by green would be black. Green shows that
            // Tinted takes the shape from the picture and the colour from the tint.
            AssertNear(new SKColor(0, 255, 0), At(png, 960, 135));
            // Both colours of the placeholder's checker pattern are accepted, as the sample may
            // fall on either.
            var checker = At(png, 1260, 135);
            Assert.True(checker == SKColors.Black || checker == new SKColor(255, 0, 255), $"placeholder expected, got {checker}");
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("probe/missing"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("probe/broken"));
            // particles at screen (1560, 370) and (1760, 370)
            AssertNear(new SKColor(0, 255, 255), At(png, 1560, 370)); // the dot over the red square
            AssertNear(new SKColor(115, 0, 0), At(png, 1578, 370)); // the front layer over the dot
            // The sample is 45 pixels off the centre both ways, about 64 in a straight line:
            // beyond the dot's 40 but within the square's 50.
            AssertNear(new SKColor(255, 0, 0), At(png, 1515, 325)); // the square outside the dot's rim
            // Yellow (255, 255, 0) times (1, 0.5, 1) halves the green and gives (255, 128, 0).
            AssertNear(new SKColor(255, 128, 0), At(png, 1760, 370));
            // Turned by 45°, the 100-pixel square reaches about 71 pixels above its centre, so 62
            // up is inside; unturned it would end at 50.
            AssertNear(new SKColor(255, 128, 0), At(png, 1760, 432)); // a corner of the turned square, above its unturned edge
            // 45 pixels off both ways lies inside the unturned square, but 45 + 45 = 90 is more
            // than the 71 that the turned one allows.
            AssertNear(new SKColor(0x20, 0x40, 0x80), At(png, 1805, 415)); // outside the turned square, inside the unturned one
            Assert.Equal(2, host.Renderer.ParticlesDrawn);
            // the UI on top of everything
            AssertNear(new SKColor(0xff, 0xcc, 0x00), At(png, 1750, 850));
            var lit = 0;
            // The area is the label's own rectangle, above the camera's band and so black where
            // there is no letter. Every second pixel gives 24000 samples, and 300 bright ones are
            // enough to prove text without depending on the font's shapes.
            for (var x = 100; x < 900; x += 2)
            for (var y = 700; y < 820; y += 2)
                if (At(png, x, y).Red > 200) lit++;
            Assert.True(lit > 300, $"the text should leave white pixels, found {lit}");
        });
    }

    [WindowFact]
    public void The_test_scene_renders_and_a_second_start_reads_the_art_from_the_disk_cache()
    {
        WindowThread.Run(() =>
        {
            // Kept outside the first host's block, because the second host's count is compared
            // with it after the first is gone.
            int rasterised;
            using (var first = Open(loop =>
                   {
                       TestScene.Register(loop.Scenes);
                       loop.Scenes.Load(TestScene.Name);
                   }))
            {
                for (var i = 0; i < 3; i++) first.Step();
                // Without these lower limits an empty scene would pass the cache checks below.
                Assert.True(first.Renderer.SpritesDrawn > 10, $"{first.Renderer.SpritesDrawn} sprites drawn");
                Assert.True(first.Renderer.ParticlesDrawn > 10, $"{first.Renderer.ParticlesDrawn} particles drawn");
                rasterised = first.Renderer.Art.Rasterised;
                Assert.True(rasterised > 0);
            }
            using var second = Open(loop =>
            {
                TestScene.Register(loop.Scenes);
                loop.Scenes.Load(TestScene.Name);
            });
            for (var i = 0; i < 3; i++) second.Step();
            Assert.Equal(0, second.Renderer.Art.Rasterised);
            // Equal counts mean that each picture the first start drew was found on disk by the
            // second, with none drawn again.
            Assert.Equal(rasterised, second.Renderer.Art.ReadFromDisk);
        });
    }

    [WindowFact]
    public void A_hidden_panel_and_a_pressed_look_have_their_art_made_before_they_show()
    {
        WindowThread.Run(() =>
        {
            var art = Path.Combine(_dir, "art");
            Directory.CreateDirectory(Path.Combine(art, "probe"));
            foreach (var (name, fill) in new[] { ("red", "#ff0000"), ("red_pressed", "#800000") })
                File.WriteAllText(Path.Combine(art, "probe", name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="{fill}"/></svg>""");
            // Assigned inside the setup action, which has to run before the panel is switched on
            // below.
            SceneObject panel = null!;
            using var host = Open(_ =>
            {
                var canvas = new SceneObject("canvas").AddComponent<Canvas>();
                panel = new SceneObject("panel", canvas.SceneObject);
                var rt = panel.AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(400f, 400f);
                panel.AddComponent<Image>().Sprite = new Sprite("probe/red", Vector2.One);
                panel.AddComponent<Button>();
                // The pressed picture is on no visible part yet; the warming has to find it
                // through the button's look.
                panel.AddComponent<ButtonLook>().pressedSprite = new Sprite("probe/red_pressed", Vector2.One);
                panel.SetActive(false);
            }, art);
            host.Step();
            host.Step();
            // Nothing pending after two frames means the warming is over although the panel was
            // never shown.
            Assert.Equal(0, host.Warmer.Pending);
            // One texture for the normal picture and one for the pressed one.
            Assert.Equal(2, host.Renderer.Art.Rasterised);
            panel.SetActive(true);
            host.Step();
            Assert.Equal(1, host.Renderer.UiDrawn);
            Assert.Equal(2, host.Renderer.Art.Rasterised); // nothing left to make on the frame it opens
        });
    }

    /// <summary>
    /// Names the texts its label will show later. The label's own text is empty at the start, so
    /// the warming can learn of them only from here.
    /// </summary>
    private sealed class Streak : Component, IShownTexts
    {
        public IReadOnlyList<string> ShownTexts { get; } = ["3 X", "4 X"];
    }

    [WindowFact]
    public void The_texts_a_component_names_are_laid_out_at_the_start_so_their_first_showing_costs_nothing_more()
    {
        WindowThread.Run(() =>
        {
            Purrbo.Engine.Ui.Text text = null!;
            using var host = Open(_ =>
            {
                var canvas = new SceneObject("canvas").AddComponent<Canvas>().SceneObject;
                var label = new SceneObject("label", canvas);
                label.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 140f);
                text = label.AddComponent<Purrbo.Engine.Ui.Text>();
                text.Color = Color.White;
                label.AddComponent<Streak>();
            }, _dir);
            host.Step();
            host.Step();
            // a streak pops up small and grows past the glyph tiers' border
            long Show(string value)
            {
                // The count is for the current thread, which is also the one that steps the host,
                // so work on other threads does not disturb it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                text.Value = value;
                foreach (var size in new[] { 20, 60, 100 })
                {
                    text.FontSize = size;
                    host.Step();
                }
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The first showing may still carry costs that come once, so its result is dropped and
            // the second one is the measure.
            Show("3 X");
            var again = Show("3 X");

            // "4 X" is shown here for the first time and has to cost exactly as much as a repeated
            // "3 X". The texts are equally long, so any extra bytes would be layout work left for
            // the first showing.
            Assert.Equal(again, Show("4 X"));
        });
    }

    [WindowFact]
    public void A_pooled_sprite_growing_into_view_draws_from_the_texture_made_at_its_full_size()
    {
        WindowThread.Run(() =>
        {
            var art = ProbeCircle("bug", "#00ff00");
            SceneObject bug = null!;
            using var host = Open(_ =>
            {
                // A half height of 5 units on a screen 1080 high makes 108 pixels per unit, so the
                // 2-unit sprite is 216 pixels wide at full scale.
                new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().OrthographicSize = 5f;
                bug = new SceneObject("bug");
                bug.AddComponent<SpriteRenderer>().Sprite = new Sprite("probe/bug", new Vector2(2f, 2f));
                bug.SetActive(false);
            }, art);
            // The bug is inactive on this frame, yet its texture has to be made by the end of it.
            host.Step();
            Assert.Equal(0, host.Warmer.Pending);
            Assert.Equal(1, host.Renderer.Art.Rasterised);
            bug.SetActive(true);
            // Sizes of about 22, 65, 130 and 216 pixels fall into different texture sizes (32,
            // 128, 160 and 224), so choosing by the current scale would make several textures.
            foreach (var scale in new[] { 0.1f, 0.3f, 0.6f, 1f })
            {
                bug.Transform.LocalScale = new Vector3(scale, scale, 1f);
                host.Step();
                // Proves that the sprite was drawn at each scale, so the texture count below is
                // not low merely because nothing was shown.
                Assert.Equal(1, host.Renderer.SpritesDrawn);
            }
            Assert.Equal(1, host.Renderer.Art.Rasterised); // no texture at each size on its way
        });
    }

    [WindowFact]
    public void Drawing_a_sprite_whose_texture_is_made_allocates_nothing()
    {
        WindowThread.Run(() =>
        {
            var folder = ProbeCircle("dot", "#0000ff");
            var sprite = new Sprite("probe/dot", new Vector2(1f, 1f));
            using var host = Open(_ =>
            {
                new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().OrthographicSize = 5f;
                new SceneObject("dot").AddComponent<SpriteRenderer>().Sprite = sprite;
            }, folder);
            host.Step();
            var art = host.Renderer.Art;
            // This request makes the texture if the frame has not made it yet, so that cost stays
            // out of the measurement. An id of 0 would mean no texture.
            Assert.NotEqual(0u, art.Get(sprite, 100f, repeat: false).Id);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) art.Get(sprite, 100f, repeat: false);
            // The sum over a hundred requests has to be zero, so even one small allocation in one
            // of them fails the test.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }

    [WindowFact]
    public void A_larger_texture_of_a_picture_replaces_the_smaller_ones_within_an_octave_only()
    {
        WindowThread.Run(() =>
        {
            var folder = ProbeCircle("dot", "#0000ff");
            var sprite = new Sprite("probe/dot", new Vector2(1f, 1f));
            // The scene holds only a camera, so the textures counted below come from the requests
            // made here.
            using var host = Open(_ => new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(), folder);
            var art = host.Renderer.Art;
            var small = art.Get(sprite, 100f, repeat: false);
            var middle = art.Get(sprite, 600f, repeat: false);
            var large = art.Get(sprite, 1000f, repeat: false);
            // The requested 100, 600 and 1000 pixels are rounded up to the texture sizes 128, 640
            // and 1024.
            Assert.Equal((128, 640, 1024), (small.Width, middle.Width, large.Width));
            // the 640 texture went; the 128 one, drawn at a tenth of the largest, stays
            Assert.Equal(large.Id, art.Get(sprite, 600f, repeat: false).Id);
            // 640 is more than half of 1024, so the large texture takes over its draws. 128 is far
            // below half, where shrinking the large one would be too coarse, so it is kept.
            Assert.Equal(small.Id, art.Get(sprite, 100f, repeat: false).Id);
            // Three textures for five requests: the two repeated ones were served from what was
            // there.
            Assert.Equal(3, art.Rasterised);
        });
    }

    [WindowFact]
    public void A_screen_size_picture_has_no_mipmaps_serves_draws_to_half_its_size_and_comes_back_whole_from_the_disk_cache()
    {
        WindowThread.Run(() =>
        {
            var folder = ProbeCircle("moon", "#ffcc00");
            // The sprite is twice as wide as it is high, so a 1920-pixel texture is 960 high.
            var sprite = new Sprite("probe/moon", new Vector2(2f, 1f));
            byte[] drawn;
            using (var first = Open(_ => new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(), folder))
            {
                var art = first.Renderer.Art;
                var screen = art.Get(sprite, 1920f, repeat: false);
                Assert.Equal((1920, 960, 1), (screen.Width, screen.Height, screen.Mipmaps));
                // 1000 is above half of 1920, so the screen-size texture serves it and none is
                // made.
                Assert.Equal(screen.Id, art.Get(sprite, 1000f, repeat: false).Id);
                var small = art.Get(sprite, 800f, repeat: false);
                // 800 is below half of 1920, which is 960, so a texture of its own is made. It is
                // rounded up in steps of 128 to 896 and has smaller levels.
                Assert.Equal(896, small.Width);
                Assert.True(small.Mipmaps > 1);
                // The pixels are copied while the first host is open, since its textures do not
                // outlive it.
                drawn = Pixels(screen);
                // The fill's green of 204 and the smoothed rim lie between the extremes, so a
                // blank texture would fail here and not pass as equal to another blank one.
                Assert.Contains(drawn, b => b is > 0 and < 255);
            }
            using var second = Open(_ => new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(), folder);
            var again = second.Renderer.Art.Get(sprite, 1920f, repeat: false);
            Assert.Equal((0, 1), (second.Renderer.Art.Rasterised, second.Renderer.Art.ReadFromDisk));
            // Comparing the bytes shows that the cached picture came back complete, which the
            // count of reads alone would not tell.
            Assert.Equal(drawn, Pixels(again));
        });
    }

    /// <summary>
    /// Reads the texture's full-size level back from the graphics card. The length assumes four
    /// bytes per pixel, so the texture has to be in an uncompressed 8-bit RGBA format.
    /// </summary>
    private static unsafe byte[] Pixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when the copy fails.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    // a full-screen opaque background becomes the clear colour; a see-through one still blends over black
    [WindowTheory]
    [InlineData(1f, 0x20, 0x40, 0x80)]
    [InlineData(0.5f, 0x10, 0x20, 0x40)]
    public void A_full_screen_camera_background_fills_the_screen_under_the_world(float alpha, byte r, byte g, byte b)
    {
        WindowThread.Run(() =>
        {
            var art = Path.Combine(_dir, "art");
            Directory.CreateDirectory(Path.Combine(art, "probe"));
            File.WriteAllText(Path.Combine(art, "probe", "red.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ff0000"/></svg>""");
            using var host = Open(_ =>
            {
                var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                // 1080 pixels over 10.8 units make 100 per unit, so the red square covers 200
                // pixels around the centre (960, 540).
                cam.OrthographicSize = 5.4f;
                // At alpha 0.5 the colour is halved over black: 0x20, 0x40 and 0x80 become 0x10,
                // 0x20 and 0x40.
                cam.BackgroundColor = Color.FromHex("#204080") with { A = alpha };
                Place(new Sprite("probe/red", new Vector2(2f, 2f)), Vector2.Zero, "Default", Color.White);
            }, art);
            host.Step();
            var request = ScreenCapture.Request();
            host.Step();
            Assert.True(request.Succeeded, request.Error);
            using var png = SKBitmap.Decode(request.Png);
            // The two red values expected by the cases are only 16 apart, so the usual tolerance
            // of 24 would not tell them apart.
            AssertNear(new SKColor(r, g, b), At(png, 10, 10), tolerance: 4);
            // The opposite corner shows that the background reaches across the whole screen.
            AssertNear(new SKColor(r, g, b), At(png, 1910, 1070), tolerance: 4);
            AssertNear(new SKColor(255, 0, 0), At(png, 960, 540));
            // The red square is the one sprite; the background does not count as one.
            Assert.Equal(1, host.Renderer.SpritesDrawn);
        });
    }

    [WindowFact]
    public void A_run_logs_the_first_presented_frame_of_its_scene_once()
    {
        WindowThread.Run(() =>
        {
            using var log = Log.Capture();
            // Opened directly because MaxFrames is needed: it makes Run return by itself after
            // three frames.
            using var host = DesktopHost.Open(new DesktopOptions { Size = (960, 540), VSync = false, Mute = true, KeepWindowOpen = true, MaxFrames = 3 }, loop =>
            {
                loop.Scenes.Register("Probe", scene => scene.CreateObject("cam").AddComponent<Camera>());
                loop.Scenes.Load("Probe");
            });
            Assert.Equal(0, host.Run());
            var lines = log.Entries.Where(e => e.Text.StartsWith(DesktopHost.FirstPresentedPrefix, StringComparison.Ordinal)).ToList();
            // Three frames were presented but one line is logged, so the message belongs to the
            // first of them.
            Assert.Single(lines);
            Assert.StartsWith(DesktopHost.FirstPresentedPrefix + "'Probe' ", lines[0].Text);
        });
    }

    // one still particle with a long life at a world point
    private static void Still(Vector2 at, Sprite? sprite, Color color, float size, float rotation, Color tint, string layer, int order)
    {
        var o = new SceneObject("particles");
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        // With no rate of its own the system creates nothing over time, and Emit below adds the
        // single particle. No speed and a life of 100 seconds keep it in place until the capture.
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.StartColor = color;
        ps.StartSize = size;
        ps.StartRotation = rotation;
        // The start values are set before this call, as a particle takes them when it is created.
        ps.Emit(1);
        var r = o.AddComponent<ParticleSystemRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    private static SpriteRenderer Place(Sprite sprite, Vector2 at, string layer, Color color)
    {
        var o = new SceneObject(sprite.AssetName);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.Color = color;
        // The renderer is returned so that the caller can still set a material on it before the
        // first frame.
        return r;
    }

    [WindowTheory]
    [InlineData(false)] // the atlases rasterised ahead are the ones uploaded
    [InlineData(true)] // a letter asked for before the first frame: they are made again with it
    public void The_main_face_s_first_atlases_hold_the_common_letters_and_any_asked_for_before_the_first_frame(bool extraLetter)
    {
        WindowThread.Run(() =>
        {
            // The scene is registered but not loaded: the host is here for its window, without
            // which the atlases could not become textures.
            using var host = Open(loop => loop.Scenes.Register("Probe", _ => { }));
            // A machine without a suitable font file ends the test here with nothing checked.
            if (Purrbo.Raylib.Text.FontLocator.Primary() is not { } file) return;
            using var fonts = new Purrbo.Raylib.Text.FontSet(file);
            const int alpha = 0x3B1;
            // FaceOf does two jobs: it asks for the letter before the first Refresh, and it tells
            // whether the main face, number 0, has it. In the other case the && skips the call, so
            // the letter is never asked for and the '?' expected below holds.
            if (extraLetter && fonts.FaceOf(alpha) != 0) return; // this machine's main face has no Greek
            fonts.Refresh();
            // Each size tier has an atlas of its own, and the letter has to be in each of them.
            for (var tier = 0; tier < Purrbo.Raylib.Text.FontSet.TierCount; tier++)
            {
                var font = fonts.Atlas(0, tier);
                Assert.NotEqual(0u, font.Texture.Id);
                Assert.Equal('A', Glyph(font, 'A'));
                Assert.Equal(extraLetter ? alpha : '?', Glyph(font, alpha));
            }
        });
    }

    /// <summary>
    /// Returns the codepoint of the glyph that would really be drawn, so a missing letter shows up
    /// as '?' and not as the codepoint asked for.
    /// </summary>
    private static unsafe int Glyph(Raylib_cs.Font font, int codepoint)
    {
        // the window library answers the fallback glyph ('?') for a codepoint the atlas lacks
        var index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        return font.Glyphs[index].Value;
    }
}
