using System.Numerics;
using Purrbo.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Text;

/// <summary>
/// Draws UI texts in their rectangles with alignment, several lines, outline and a drawn-over bold, through the font
/// set. Layouts are cached per string, so steady frames neither decode nor allocate.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private const int MaxCachedLayouts = 1024;
    private const float LineHeight = 1.2f;

    private readonly FontSet _fonts;
    private readonly Dictionary<string, TextLayout> _layouts = new(StringComparer.Ordinal);

    public TextDrawer(FontSet fonts) => _fonts = fonts;

    public FontSet Fonts => _fonts;

    /// <summary>Glyph quads drawn since the renderer last reset it (a frame's count).</summary>
    public int GlyphsDrawn { get; internal set; }

    /// <summary>Makes sure the string's codepoints are in the atlases; call for every text before drawing any.</summary>
    public void Prepare(string text)
    {
        if (text.Length == 0 || _layouts.ContainsKey(text)) return;
        // strings that change every frame (counters) must not grow the cache for ever
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        _layouts[text] = TextLayout.Create(text, _fonts.FaceOf);
    }

    /// <summary>Rebuilds atlases if new codepoints came in; call outside drawing.</summary>
    public void Refresh() => _fonts.Refresh();

    /// <summary>Draws in a rectangle given in raylib coordinates (top-left origin).</summary>
    public void Draw(string text, Rectangle rect, float pixelSize, TextAnchor alignment, Color color, bool bold, bool outline, Color outlineColor, float outlineWidth)
    {
        if (text.Length == 0 || pixelSize <= 0f) return;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            Prepare(text);
            layout = _layouts[text];
        }
        var tier = FontSet.TierFor(pixelSize);
        var widths = Widths(layout, tier);
        var baseSize = _fonts.Atlas(0, tier).BaseSize;
        var scale = pixelSize / Math.Max(1, baseSize);
        var lineStep = pixelSize * LineHeight;
        var total = lineStep * (layout.LineCount - 1) + pixelSize;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Y + rect.Height - total,
        };
        for (var l = 0; l < layout.LineCount; l++, y += lineStep)
        {
            var w = widths[l] * scale;
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.X + rect.Width - w,
            };
            if (outline && outlineWidth > 0f)
            {
                var o = outlineWidth;
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawLine(layout, l, tier, new Vector2(x + MathF.Cos(a) * o, y + MathF.Sin(a) * o), pixelSize, outlineColor);
                }
            }
            DrawLine(layout, l, tier, new Vector2(x, y), pixelSize, color);
            if (bold) DrawLine(layout, l, tier, new Vector2(x + MathF.Max(1f, pixelSize * 0.03f), y), pixelSize, color);
        }
    }

    /// <summary>The width of the widest line in pixels at a size (for layout checks and tests).</summary>
    public float Measure(string text, float pixelSize)
    {
        Prepare(text);
        Refresh();
        var layout = _layouts[text];
        var tier = FontSet.TierFor(pixelSize);
        var widths = Widths(layout, tier);
        var max = 0f;
        foreach (var w in widths) max = MathF.Max(max, w);
        return max * pixelSize / Math.Max(1, _fonts.Atlas(0, tier).BaseSize);
    }

    public void Dispose()
    {
        _layouts.Clear();
        _fonts.Dispose();
    }

    private unsafe void DrawLine(TextLayout layout, int line, int tier, Vector2 at, float pixelSize, Color color)
    {
        var start = layout.LineStarts[line];
        var end = layout.LineEnd(line);
        fixed (int* cps = layout.Codepoints)
        {
            var i = start;
            while (i < end)
            {
                // a run of codepoints drawn with one face
                var face = layout.Faces[i];
                var j = i;
                while (j < end && layout.Faces[j] == face) j++;
                var font = _fonts.Atlas(face, tier);
                RL.DrawTextCodepoints(font, cps + i, j - i, at, pixelSize, 0f, color);
                GlyphsDrawn += j - i;
                at.X += RunWidth(font, layout.Codepoints, i, j) * pixelSize / Math.Max(1, font.BaseSize);
                i = j;
            }
        }
    }

    private float[] Widths(TextLayout layout, int tier)
    {
        if (layout.WidthsVersion != _fonts.Version) Array.Clear(layout.Widths);
        layout.WidthsVersion = _fonts.Version;
        if (layout.Widths[tier] is { } cached) return cached;
        var widths = new float[layout.LineCount];
        var baseSize = Math.Max(1, _fonts.Atlas(0, tier).BaseSize);
        for (var l = 0; l < layout.LineCount; l++)
        {
            var end = layout.LineEnd(l);
            var w = 0f;
            for (var i = layout.LineStarts[l]; i < end; i++)
            {
                var font = _fonts.Atlas(layout.Faces[i], tier);
                w += RunWidth(font, layout.Codepoints, i, i + 1) * baseSize / Math.Max(1, font.BaseSize);
            }
            widths[l] = w;
        }
        layout.Widths[tier] = widths;
        return widths;
    }

    // in the face's own base-size units, as the rasteriser advances
    private static unsafe float RunWidth(Font font, int[] cps, int from, int to)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            var g = RL.GetGlyphIndex(font, cps[i]);
            var adv = font.Glyphs[g].AdvanceX;
            w += adv == 0 ? font.Recs[g].Width : adv;
        }
        return w;
    }
}
