/*
 * Checks how the 1920×1080 virtual screen is fitted into a window and how points map between the
 * two. Windows count y downwards and the virtual screen upwards, so the mapping flips y as well as
 * scaling.
 */
using System.Numerics;
using Purrbo.Raylib.Input;
using Purrbo.Raylib.Window;

namespace Purrbo.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // wider than 16:9: bars left and right
    [InlineData(2560, 1080, 320f, 0f, 1920f, 1080f)]
    // taller than 16:9: bars top and bottom
    [InlineData(1280, 1024, 0f, 152f, 1280f, 720f)]
    // exact fit
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f)]
    public void Fits_the_virtual_screen_centred(int ww, int wh, float x, float y, float w, float h)
    {
        // The smaller ratio sets the scale: 2560×1080 gives 1 and bars of (2560 - 1920) / 2 = 320,
        // while 1280×1024 gives 2/3, a height of 720 and bars of (1024 - 720) / 2 = 152.
        var box = Letterbox.Fit(ww, wh, 1920, 1080);
        Assert.Equal(new Vector4(x, y, w, h), new Vector4(box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Window_and_virtual_points_map_both_ways_with_the_origin_bottom_left(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 1920, 1080);
        // the window's top-left of the picture is the virtual screen's top-left: (0, 1080)
        Assert.Equal(new Vector2(0f, 1080f), box.WindowToVirtual(new Vector2(box.X, box.Y)));
        Assert.Equal(new Vector2(1920f, 0f), box.WindowToVirtual(new Vector2(box.X + box.Width, box.Y + box.Height)));
        var p = new Vector2(480f, 270f);
        var back = box.WindowToVirtual(box.VirtualToWindow(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void A_press_on_a_bar_lands_on_the_nearest_edge_and_a_minimised_window_stays_finite()
    {
        var box = Letterbox.Fit(2560, 1080, 1920, 1080);
        Assert.False(box.Contains(new Vector2(100f, 540f)));
        // x 100 lies left of the picture, which starts at 320, so it becomes 0; y 540 is the
        // middle and stays.
        Assert.Equal(new Vector2(0f, 540f), RaylibInput.ToVirtual(box, new Vector2(100f, 540f)));
        // A window of no size would give a scale of 0, and dividing by that is not finite.
        var minimised = Letterbox.Fit(0, 0, 1920, 1080);
        Assert.True(float.IsFinite(minimised.WindowToVirtual(Vector2.Zero).X));
    }
}
