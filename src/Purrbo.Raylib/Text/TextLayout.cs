namespace Purrbo.Raylib.Text;

/// <summary>
/// A string as codepoints in visual order, split into lines, with the face chosen for each codepoint.
/// Right-to-left words are mirrored within a left-to-right line (no shaping: letters are drawn in isolated forms).
/// </summary>
public sealed class TextLayout
{
    private TextLayout(int[] codepoints, byte[] faces, int[] lineStarts)
    {
        Codepoints = codepoints;
        Faces = faces;
        LineStarts = lineStarts;
    }

    public int[] Codepoints { get; }

    /// <summary>Index into the font set's faces per codepoint.</summary>
    public byte[] Faces { get; }

    /// <summary>Start of each line in <see cref="Codepoints"/>; line i ends where line i+1 starts (or at the end).</summary>
    public int[] LineStarts { get; }

    public int LineCount => LineStarts.Length;

    public int LineEnd(int line) => line + 1 < LineStarts.Length ? LineStarts[line + 1] : Codepoints.Length;

    /// <summary>Cached widths per atlas tier at the atlas's base size; recomputed when the atlases change.</summary>
    internal float[]?[] Widths { get; } = new float[]?[FontSet.TierCount];

    internal int WidthsVersion { get; set; } = -1;

    public static TextLayout Create(string text, Func<int, byte> faceOf)
    {
        var cps = new List<int>(text.Length);
        var starts = new List<int> { 0 };
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                starts.Add(cps.Count);
                continue;
            }
            if (rune.Value == '\r') continue;
            cps.Add(rune.Value);
        }
        var codepoints = cps.ToArray();
        for (var l = 0; l < starts.Count; l++) MirrorRightToLeftRuns(codepoints, starts[l], l + 1 < starts.Count ? starts[l + 1] : codepoints.Length);
        var faces = new byte[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++) faces[i] = faceOf(codepoints[i]);
        return new TextLayout(codepoints, faces, starts.ToArray());
    }

    // a left-to-right line with right-to-left words: each run of them (with the spaces between) is mirrored
    private static void MirrorRightToLeftRuns(int[] cps, int start, int end)
    {
        var i = start;
        while (i < end)
        {
            if (!IsRightToLeft(cps[i]))
            {
                i++;
                continue;
            }
            var last = i;
            for (var j = i + 1; j < end; j++)
            {
                if (IsRightToLeft(cps[j])) last = j;
                else if (!IsNeutral(cps[j])) break;
            }
            Array.Reverse(cps, i, last - i + 1);
            i = last + 1;
        }
    }

    private static bool IsNeutral(int c) => c is ' ' or '\u00A0' || (c < 0x80 && !char.IsAsciiDigit((char)c) && !char.IsAsciiLetter((char)c) && c is not '·');

    // Hebrew, Arabic, Syriac, Thaana, NKo and their presentation forms
    private static bool IsRightToLeft(int c) => c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
}
