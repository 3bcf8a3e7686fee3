/*
 * Checks the pixels and sizes of the art made from vector pictures. The mip chain is compared with
 * averages worked out here by hand, and the rasteriser's output with a plain Skia drawing and with
 * its own output in one band. The last test pins the table from drawn size to texture size. These
 * tests need no window, as the pixels stay in ordinary memory.
 */
using Purrbo.Raylib.Art;
using SkiaSharp;
using Svg.Skia;

namespace Purrbo.Raylib.Tests;

public sealed class ArtPixelsTests
{
    [Theory]
    // square, odd sides and a strip: every level is half the one above (never below one pixel) down to 1×1
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(8, 1, new[] { 8, 1, 4, 1, 2, 1, 1, 1 })]
    public void A_mip_chain_holds_every_level_each_the_average_of_the_one_above(int width, int height, int[] sizes)
    {
        using var chain = MipChain.Allocate(width, height, 2);
        // The sizes are width and height pairs, so half their number is the count of levels. The 2
        // passed to Allocate is the bytes per pixel.
        Assert.Equal(sizes.Length / 2, chain.Levels);
        var top = chain.Top;
        for (var i = 0; i < top.Length; i += 2)
        {
            // The first byte rises by 10 per pixel, at most 150 in the 4×4 case, and the second
            // alternates between 255 and 0. Neighbours differ, so a wrong offset or channel shows
            // up in the averages.
            var pixel = i / 2;
            top[i] = (byte)(pixel * 10);
            top[i + 1] = (byte)(pixel % 2 == 0 ? 255 : 0);
        }
        chain.MakeSmallerLevels();

        var all = Bytes(chain);
        Assert.Equal(sizes.Chunk(2).Sum(s => s[0] * s[1] * 2), all.Length);
        var (above, offset) = (all[..(width * height * 2)], width * height * 2);
        for (var level = 1; level < chain.Levels; level++)
        {
            int pw = sizes[2 * level - 2], ph = sizes[2 * level - 1], w = sizes[2 * level], h = sizes[2 * level + 1];
            var here = all[offset..(offset + w * h * 2)];
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            for (var c = 0; c < 2; c++)
            {
                // A side of one pixel has no second neighbour, so the last one is read twice: in
                // the 8×1 case row 1 is row 0 again. With odd sides the last column or row is left
                // out: 5×3 becomes 2×1 from columns 0 to 3 and rows 0 and 1.
                int At(int px, int py) => above[(Math.Min(py, ph - 1) * pw + Math.Min(px, pw - 1)) * 2 + c];
                // Adding 2 rounds to the nearest value. In the 4×4 case the first pixel averages
                // 0, 10, 40 and 50 to 25, and its second byte 255, 0, 255 and 0 to 128, where
                // plain division would give 127.
                var expected = (At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1) + 2) / 4;
                Assert.Equal(expected, here[(y * w + x) * 2 + c]);
            }
            (above, offset) = (here, offset + here.Length);
        }
    }

    // shapes across every band border, a stroke, a gradient and a group with its own opacity
    private static readonly byte[] Shapes = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 170">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#3a7bd5"/><stop offset="1" stop-color="#f5d76e"/></linearGradient></defs>
          <rect width="300" height="170" fill="url(#g)"/>
          <circle cx="150" cy="85" r="70" fill="#e94e1b" stroke="#2d2d2d" stroke-width="3" opacity="0.8"/>
          <path d="M10 160 L290 10 L200 165 Z" fill="#ffffff" fill-opacity="0.5"/>
        </svg>
        """u8.ToArray();

    [Fact]
    public void A_picture_drawn_in_place_has_the_pixels_of_one_drawn_apart_and_converted()
    {
        const int w = 300, h = 170;
        var inPlace = new byte[w * h * 4];
        SvgRasterizer.RasterizeInto(Shapes, w, h, inPlace, bands: 1);

        using var stream = new MemoryStream(Shapes);
        using var svg = new SKSvg();
        var picture = svg.Load(stream)!;
        // Skia draws here with colours multiplied by alpha; reading the pixels as Unpremul below
        // divides it out again, which gives the form RasterizeInto is compared in.
        using var apart = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(apart))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        var converted = new byte[w * h * 4];
        var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = converted) Assert.True(apart.PeekPixels().ReadPixels(straight, (nint)p, w * 4));
        }
        // Values between the extremes show that the picture was really drawn, so the equality
        // below does not compare two blank buffers.
        Assert.Contains(converted, b => b is > 0 and < 255);
        Assert.Equal(converted, inPlace);
    }

    [Fact]
    public void A_picture_drawn_in_bands_on_several_threads_matches_one_drawn_in_one_go()
    {
        var svg = Shapes;
        // The 300×170 picture is scaled by about 7/3, and 397 rows do not divide evenly into 6
        // bands, so the bands cannot all be of one height.
        const int w = 700, h = 397;
        var whole = new byte[w * h * 4];
        var banded = new byte[w * h * 4];
        SvgRasterizer.RasterizeInto(svg, w, h, whole, bands: 1);
        SvgRasterizer.RasterizeInto(svg, w, h, banded, bands: 6);
        // a path crossing a band's edge may be smoothed by another of the library's methods: its edge pixels differ a
        // little; a band out of place or missing would differ fully along every edge
        var (edgy, worst) = (0, 0);
        for (var i = 0; i < whole.Length; i += 4)
        for (var c = 0; c < 4; c++)
        {
            // Colours are weighted by their alpha, so a difference counts only as far as it can be
            // seen; alpha itself is compared directly.
            var d = c == 3 ? Math.Abs(whole[i + 3] - banded[i + 3]) : Math.Abs(whole[i + c] * whole[i + 3] - banded[i + c] * banded[i + 3]) / 255;
            if (d > 8) edgy++;
            worst = Math.Max(worst, d);
        }
        // The limit on differing values is 700 * 397 / 100 = 2779, a quarter of a percent of the
        // four values per pixel.
        Assert.True(worst < 128 && edgy < w * h / 100, $"{edgy} values differ by more than 8, the worst by {worst}");
    }

    /// <summary>
    /// Between 128 and 256 a quarter step is 32, so 130 becomes 160; between 256 and 512 it is 64,
    /// so 257 becomes 320. A hair over 1920 still gets 1920, and larger sizes stop at 2048.
    /// </summary>
    [Theory]
    // the limits, powers of two below 128 px, quarter steps above, 128-px steps from 512 (the screen's width one)
    [InlineData(float.NaN, 16)]
    [InlineData(0f, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 32)]
    [InlineData(100f, 128)]
    [InlineData(130f, 160)]
    [InlineData(180f, 192)]
    [InlineData(256f, 256)]
    [InlineData(257f, 320)]
    [InlineData(760f, 768)]
    [InlineData(1240f, 1280)]
    [InlineData(1920f, 1920)]
    [InlineData(1920.01f, 1920)]
    [InlineData(1921f, 2048)]
    [InlineData(5000f, 2048)]
    public void A_texture_from_128_px_is_made_at_most_a_quarter_longer_than_it_is_drawn(float pixels, int bucket) =>
        Assert.Equal(bucket, ArtLibrary.BucketOf(pixels));

    /// <summary>
    /// The levels lie one after another in a single block of native memory, so one copy takes them
    /// together. It has to be made before the chain is disposed.
    /// </summary>
    private static unsafe byte[] Bytes(MipChain chain)
    {
        var image = chain.AsImage(Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        return new ReadOnlySpan<byte>(image.Data, (int)chain.Bytes).ToArray();
    }
}
