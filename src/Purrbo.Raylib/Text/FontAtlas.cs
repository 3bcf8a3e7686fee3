using Purrbo.Raylib.Art;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Text;

/// <summary>
/// A face's atlas at one size in two halves: the glyphs rasterised and packed into an image (no window needed, so it
/// can run on another thread while the first scene is built) with its mipmaps, then the texture made from it on the
/// window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // what the window library's own loader pads glyphs with
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private MipChain? _pixels;
    private PixelFormat _format;
    private Image _raw;

    private FontAtlas(int size, int count)
    {
        Size = size;
        Count = count;
    }

    public int Size { get; }

    /// <summary>How many codepoints it holds: the first that many of the face's.</summary>
    public int Count { get; }

    /// <summary>Rasterises and packs; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Prepare(string file, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var atlas = new FontAtlas(size, codepoints.Length);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            atlas._glyphs = RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (atlas._glyphs == null) return null;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(atlas._glyphs, &recs, codepoints.Length, size, Padding, 0);
        atlas._recs = recs;
        // each glyph's own picture is in the atlas now; drawing uses only its rectangle and metrics
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(atlas._glyphs[i].Image);
            atlas._glyphs[i].Image = default;
        }
        atlas._format = image.Format;
        if (image.Format is not (PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8))
        {
            atlas._raw = image; // a layout the chain does not know: the window makes its mipmaps
            return atlas;
        }
        // the packer fills a square from the top row down and leaves the rest empty: keep only the rows it used
        var height = UsedHeight(recs, codepoints.Length, image.Height);
        atlas._pixels = MipChain.Allocate(image.Width, height, image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);
        new ReadOnlySpan<byte>(image.Data, atlas._pixels.Top.Length).CopyTo(atlas._pixels.Top);
        atlas._pixels.MakeSmallerLevels();
        RL.UnloadImage(image);
        return atlas;
    }

    /// <summary>The rows down to the lowest glyph's padding, at most the whole image.</summary>
    internal static int UsedHeight(Rectangle* recs, int count, int imageHeight)
    {
        var bottom = 1f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + Padding);
        return Math.Min(imageHeight, (int)MathF.Ceiling(bottom));
    }

    /// <summary>The font, its texture made and mipmapped; the atlas is used up (the font owns the glyphs).</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = _pixels is { } pixels ? RL.LoadTextureFromImage(pixels.AsImage(_format)) : RL.LoadTextureFromImage(_raw),
        };
        if (_pixels is null && font.Texture.Id != 0) RL.GenTextureMipmaps(ref font.Texture);
        FreePixels();
        Forget();
        if (font.Texture.Id != 0) RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Frees an atlas that will not be uploaded.</summary>
    public void Discard()
    {
        if (_glyphs == null) return;
        for (var i = 0; i < Count; i++) RL.UnloadImage(_glyphs[i].Image);
        RL.MemFree(_glyphs);
        RL.MemFree(_recs);
        FreePixels();
        Forget();
    }

    private void FreePixels()
    {
        _pixels?.Dispose();
        _pixels = null;
        if (_raw.Data != null) RL.UnloadImage(_raw);
        _raw = default;
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
    }
}
