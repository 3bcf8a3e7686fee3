using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>Letterboxes screens taller than <see cref="TARGET_RATIO"/>: the camera draws into a centred horizontal band.</summary>
public sealed class FixCameraRatio : Component
{
    public const int SCREEN_WIDTH = 1920;
    public const int SCREEN_HEIGHT = 1080;

    /// <summary>The tallest height-to-width ratio shown in full.</summary>
    public const float TARGET_RATIO = 0.57f;

    protected override void OnCreate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null || Screen.Width <= 0) return;
        var r = Screen.Height / (float)Screen.Width;
        if (r <= TARGET_RATIO) return;
        var extra = r - TARGET_RATIO;
        camera.Rect = new Rect(0f, extra / 2f, 1f, 1f - extra);
    }
}
