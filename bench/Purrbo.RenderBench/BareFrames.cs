using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Purrbo.RenderBench;

/// <summary>The parts of a bare raylib frame every baseline shares with our host: the virtual screen shown scaled into the window.</summary>
internal static class BareFrames
{
    /// <summary>The virtual screen into the window, as the host presents ours (a black clear, then the texture letterboxed).</summary>
    public static void Present(RenderTexture2D target)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
    }

    /// <summary>The least a frame can do: clear the virtual screen and present it.</summary>
    public static void ClearOnly(RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.Black);
        RL.EndTextureMode();
        Present(target);
    }
}
