using SkiaSharp;
using Svg.Skia;

namespace Purrbo.Raylib.Art;

/// <summary>Turns SVG text into straight-alpha RGBA pixels at an exact size (the art is stretched to fill it).</summary>
public static class SvgRasterizer
{
    /// <summary>RGBA8 rows, top row first; throws when the SVG cannot be read.</summary>
    public static byte[] Rasterize(byte[] svg, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        using var stream = new MemoryStream(svg, writable: false);
        using var doc = new SKSvg();
        var picture = doc.Load(stream) ?? throw new InvalidDataException("the SVG has no drawable content");
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0)) throw new InvalidDataException("the SVG has an empty size");

        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        // the window blends straight alpha
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (!bitmap.PeekPixels().ReadPixels(straight, (IntPtr)p, width * 4))
                    throw new InvalidDataException("the rasterised SVG could not be converted");
            }
        }
        return pixels;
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
