using System.Diagnostics;
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Storage;
using Purrbo.Game;
using Purrbo.Raylib.Hosting;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Purrbo.RenderBench;

/// <summary>
/// Frame times of a room (the Bathroom unless named) in its last wave of enemies before any boss, played by the automatic player at 1280×720 (vsync off, muted), each
/// frame the whole engine, game, renderer and present; against a bare raylib loop drawing as many quads covering the
/// same screen area (the backdrop as one big quad) through the same virtual-screen pass.
/// </summary>
internal static class RoomBench
{
    private const int Frames = 3000;
    private const int Rounds = 2;
    private const double FrameTime = 1.0 / 60.0;
    private const float WarmUpSeconds = 20f;
    private const float BackdropArea = 2000f * 1000f; // the wall: 20×10 units at 100 pixels a unit

    public static void Run(string room, string? screenshotPath)
    {
        var data = Directory.CreateTempSubdirectory("purrbo-bench-room-").FullName;
        try
        {
            Measure(room, data, screenshotPath ?? Path.Combine(Path.GetTempPath(), $"purrbo-{room}.png"));
            Console.WriteLine(PeakMemory.Line($"of the benchmark's process in {room}", PeakMemory.OfThisProcess()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(string room, string data, string screenshotPath)
    {
        Preferences.Store = Preferences.Open(data);
        var console = Log.ToConsole();
        // game time moves one display frame per frame, so every frame does a 60 Hz frame's work however fast it draws
        var clock = new ManualClock();
        var options = new DesktopOptions { Size = (1280, 720), VSync = false, Mute = true, KeepWindowOpen = true, Clock = clock, ArtCacheFolder = Path.Combine(data, "art-cache") };
        using var host = DesktopHost.Open(options, loop =>
        {
            ContentScenes.Register(loop.Scenes);
            loop.Input.Source = new AutoPlayer();
            if (!loop.Scenes.Load(room)) throw new ArgumentException($"no room '{room}'");
        });
        void Frame()
        {
            clock.Advance(FrameTime);
            host.Step();
        }

        Frame();
        Frame();
        var level = LevelController.instance ?? throw new InvalidOperationException($"{room} has no level controller");
        // straight to the last wave before the boss's stage, where every enemy kind comes; its target is raised so the
        // timed frames stay mid-wave
        var last = level.levelWaves.Count - (level.boss is null ? 1 : 2);
        level.levelWaves[last].scoresToComplete *= 100;
        while (level.currentWaveIndex < last) level.SkipWave();
        for (var i = 0; i < (int)(WarmUpSeconds / FrameTime); i++) Frame();
        SaveScreenshot(room, Frame, screenshotPath);

        var ours = new double[Frames];
        var bare = new double[Frames];
        for (var round = 1; round <= Rounds; round++)
        {
            var counts = new Counts();
            var art = host.Renderer.Art;
            var (madeBefore, atlasBefore) = (art.Rasterised + art.ReadFromDisk, host.Renderer.Text.Fonts.Version);
            for (var i = 0; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame();
                ours[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                counts.Add(host);
            }
            var state = level.isFinished || level.isLevelCompleted || GameManager.instance.isPause ? "level ended or paused during the run" : $"wave {level.currentWaveIndex + 1} in play";
            state += $", {art.Rasterised + art.ReadFromDisk - madeBefore} textures made and {host.Renderer.Text.Fonts.Version - atlasBefore} atlas rebuilds while timed";
            TimeBare(host, counts.Quads, counts.Pixels, bare);
            Report(room, round, counts, state, ours, bare);
            // what the rasteriser costs for the backdrop and the present alone
            TimeBare(host, 1, BackdropArea, bare);
            var (f50, f99) = Percentiles(bare);
            Console.WriteLine($"  bare backdrop alone p50 {f50,6:0.000} ms, p99 {f99,6:0.000} ms");
        }
        Log.RemoveSink(console);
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

    private static void TimeBare(DesktopHost host, double meanQuads, double meanPixels, double[] times)
    {
        var quads = Math.Max(1, (int)Math.Round(meanQuads));
        var wall = host.Renderer.Art.Get(new Sprite("rooms/bathroom/wall", new Vector2(20f, 10f)), 2000f, repeat: false);
        // the other quads share what is left of the area, at the size of a bubble or more
        var rest = Math.Max(0.0, meanPixels - BackdropArea);
        var side = quads > 1 ? (float)Math.Sqrt(rest / (quads - 1)) : 16f;
        var small = host.Renderer.Art.Get(new Sprite("enemies/bubble", new Vector2(1f, 1f)), side, repeat: false);
        var target = RL.LoadRenderTexture(1920, 1080);
        try
        {
            for (var i = 0; i < 120; i++) BareFrame(target, wall, small, quads, side);
            for (var i = 0; i < times.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                BareFrame(target, wall, small, quads, side);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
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
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1920, -1080), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
    }

    private static void Report(string room, int round, Counts counts, string state, double[] ours, double[] bare)
    {
        var (o50, o99) = Percentiles(ours);
        var (b50, b99) = Percentiles(bare);
        Console.WriteLine($"{room}, round {round} ({state}; per frame {counts.Describe()}):");
        Console.WriteLine($"  ours p50 {o50,6:0.000} ms, p99 {o99,6:0.000} ms (goal p99 <= 16.7 ms){(o99 <= 16.7 ? "" : "  MISSED")}");
        Console.WriteLine($"  bare p50 {b50,6:0.000} ms, p99 {b99,6:0.000} ms");
        Console.WriteLine($"  ratio p50 {o50 / b50,5:0.00}, p99 {o99 / b99,5:0.00} (goal <= 1.25)");
    }

    private static (double P50, double P99) Percentiles(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
    }

    /// <summary>What the renderer drew, summed over the timed frames and read as a per-frame mean.</summary>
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
