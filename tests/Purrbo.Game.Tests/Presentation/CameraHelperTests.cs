/*
 * Checks the components that fit things to the camera's view or move the camera: letterboxing,
 * stickers at the screen edges, the opening zoom, plus sprite flipping and effects that run during
 * a pause. The constructor makes one orthographic camera whose view size gives the expected
 * numbers. Tests then add a component, set its fields and step the host. Some components act as
 * soon as they are added or activated and others on a later frame, so where the steps stand is
 * part of each check.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

public sealed class CameraHelperTests : IDisposable
{
    // a 1920×1080 screen and a camera of size 5 at the origin: the view spans x ±80/9, y ±5
    private const float HalfWidth = 80f / 9f;

    private readonly GameWorld _world = new();
    private readonly Camera _camera;

    public CameraHelperTests()
    {
        // The tag is how the helpers reach this camera: no test hands it to a sticker or to the
        // zoom.
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _camera = o.AddComponent<Camera>();
        _camera.OrthographicSize = 5f;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The band is centred, so y is half of what is left over: (1 - 0.82) / 2 = 0.09. The 1920 by
    /// 1080 screen keeps the full height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(2048, 1536, 0.09f, 0.82f)]
    public void A_tall_screen_is_letterboxed_into_a_centred_band(int width, int height, float y, float bandHeight)
    {
        Screen.SetSize(width, height);
        var o = new SceneObject("Camera 2");
        var camera = o.AddComponent<Camera>();
        // The rectangle is checked without a Step, so it has to be set while the component is
        // being added.
        o.AddComponent<FixCameraRatio>();
        Assert.Equal(0f, camera.Rect.X);
        Assert.Equal(1f, camera.Rect.Width);
        Assert.Equal(y, camera.Rect.Y, 5);
        Assert.Equal(bandHeight, camera.Rect.Height, 5);
    }

    /// <summary>
    /// The offsets run top, right, bottom, left, and a short array counts as zero for what is
    /// missing. Entries 1 and 3 add to x and entries 0 and 2 to y: in the first row x = -HalfWidth
    /// + 0.5 + 0.5, and y keeps its 2. The TOP row replaces both: y = 5 + 0.5, and x becomes 0
    /// instead of staying at 3.
    /// </summary>
    [Theory]
    [InlineData(StickerPosition.LEFT, new[] { 0f, 0.5f, 0f, 0.5f }, -HalfWidth + 1f, 2f)]
    [InlineData(StickerPosition.LEFT, new[] { 0f, 0f, 0.25f }, -HalfWidth, 2.25f)] // no left entry
    [InlineData(StickerPosition.RIGHT, new[] { 0f, -1f, 0f, 0f }, HalfWidth - 1f, 2f)]
    [InlineData(StickerPosition.TOP, new[] { 0.5f }, 0f, 5.5f)] // only the top offset
    public void A_sticker_moves_its_object_to_the_screen_edge_plus_its_offsets(StickerPosition where, float[] offsets, float x, float y)
    {
        var o = new SceneObject("Sticker");
        // The start differs from zero on each axis, which shows which coordinates a sticker keeps
        // and that z is reset to 0.
        o.Transform.Position = new Vector3(3, 2, 4);
        var sticker = o.AddComponent<SideSticker>();
        sticker.stickerPosition = where;
        sticker.offsets = offsets;
        _world.Host.Step();

        Assert.Equal(x, o.Transform.Position.X, 4);
        Assert.Equal(y, o.Transform.Position.Y, 4);
        Assert.Equal(0f, o.Transform.Position.Z);
    }

    [Fact]
    public void Camera_sized_stickers_cover_the_view_with_a_box_or_an_outline()
    {
        var box = new SceneObject("Box").AddComponent<SideSticker>();
        box.stickerPosition = StickerPosition.CAMERA_SIZE_BOX;
        box.offsets = [1f, 0.5f, 1f, 0.5f];
        box.isTrigger = true;
        var outline = new SceneObject("Outline").AddComponent<SideSticker>();
        outline.stickerPosition = StickerPosition.CAMERA_SIZE_EDGE;
        _world.Host.Step();

        var collider = box.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsTrigger);
        // Here the offsets widen the view on both sides: 0.5 + 0.5 is added to the width, and the
        // height is 10 + 1 + 1 = 12.
        Assert.Equal(2f * HalfWidth + 1f, collider.Size.X, 4);
        Assert.Equal(12f, collider.Size.Y, 4);
        // The outline is a closed rectangle: four corners and the first one again at the end.
        // Point 1 is the top left and point 3 the bottom right.
        var points = outline.GetComponent<EdgeCollider>()!.Points;
        Assert.Equal(5, points.Length);
        Assert.Equal(points[0], points[4]);
        Assert.Equal(-HalfWidth, points[1].X, 4);
        Assert.Equal(5f, points[1].Y, 4);
        Assert.Equal(HalfWidth, points[3].X, 4);
        Assert.Equal(-5f, points[3].Y, 4);
    }

    [Fact]
    public void A_flipper_turns_only_after_more_than_a_step_of_travel_and_keeps_listed_children_unmirrored()
    {
        var o = new SceneObject("Dog");
        o.Transform.Position = new Vector3(1, 0, 0);
        o.Transform.LocalScale = new Vector3(-2, 2, 1); // faces left
        var child = new SceneObject("Collar", o);
        // The child's -1 cancels the parent's negative x scale, so the collar isn't mirrored. It
        // has to change sign along with the parent.
        child.Transform.LocalScale = new Vector3(-1, 1, 1);
        var flipper = o.AddComponent<ObjectFlipper>();
        flipper.childrenToFlip = [child.Transform];
        _world.Host.Step(); // starts
        _world.Host.Step(); // records

        // 0.01 sideways is too little, and the 0.3 upward doesn't count. The next 0.02 brings the
        // distance from the recorded x to 0.03, which is enough, so travel is not measured anew
        // every frame.
        o.Transform.Position += new Vector3(0.01f, 0.3f, 0);
        _world.Host.Step();
        Assert.Equal(-2f, o.Transform.LocalScale.X);
        o.Transform.Position += new Vector3(0.02f, 0, 0);
        _world.Host.Step();
        // The turn keeps the size of 2, changes just the sign of x, and sets z to 0.
        Assert.Equal(new Vector3(2, 2, 0), o.Transform.LocalScale);
        Assert.Equal(1f, child.Transform.LocalScale.X);

        flipper.LookAt(new Vector3(1.03f, 9f, 0)); // straight above: no change
        Assert.Equal(2f, o.Transform.LocalScale.X);
        flipper.LookAt(new Vector3(-5f, 0f, 0));
        Assert.Equal(-2f, o.Transform.LocalScale.X);
        Assert.Equal(-1f, child.Transform.LocalScale.X);

        // With this flag set, moving a whole unit to the right must not turn the object, although
        // it faces left.
        flipper.isFlippingOnPause = true;
        o.Transform.Position += new Vector3(1f, 0, 0);
        _world.Host.Step(3);
        Assert.Equal(-2f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void A_flipper_facing_left_at_positive_scale_mirrors_the_rule()
    {
        var o = new SceneObject("Rat");
        var flipper = o.AddComponent<ObjectFlipper>();
        // A sprite drawn facing left needs a negative x scale to look right. LookAt is called here
        // before any frame has run, so it can't depend on the flipper having started.
        flipper.initialObjectDirection = FlipDirection.LEFT;
        flipper.LookAt(new Vector3(3, 0, 0));
        Assert.Equal(-1f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void The_opening_zoom_moves_the_camera_to_its_target_and_jumps_there_when_cut_short()
    {
        var o = new SceneObject("Zoom");
        // The object stays inactive while the fields are set, because the zoom places the camera
        // on activation and would otherwise use unset values.
        o.SetActive(false);
        var zoom = o.AddComponent<CameraZoomOut>();
        zoom.initialPosition = new Vector3(2, 1, -10);
        zoom.initialSize = 3f;
        zoom.targetPosition = new Vector3(0, 0, -10);
        zoom.targetSize = 5f;
        zoom.zoomingSpeed = 1f;
        o.SetActive(true);
        Assert.Equal(3f, _camera.OrthographicSize); // placed at creation

        _world.Host.Step(); // starts
        // At speed 1 the size grows by about 1 a second, from 3 to 4 here. The remaining unit is
        // done well before 2.5 seconds, and the end values must then be exact.
        _world.Host.StepSeconds(1f);
        Assert.InRange(_camera.OrthographicSize, 3.9f, 4.1f);
        Assert.True(zoom.isZooming);
        _world.Host.StepSeconds(1.5f);
        Assert.Equal(5f, _camera.OrthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), _camera.Transform.Position);
        Assert.False(zoom.isZooming);

        var cut = new SceneObject("Zoom 2");
        cut.SetActive(false);
        var second = cut.AddComponent<CameraZoomOut>();
        second.initialSize = 1f;
        second.targetSize = 8f;
        second.initialPosition = second.targetPosition = new Vector3(0, 0, -10);
        cut.SetActive(true);
        _world.Host.Step(3);
        Assert.True(_camera.OrthographicSize < 2f);
        // Deactivating the zoom partway, at a size still below 2, must jump to the target.
        // Otherwise the level would go on with a half-finished view.
        second.SceneObject.SetActive(false);
        Assert.Equal(8f, _camera.OrthographicSize);
    }

    [Fact]
    public void A_paused_game_leaves_marked_effects_and_their_children_moving_on_real_time()
    {
        var o = new SceneObject("Sparks");
        var sparks = o.AddComponent<ParticleSystem>();
        var child = new SceneObject("Smoke", o).AddComponent<ParticleSystem>();
        // Added to the parent alone; the child must be covered too. "Dust" has no such component
        // and serves as the control that proves the pause works.
        o.AddComponent<ParticleSystemUnscaledTime>();
        var still = new SceneObject("Dust").AddComponent<ParticleSystem>();
        _world.Host.Step();
        GameTime.TimeScale = 0f;
        // The times are read after the scale has become 0, so what they gain from here on comes
        // from real time.
        var (a, b, c) = (sparks.Time, child.Time, still.Time);

        _world.Host.StepSeconds(0.5f);
        Assert.InRange(sparks.Time - a, 0.45f, 0.55f);
        Assert.InRange(child.Time - b, 0.45f, 0.55f);
        Assert.Equal(c, still.Time);
    }
}
