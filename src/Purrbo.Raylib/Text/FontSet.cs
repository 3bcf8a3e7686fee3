using Purrbo.Engine;
using Raylib_cs;
using SkiaSharp;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Text;

/// <summary>
/// The faces text is drawn with: a main face and fallbacks found for codepoints it lacks. Each face's atlas holds
/// only the codepoints seen so far, at two base sizes with smooth filtering, and is rebuilt when new codepoints
/// appear. Without any font file the window's built-in font draws ASCII.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int TierCount = 2;
    private static readonly int[] TierSizes = [32, 96];

    private readonly List<Face> _faces = [];
    private readonly Dictionary<int, byte> _faceOfCodepoint = [];
    private readonly HashSet<int> _searchedBlocks = [];
    private bool _dirty;

    public FontSet(string? primaryFile)
    {
        if (primaryFile is not null && TryFace(primaryFile) is { } face) _faces.Add(face);
        else
        {
            Log.Warning("No system font was found; text is drawn with the built-in font (Latin only).");
            _faces.Add(new Face(null, null));
        }
        // the common letters up front, so most screens never rebuild an atlas
        for (var c = 0x20; c < 0x7F; c++) FaceOf(c);
        for (var c = 0xA0; c < 0x180; c++) FaceOf(c);
        for (var c = 0x400; c < 0x460; c++) FaceOf(c);
        // the main face's first atlases are rasterised while the first scene is built; the first frame only uploads them
        if (_faces[0].File is { } file)
        {
            var codepoints = _faces[0].Codepoints.ToArray();
            _early = Task.Run(() => Array.ConvertAll(TierSizes, size => FontAtlas.Prepare(file, size, codepoints)));
        }
    }

    private Task<FontAtlas?[]>? _early;

    /// <summary>Grows whenever atlases are rebuilt; cached measurements compare against it.</summary>
    public int Version { get; private set; }

    public int FaceCount => _faces.Count;

    public IReadOnlyList<string?> FaceFiles => _faces.ConvertAll(f => f.File);

    /// <summary>The face for a codepoint; records it for the next atlas rebuild when it is new.</summary>
    public byte FaceOf(int codepoint)
    {
        if (_faceOfCodepoint.TryGetValue(codepoint, out var known)) return known;
        var index = Find(codepoint);
        _faceOfCodepoint[codepoint] = index;
        if (_faces[index].Codepoints.Add(codepoint)) _dirty = true;
        return index;
    }

    /// <summary>Rebuilds the atlases of faces that gained codepoints. Call outside any drawing.</summary>
    public void Refresh()
    {
        if (!_dirty && Version > 0) return;
        foreach (var face in _faces)
        {
            if (!face.Dirty && face.Atlases[0].Texture.Id != 0) continue;
            face.Unload();
            var cps = face.Codepoints.ToArray();
            var early = ReferenceEquals(face, _faces[0]) ? TakeEarly() : null;
            for (var t = 0; t < TierCount; t++)
            {
                if (face.File is null) face.Atlases[t] = RL.GetFontDefault();
                else if (early?[t] is { } ready && ready.Count == cps.Length) face.Atlases[t] = ready.Upload();
                else
                {
                    early?[t]?.Discard();
                    face.Atlases[t] = FontAtlas.Prepare(face.File, TierSizes[t], cps)?.Upload() ?? RL.GetFontDefault();
                }
            }
            face.Dirty = false;
        }
        _dirty = false;
        Version++;
    }

    /// <summary>The atlases made ahead, once (codepoints only grow, so the same count means the same set).</summary>
    private FontAtlas?[]? TakeEarly()
    {
        var early = _early;
        _early = null;
        return early?.GetAwaiter().GetResult();
    }

    /// <summary>The atlas tier for a pixel size: the small one for small text, the large one above.</summary>
    public static int TierFor(float pixelSize) => pixelSize <= 40f ? 0 : 1;

    public Font Atlas(int face, int tier) => _faces[face].Atlases[tier];

    public void Dispose()
    {
        foreach (var a in TakeEarly() ?? []) a?.Discard();
        foreach (var f in _faces)
        {
            f.Unload();
            f.Probe?.Dispose();
            f.Typeface?.Dispose();
        }
        _faces.Clear();
    }

    private byte Find(int codepoint)
    {
        for (var i = 0; i < _faces.Count; i++)
            if (_faces[i].Covers(codepoint)) return (byte)i;
        if (char.IsControl((char)Math.Min(codepoint, 0xFFFF)) || _faces.Count >= 250) return 0;
        // one search per 256-codepoint block keeps process launches rare for long texts
        if (_searchedBlocks.Add(codepoint >> 8) && FontLocator.ForCodepoint(codepoint) is { } file && TryFace(file) is { } face)
        {
            for (var i = 0; i < _faces.Count; i++)
                if (_faces[i].File == file) return _faces[i].Covers(codepoint) ? (byte)i : (byte)0;
            _faces.Add(face);
            if (face.Covers(codepoint)) return (byte)(_faces.Count - 1);
        }
        return 0;
    }

    private static Face? TryFace(string file)
    {
        var typeface = SKTypeface.FromFile(file);
        return typeface is null ? null : new Face(file, typeface);
    }

    private sealed class Face(string? file, SKTypeface? typeface)
    {
        public string? File { get; } = file;
        public SKTypeface? Typeface { get; } = typeface;
        public SKFont? Probe { get; } = typeface is null ? null : new SKFont(typeface);
        public HashSet<int> Codepoints { get; } = [];
        public Font[] Atlases { get; } = new Font[TierCount];
        public bool Dirty { get; set; } = true;

        public bool Covers(int codepoint) => Probe is null ? codepoint is >= 0x20 and < 0x7F : Probe.ContainsGlyph(codepoint);

        public void Unload()
        {
            if (File is null) return; // the built-in font belongs to the window
            for (var t = 0; t < TierCount; t++)
            {
                if (Atlases[t].Texture.Id != 0) RL.UnloadFont(Atlases[t]);
                Atlases[t] = default;
            }
        }
    }
}
