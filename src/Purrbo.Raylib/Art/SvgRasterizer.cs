using SkiaSharp;
using Svg.Skia;

namespace Purrbo.Raylib.Art;

/// <summary>
/// Turns SVG text into straight-alpha RGBA pixels at an exact size (the art is stretched to fill it). Safe to call
/// from several threads at once; a big picture is drawn in horizontal bands on several threads.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Pictures of at least this many pixels are drawn in bands at once (a full-screen backdrop takes most of a second on one core).</summary>
    public const int BandedFrom = 512 * 512;

    private const int MinBandRows = 64;

    /// <summary>RGBA8 rows, top row first; throws when the SVG cannot be read.</summary>
    public static byte[] Rasterize(byte[] svg, int width, int height)
    {
        var pixels = new byte[checked(width * height * 4)];
        RasterizeInto(svg, width, height, pixels);
        return pixels;
    }

    /// <summary>Draws into <paramref name="rgba"/> (width × height × 4 bytes, top row first); throws when the SVG cannot be read.</summary>
    public static void RasterizeInto(byte[] svg, int width, int height, Span<byte> rgba) =>
        RasterizeInto(svg, width, height, rgba, width * height < BandedFrom ? 1 : Math.Clamp(height / MinBandRows, 1, Math.Min(8, Environment.ProcessorCount)));

    internal static void RasterizeInto(byte[] svg, int width, int height, Span<byte> rgba, int bands)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var stream = new MemoryStream(svg, writable: false);
        using var doc = new SKSvg();
        var picture = doc.Load(stream) ?? throw new InvalidDataException("the SVG has no drawable content");
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0)) throw new InvalidDataException("the SVG has an empty size");

        bands = Math.Clamp(bands, 1, height);
        var rows = (height + bands - 1) / bands;
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var output = (nint)p;
                // drawn premultiplied straight into the output and converted there: a picture in the making holds no
                // second full-size copy of itself (a backdrop's is 8 MB)
                using var bitmap = new SKBitmap();
                if (!bitmap.InstallPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), output, width * 4))
                    throw new InvalidDataException("the pixels could not be drawn into");
                // each band clips one canvas over the same pixels: the drawing is the same as in one go, only split;
                // a recorded picture is immutable, so the bands may play it back at once
                Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands, TaskScheduler = TaskScheduler.Default }, band =>
                {
                    var top = band * rows;
                    var count = Math.Min(rows, height - top);
                    if (count > 0) DrawBand(picture, bounds, bitmap, top, count, output);
                });
            }
        }
    }

    /// <summary>The rows [top, top + rows) of the picture, drawn premultiplied into the output and converted there to
    /// straight alpha.</summary>
    private static void DrawBand(SKPicture picture, SKRect bounds, SKBitmap bitmap, int top, int rows, nint output)
    {
        int width = bitmap.Width, height = bitmap.Height;
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.ClipRect(SKRectI.Create(0, top, width, rows));
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        // the window blends straight alpha; the conversion goes pixel by pixel, so it may write where it reads
        var at = output + top * width * 4;
        using var premultiplied = new SKPixmap(new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul), at, width * 4);
        if (!premultiplied.ReadPixels(new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul), at, width * 4))
            throw new InvalidDataException("the rasterised SVG could not be converted");
    }

    /// <summary>The SVG's own width over height, or 1 when it cannot tell.</summary>
    public static float AspectOf(byte[] svg)
    {
        using var stream = new MemoryStream(svg, writable: false);
        using var doc = new SKSvg();
        var r = doc.Load(stream)?.CullRect ?? SKRect.Empty;
        return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
    }
}
