namespace Purrbo.Engine.Rendering;

/// <summary>The current loop's screen in pixels: the virtual 1920×1080 screen until the backend reports its own.</summary>
public static class Screen
{
    public static int Width => GameLoop.CurrentOrNull is { } loop ? RenderSystem.Of(loop).ScreenWidth : RenderSystem.DefaultScreenWidth;

    public static int Height => GameLoop.CurrentOrNull is { } loop ? RenderSystem.Of(loop).ScreenHeight : RenderSystem.DefaultScreenHeight;

    public static void SetSize(int width, int height) => RenderSystem.Current.SetScreenSize(width, height);
}
