using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine.Rendering;
using Purrbo.Raylib.Hosting;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Purrbo.RenderBench;

/// <summary>
/// Frame times of a room at its busiest at 1920×1080 (vsync off, muted): its boss stage when it has a boss, else its
/// last wave, played by the automatic player, each frame the whole engine, game, renderer and present. Against a bare
/// raylib loop drawing as many quads covering as many pixels (the backdrop as one big quad) through the same
/// virtual-screen pass, and against that pass with nothing drawn; the sides alternate in short blocks.
/// </summary>
internal static class RoomBench
{
    /// <summary>
    /// The room timed when none is named: the one with the most drawn at its busiest, the Yard's last wave (flies,
    /// bees, roses and the moth's smoke, whose particles collide).
    /// </summary>
    public const string Heaviest = YardScene.Name;

    private const int Pairs = 16;
    private const int BlockFrames = 30;
    private const float WarmUpSeconds = 12f;
    private const float BackdropArea = 2000f * 1000f; // the wall: 20×10 units at 100 pixels a unit
    private const double GoalRatio = 1.25;

    public static void Run(string room, string? screenshotPath)
    {
        using var window = new RoomWindow(room, (1920, 1080), mute: true);
        var peak = Measure(room, window, screenshotPath ?? Path.Combine(Path.GetTempPath(), $"purrbo-{room}.png"));
        Console.WriteLine(PeakMemory.Line($"of the benchmark's process in {room} at its busiest (before the bare loop and the screenshot)", peak));
    }

    /// <summary>Times the room; the process's peak memory once the room has played its busiest stage a while, before
    /// the screenshot and the bare loop add buffers of their own.</summary>
    private static double Measure(string room, RoomWindow window, string screenshotPath)
    {
        var level = window.Level;
        var host = window.Host;
        // straight to the busiest stage; its target is raised so the timed frames stay in it
        var stage = level.levelWaves.Count - 1;
        level.levelWaves[stage].scoresToComplete *= 100;
        while (level.currentWaveIndex < stage) level.SkipWave();
        window.Frames(WarmUpSeconds);
        var peak = PeakMemory.OfThisProcess();
        SaveScreenshot(room, window.Frame, screenshotPath);

        // what one of our frames draws, so the bare loop draws as much
        var counts = new Counts();
        for (var i = 0; i < 120; i++)
        {
            window.Frame();
            counts.Add(host);
        }
        var art = host.Renderer.Art;
        var (madeBefore, atlasBefore) = (art.Rasterised + art.ReadFromDisk, host.Renderer.Text.Fonts.Version);
        var quads = Math.Max(1, (int)Math.Round(counts.Quads));
        var wall = art.Get(new Sprite("rooms/bathroom/wall", new Vector2(20f, 10f)), 2000f, repeat: false);
        // the other quads share what is left of the area, at the size of a bubble or more
        var rest = Math.Max(0.0, counts.Pixels - BackdropArea);
        var side = quads > 1 ? (float)Math.Sqrt(rest / (quads - 1)) : 16f;
        var small = art.Get(new Sprite("enemies/bubble", new Vector2(1f, 1f)), side, repeat: false);
        var target = RL.LoadRenderTexture(1920, 1080);
        AlternatingBlocks t;
        try
        {
            t = AlternatingBlocks.Run(Pairs, BlockFrames, window.Frame, () => BareFrame(target, wall, small, quads, side), () => BareFrames.ClearOnly(target));
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
        var state = $"{window.State}, {art.Rasterised + art.ReadFromDisk - madeBefore} textures made and {host.Renderer.Text.Fonts.Version - atlasBefore} atlas rebuilds while timed";
        Report(room, counts, state, t);
        return peak;
    }

    private static void SaveScreenshot(string room, Action frame, string path)
    {
        var capture = ScreenCapture.Request();
        for (var i = 0; i < 5 && !capture.IsDone; i++) frame();
        if (capture.Png is { } png)
        {
            File.WriteAllBytes(path, png);
            Console.WriteLine($"{room}: screenshot of a timed frame in {path}");
        }
        else Console.WriteLine($"{room}: no screenshot ({capture.Error})");
    }

    private static void BareFrame(RenderTexture2D target, Texture2D wall, Texture2D small, int quads, float side)
    {
        RL.BeginTextureMode(target);
        // the camera's background is the clear colour, as in our renderer
        RL.ClearBackground(Color.SkyBlue);
        RL.DrawTexturePro(wall, new Rectangle(0, 0, wall.Width, wall.Height), new Rectangle(960, 540, 2000, 1000), new Vector2(1000, 500), 0f, Color.White);
        var src = new Rectangle(0, 0, small.Width, small.Height);
        for (var i = 1; i < quads; i++)
        {
            var x = 100f + (i * 397 % 1720);
            var y = 100f + (i * 211 % 880);
            RL.DrawTexturePro(small, src, new Rectangle(x, y, side, side), new Vector2(side * 0.5f, side * 0.5f), 0f, Color.White);
        }
        RL.EndTextureMode();
        BareFrames.Present(target);
    }

    private static void Report(string room, Counts counts, string state, AlternatingBlocks t)
    {
        var (median, _, _) = t.Ratio(1);
        Console.WriteLine($"room {room} at its busiest, 1920×1080 ({state}; per frame {counts.Describe()}):");
        Console.WriteLine($"  ours       p50 {t.Percentile(0, 0.5),6:0.000} ms, p99 {t.Percentile(0, 0.99),6:0.000} ms");
        Console.WriteLine($"  bare       p50 {t.Percentile(1, 0.5),6:0.000} ms, p99 {t.Percentile(1, 0.99),6:0.000} ms (as many quads over as many pixels)");
        Console.WriteLine($"  clear only p50 {t.Percentile(2, 0.5),6:0.000} ms, p99 {t.Percentile(2, 0.99),6:0.000} ms");
        Console.WriteLine($"  ours ÷ bare: {t.RatioText(1)} (goal <= {GoalRatio}){(median <= GoalRatio ? "" : "  MISSED")}; ours ÷ clear only: {t.RatioText(2)}");
    }

    /// <summary>What the renderer drew, summed over frames and read as a per-frame mean.</summary>
    private sealed class Counts
    {
        private long _frames, _sprites, _particles, _ui, _glyphs;
        private double _pixels;

        public double Quads => _frames == 0 ? 0 : (double)(_sprites + _particles + _ui + _glyphs) / _frames;

        public double Pixels => _frames == 0 ? 0 : _pixels / _frames;

        public void Add(DesktopHost host)
        {
            var r = host.Renderer;
            _frames++;
            _sprites += r.SpritesDrawn;
            _particles += r.ParticlesDrawn;
            _ui += r.UiDrawn;
            _glyphs += r.GlyphsDrawn;
            _pixels += r.PixelsCovered;
        }

        public string Describe() =>
            $"{(double)_sprites / _frames:0.0} sprites + {(double)_particles / _frames:0.0} particles + {(double)_ui / _frames:0.0} UI + {(double)_glyphs / _frames:0.0} glyphs = {Quads:0} quads, {Pixels / 1e6:0.00} Mpx";
    }
}
