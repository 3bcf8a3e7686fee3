/*
 * Measures what the engine's particle path costs beyond the raw drawing of as many textured quads.
 * For each particle count, Run opens a host whose scene Build fills, steps it a few times, then
 * hands three frame actions to AlternatingBlocks: the host's own step, BareFrame and a clear. Both
 * baselines draw into one render target, created after the host opens and unloaded before it is
 * disposed.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Raylib.Hosting;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Purrbo.RenderBench;

/// <summary>
/// Frame time of N sprite particles in 10 systems (simulated and drawn, turning) against a bare raylib loop drawing
/// N turned quads with the same texture through the same virtual-screen pass (and against that pass with nothing
/// drawn), vsync off, in one window, in alternating short blocks.
/// </summary>
internal static class ParticleBench
{
    private const int Pairs = 20;
    private const int BlockFrames = 30;
    private const int Systems = 10;

    public static void Run()
    {
        var sprite = new Sprite("test/bubble", new Vector2(0.5f, 0.5f));
        foreach (var n in new[] { 1000, 5000 })
        {
            using var host = DesktopHost.Open(new DesktopOptions { Size = (1280, 720), VSync = false, Mute = true, KeepWindowOpen = true }, _ => Build(sprite, n));
            // These steps come before the reading of ParticlesDrawn, so the burst has been emitted
            // and drawn by then.
            for (var i = 0; i < 10; i++) host.Step();
            var drawn = host.Renderer.ParticlesDrawn;
            var texture = host.Renderer.Art.Get(sprite, 64, repeat: false);
            var positions = new Vector2[n];
            var random = new Random(1);
            // The fixed seed repeats the same layout each run, over the 18 by 10 area that Build
            // gives its box shape.
            for (var i = 0; i < n; i++) positions[i] = new Vector2(random.NextSingle() * 18f - 9f, random.NextSingle() * 10f - 5f);
            var target = RL.LoadRenderTexture(1920, 1080);
            // The order sets the indexes used in the report: 0 is ours, 1 the bare loop, 2 the
            // clear.
            var t = AlternatingBlocks.Run(Pairs, BlockFrames, host.Step, () => BareFrame(target, texture, positions), () => BareFrames.ClearOnly(target));
            RL.UnloadRenderTexture(target);
            Console.WriteLine($"particles, {n,4} ({drawn} drawn): ours {t.Mean(0),7:0.000} ms/frame (simulate + draw), bare raylib {t.Mean(1),7:0.000}, clear only {t.Mean(2),7:0.000}; " +
                              $"ours ÷ bare {t.RatioText(1)}, ours ÷ clear only {t.Ratio(2).Median:0.00}");
        }
    }

    private static void Build(Sprite sprite, int n)
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5.4f;
        for (var s = 0; s < Systems; s++)
        {
            var o = new SceneObject($"ps{s}");
            // Kept inactive while it is configured, so the system first becomes active with all
            // its settings in place.
            o.SetActive(false);
            var ps = o.AddComponent<ParticleSystem>();
            // The cap equals the burst, 100 per system for 1000 particles; the division truncates,
            // so n should be a multiple of Systems.
            ps.MaxParticles = n / Systems;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, n / Systems));
            ps.Duration = 1000f;
            // Far longer than the 640 frames stepped per count should take, so particles do not
            // die off midway and lighten the load.
            ps.StartLifetime = 1000f;
            ps.StartSpeed = new FloatRange(0.01f, 0.05f);
            ps.StartSize = 0.5f;
            ps.StartAngularVelocity = new FloatRange(-90f, 90f);
            ps.Shape.Shape = ParticleShape.Box;
            ps.Shape.Size = new Vector2(18f, 10f);
            o.AddComponent<ParticleSystemRenderer>().Sprite = sprite;
            o.SetActive(true);
        }
    }

    private static void BareFrame(RenderTexture2D target, Texture2D texture, Vector2[] positions)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // World units map at 100 pixels each from the centre with y flipped, so (-9, 5) lands
            // at (60, 40). The origin (25, 25) turns each 50-pixel quad about its middle, at an
            // angle fixed by its index.
            RL.DrawTexturePro(texture, src, new Rectangle(960 + p.X * 100f, 540 - p.Y * 100f, 50, 50), new Vector2(25, 25), i % 360, Color.White);
        }
        RL.EndTextureMode();
        BareFrames.Present(target);
    }
}
