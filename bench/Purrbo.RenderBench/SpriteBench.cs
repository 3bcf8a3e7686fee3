using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Raylib.Hosting;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Purrbo.RenderBench;

/// <summary>
/// Frame time of the engine and our renderer drawing N textured sprites, against a bare raylib loop drawing the same
/// N quads with the same texture through the same virtual-screen pass (and against that pass with nothing drawn),
/// vsync off, in one window, in alternating short blocks.
/// </summary>
internal static class SpriteBench
{
    private const int Pairs = 20;
    private const int BlockFrames = 30;

    public static void Run()
    {
        var sprite = new Sprite("test/bug", new Vector2(0.6f, 0.5f));
        foreach (var n in new[] { 0, 200, 1000 })
        {
            using var host = DesktopHost.Open(new DesktopOptions { Size = (1280, 720), VSync = false, Mute = true, KeepWindowOpen = true }, _ => Build(sprite, n));
            var texture = host.Renderer.Art.Get(sprite, 64, repeat: false);
            var positions = new Vector2[n];
            for (var i = 0; i < n; i++) positions[i] = Place(i);
            var target = RL.LoadRenderTexture(1920, 1080);
            var t = AlternatingBlocks.Run(Pairs, BlockFrames, host.Step, () => BareFrame(target, texture, positions), () => BareFrames.ClearOnly(target));
            RL.UnloadRenderTexture(target);
            var (median, _, _) = t.Ratio(1);
            Console.WriteLine($"render, {n,4} sprites: ours {t.Mean(0),7:0.000} ms/frame, bare raylib {t.Mean(1),7:0.000}, clear only {t.Mean(2),7:0.000}; " +
                              $"ours ÷ bare {t.RatioText(1)}" + (n == 200 ? $" (goal <= 1.25){(median <= 1.25 ? "" : "  MISSED")}" : "") + $", ours ÷ clear only {t.Ratio(2).Median:0.00}");
        }
    }

    private static Vector2 Place(int i) => new(-9f + (i * 37 % 180) / 10f, -5f + (i * 53 % 100) / 10f);

    private static void Build(Sprite sprite, int n)
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5.4f;
        for (var i = 0; i < n; i++)
        {
            var o = new SceneObject($"s{i}");
            o.Transform.LocalPosition = new Vector3(Place(i), 0f);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
    }

    private static void BareFrame(RenderTexture2D target, Texture2D texture, Vector2[] positions)
    {
        // the camera's background clears the virtual screen in our renderer; nothing else covers it
        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        foreach (var p in positions)
            RL.DrawTexturePro(texture, src, new Rectangle(960 + p.X * 100f, 540 - p.Y * 100f, 60, 50), new Vector2(30, 25), 0f, Color.White);
        RL.EndTextureMode();
        BareFrames.Present(target);
    }
}
