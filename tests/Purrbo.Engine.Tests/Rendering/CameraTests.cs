/*
 * Checks how a camera maps points between world, viewport and screen, how its pixel rectangle
 * follows the screen size, and which camera Camera.Main picks. xUnit builds the class anew for
 * each test case, so each one starts with its own HeadlessHost. MakeCamera names no host, yet its
 * cameras are the ones the host's pointer input is mapped through.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Centred on (2, 1) with a half height of 5, the camera sees world y from -4 to 6; z -10 puts
    /// points at z 0 ten units in front.
    /// </summary>
    private static Camera MakeCamera(string name, float rectY = 0f, float rectHeight = 1f, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(2f, 1f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Rect = new Rect(0f, rectY, 1f, rectHeight);
        return camera;
    }

    [Theory]
    // full screen 1920×1080: 5 units up and 5 × 16/9 across from the centre
    [InlineData(0f, 1f, 2f, 1f, 960f, 540f)]
    [InlineData(0f, 1f, 2f + 80f / 9f, 6f, 1920f, 1080f)]
    [InlineData(0f, 1f, 2f - 80f / 9f, -4f, 0f, 0f)]
    // a band from 10 % to 90 % of the height: 864 pixels tall starting at 108, so wider in world units
    [InlineData(0.1f, 0.8f, 2f, 1f, 960f, 540f)]
    [InlineData(0.1f, 0.8f, 2f, 6f, 960f, 972f)]
    [InlineData(0.1f, 0.8f, 2f - 100f / 9f, -4f, 0f, 108f)]
    public void World_and_screen_points_map_through_the_viewport(float rectY, float rectHeight, float wx, float wy, float sx, float sy)
    {
        var camera = MakeCamera("cam", rectY, rectHeight);

        // Screen y grows upward. In the band, 864 pixels cover 10 units, or 86.4 a unit, so y 6
        // lands at 108 + 864 = 972 and the half width is 960 / 86.4 = 100/9 units.
        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        Assert.Equal(10f, screen.Z, 1e-4f); // distance in front of the camera

        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(new Vector3(wx, wy, 0f), back, new ToleranceComparer(1e-3f));
        var viewport = camera.WorldToViewportPoint(back);
        Assert.Equal(back, camera.ViewportToWorldPoint(viewport), new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void Pixel_rect_and_aspect_follow_the_screen_the_backend_reports()
    {
        var camera = MakeCamera("cam", 0.1f, 0.8f);
        Screen.SetSize(1000, 500);

        // From 1000×500: y is 0.1 × 500 = 50, the height 0.8 × 500 = 400, and the aspect 1000 /
        // 400 = 2.5.
        Assert.Equal(new Rect(0f, 50f, 1000f, 400f), camera.PixelRect);
        Assert.Equal(2.5f, camera.Aspect, 1e-5f);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_press_at_world_uses_it()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var tagged = MakeCamera("tagged", tag: Camera.MainCameraTag);
        tagged.Transform.Position = new Vector3(100f, 0f, -10f);
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        // The point is the centre of "first", hence the middle of the screen. Through "tagged", at
        // x 100, it would land far off to the left.
        _host.UseMainCamera().PressAtWorld(new Vector2(2f, 1f), fingerId: 3);
        _host.Step();
        Assert.Equal(new Vector2(960f, 540f), _host.Loop.Input.GetTouch(0).Position);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
