/*
 * Checks the rectangle arithmetic of the UI: anchors, pivot, position and size give a rectangle on
 * the canvas, parent scales apply to nested elements, and the canvas scale turns canvas units into
 * screen pixels. Make builds the elements, and expected values are worked out by hand for a
 * 1920×1080 reference canvas. The draw list test has no fixed numbers; it compares two routes to
 * the same screen rectangle. Tests that need another screen size call Screen.SetSize before they
 * create the canvas.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Tests.Ui;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The float arrays hold x then y. The anchors are fractions of the parent's size, the pivot a
    /// fraction of the element's own.
    /// </summary>
    private static RectTransform Make(SceneObject parent, float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size)
    {
        var rt = new SceneObject("e", parent).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(anchorMin[0], anchorMin[1]);
        rt.AnchorMax = new Vector2(anchorMax[0], anchorMax[1]);
        rt.Pivot = new Vector2(pivot[0], pivot[1]);
        rt.AnchoredPosition = new Vector2(position[0], position[1]);
        rt.SizeDelta = new Vector2(size[0], size[1]);
        return rt;
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot lands at the anchor point plus the
    /// position. In the fourth row the span is 1920×1080, so the size is 1880×1060 and, centred,
    /// its corner is (20, 10). In the last row the pivot is at (960 + 100, 540 - 50) = (1060, 490);
    /// it is the top left corner, so the bottom is 490 - 200 = 290.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle on the 1920×1080 canvas
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 100], new Rect(910, 490, 100, 100) },
        { [0, 0], [0, 0], [0, 0], [10, 20], [200, 50], new Rect(10, 20, 200, 50) },
        { [1, 1], [1, 1], [1, 1], [-10, -10], [100, 40], new Rect(1810, 1030, 100, 40) },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-40, -20], new Rect(20, 10, 1880, 1060) },
        { [0, 0], [1, 0], [0.5f, 0], [0, 30], [-100, 80], new Rect(50, 30, 1820, 80) },
        { [0.5f, 0.5f], [0.5f, 0.5f], [0, 1], [100, -50], [300, 200], new Rect(1060, 290, 300, 200) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_the_canvas(float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size, Rect expected)
    {
        var rt = Make(UiFixture.Canvas().SceneObject, anchorMin, anchorMax, pivot, position, size);

        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // The corners run bottom left, top left, top right, bottom right, with y growing upward.
        Assert.Equal(new Vector3(expected.XMin, expected.YMin, 0), corners[0]);
        Assert.Equal(new Vector3(expected.XMin, expected.YMax, 0), corners[1]);
        Assert.Equal(new Vector3(expected.XMax, expected.YMax, 0), corners[2]);
        Assert.Equal(new Vector3(expected.XMax, expected.YMin, 0), corners[3]);
        // Rect is measured from the element's own pivot: the last layout, pivot (0, 1) and size
        // 300×200, gives (0, -200, 300, 200).
        Assert.Equal(new Rect(-pivot[0] * expected.Width, -pivot[1] * expected.Height, expected.Width, expected.Height), rt.Rect);
        rt.GetScreenCorners(corners); // the screen is at the reference resolution
        Assert.Equal(new Vector3(expected.XMin, expected.YMin, 0), corners[0]);
    }

    [Fact]
    public void Nested_rect_computes_from_its_parent_and_the_parent_scale_applies_about_its_pivot()
    {
        var canvas = UiFixture.Canvas();
        var panel = Make(canvas.SceneObject, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [400, 200]);
        // The panel covers x 760 to 1160 and y 440 to 640. The child's anchors span its left half,
        // 200×200, and the size delta takes off 20 each way, leaving 180×180 at (770, 450).
        var child = Make(panel.SceneObject, [0, 0], [0.5f, 1], [0.5f, 0.5f], [0, 0], [-20, -20]);
        Assert.Equal(new Rect(770, 450, 180, 180), child.CanvasRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Doubled about the panel's pivot (960, 540): the left edge goes from 190 to 380 units
        // away, 960 - 380 = 580, and the bottom from 90 to 180 away, 540 - 180 = 360.
        Assert.Equal(new Rect(580, 360, 360, 360), child.CanvasRect);
    }

    [Fact]
    public void The_draw_list_places_each_graphic_where_its_own_rect_transform_says()
    {
        // A screen smaller than the reference makes the canvas scale 2/3, so a rectangle left in
        // canvas units would not match.
        Screen.SetSize(1280, 720);
        var canvas = UiFixture.Canvas();
        var panel = Make(canvas.SceneObject, [0.2f, 0.1f], [0.8f, 0.9f], [0.25f, 0.75f], [30, -10], [-40, 20]);
        panel.Transform.LocalScale = new Vector3(0.5f, 1.5f, 1f);
        panel.SceneObject.AddComponent<Image>();
        var plain = new SceneObject("no rect", panel.SceneObject); // its children lay out in the panel
        var inPlain = Make(plain, [0, 0], [1, 0.5f], [0.5f, 0.5f], [5, 5], [-10, 0]);
        inPlain.SceneObject.AddComponent<Image>();
        var off = Make(panel.SceneObject, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 100]);
        off.SceneObject.AddComponent<Canvas>().Enabled = false; // a switched-off canvas still frames what is under it
        var inOff = Make(off.SceneObject, [0, 0], [1, 1], [0, 0], [10, 10], [-20, -20]);
        inOff.SceneObject.AddComponent<Image>();
        var scaledLeaf = Make(inOff.SceneObject, [1, 1], [1, 1], [1, 1], [0, 0], [30, 10]);
        // The negative x scale mirrors the leaf, so its left and right corners change sides.
        scaledLeaf.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
        scaledLeaf.SceneObject.AddComponent<Image>();

        var draws = EventSystem.Of(_host.Loop).CollectDrawList().ToArray();
        // Four images exist: on the panel, inPlain, inOff and scaledLeaf. The plain object and the
        // switched-off canvas carry none but still take part in the layout.
        Assert.Equal(4, draws.Length);
        foreach (var d in draws) Assert.Equal(d.Graphic.RectTransform!.ScreenRect, d.ScreenRect);
    }

    [Theory]
    [InlineData(960, 540, 1f, 0.5f, 1920f)]
    [InlineData(2560, 1080, 1f, 1f, 2560f)]   // wider screen matched by height: the canvas grows wider
    [InlineData(2560, 1080, 0f, 4f / 3f, 1920f)] // matched by width: everything grows
    public void Canvas_scales_with_the_screen_by_the_match_factor(int width, int height, float match, float scale, float canvasWidth)
    {
        Screen.SetSize(width, height);
        var canvas = UiFixture.Canvas();
        canvas.MatchWidthOrHeight = match;
        var rt = Make(canvas.SceneObject, [0, 0], [0, 0], [0, 0], [10, 20], [200, 50]);

        // The scale is screen over reference on the matched side: 540 / 1080 = 0.5 by height, 2560
        // / 1920 = 4/3 by width. The canvas is then the screen width divided by that scale, so
        // 2560 / (4/3) = 1920.
        Assert.Equal(scale, canvas.ScaleFactor, 1e-4f);
        Assert.Equal(canvasWidth, canvas.Size.X, 0.01f);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetScreenCorners(corners);
        // Corner 0 is the left edge at 10 and corner 2 the top edge at 20 + 50 = 70, both
        // multiplied by the scale.
        Assert.Equal(10f * scale, corners[0].X, 1e-3f);
        Assert.Equal(70f * scale, corners[2].Y, 1e-3f);
    }
}
