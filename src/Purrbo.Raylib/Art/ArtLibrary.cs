using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Raylib_cs;

namespace Purrbo.Raylib.Art;

/// <summary>
/// Textures of the art, rasterised from SVG at the size they are drawn. Sizes go up in power-of-two buckets and an
/// existing larger texture is reused, so zooming does not rasterise every frame. Missing or broken art draws a
/// placeholder and is warned about once. Needs an open window (a GL context).
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    public const int MinBucket = 16;
    public const int MaxBucket = 2048;

    private readonly ArtFolders _folders;
    private readonly ArtDiskCache? _disk;
    private readonly Dictionary<string, AssetArt> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, AssetArt> _bySprite = [];
    private Texture2D _placeholder;

    public ArtLibrary(ArtFolders folders, ArtDiskCache? disk)
    {
        _folders = folders;
        _disk = disk;
    }

    public int Rasterised { get; private set; }

    public int ReadFromDisk { get; private set; }

    /// <summary>A texture of the sprite at least <paramref name="pixels"/> along its longer side.</summary>
    public Texture2D Get(Sprite sprite, float pixels, bool repeat)
    {
        if (!_bySprite.TryGetValue(sprite, out var asset))
        {
            asset = Asset(sprite.AssetName);
            _bySprite[sprite] = asset;
        }
        if (asset.Broken) return Placeholder();
        var bucket = BucketOf(pixels);
        var list = repeat ? asset.Repeating : asset.Clamped;
        Texture2D best = default;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var side = Math.Max(t.Width, t.Height);
            if (side >= bucket && (best.Id == 0 || side < Math.Max(best.Width, best.Height))) best = t;
        }
        if (best.Id != 0) return best;
        var made = Make(asset, sprite.Size, bucket, repeat);
        if (made.Id == 0) return Placeholder();
        list.Add(made);
        return made;
    }

    /// <summary>The power of two at or above the size, within the bucket limits.</summary>
    public static int BucketOf(float pixels)
    {
        var p = (int)Math.Clamp(MathF.Ceiling(float.IsNaN(pixels) ? MinBucket : pixels), MinBucket, MaxBucket);
        return (int)Math.Min(MaxBucket, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)p));
    }

    public void Dispose()
    {
        foreach (var a in _assets.Values)
        {
            foreach (var t in a.Clamped) Raylib_cs.Raylib.UnloadTexture(t);
            foreach (var t in a.Repeating) Raylib_cs.Raylib.UnloadTexture(t);
        }
        _assets.Clear();
        _bySprite.Clear();
        if (_placeholder.Id != 0) Raylib_cs.Raylib.UnloadTexture(_placeholder);
        _placeholder = default;
    }

    private AssetArt Asset(string name)
    {
        if (_assets.TryGetValue(name, out var a)) return a;
        a = new AssetArt(name);
        var path = _folders.Find(name);
        if (path is null)
        {
            a.Broken = true;
            Log.Warning($"Art '{name}' was not found (looked for {name}.svg in {_folders.OverrideFolder ?? "-"} and {_folders.BundledFolder}); drawing a placeholder.");
        }
        else
        {
            try
            {
                a.Svg = File.ReadAllBytes(path);
                a.Hash = ArtDiskCache.HashOf(a.Svg);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                a.Broken = true;
                Log.Warning($"Art '{name}' could not be read ({e.Message}); drawing a placeholder.");
            }
        }
        _assets[name] = a;
        return a;
    }

    private Texture2D Make(AssetArt asset, System.Numerics.Vector2 worldSize, int bucket, bool repeat)
    {
        // the longer side gets the bucket; the art is stretched to the sprite's proportions
        var aspect = worldSize.X > 0 && worldSize.Y > 0 ? worldSize.X / worldSize.Y : 1f;
        int w = aspect >= 1 ? bucket : Math.Max(1, (int)MathF.Round(bucket * aspect));
        int h = aspect >= 1 ? Math.Max(1, (int)MathF.Round(bucket / aspect)) : bucket;
        var rgba = _disk?.TryRead(asset.Hash!, w, h);
        if (rgba is not null) ReadFromDisk++;
        else
        {
            try
            {
                rgba = SvgRasterizer.Rasterize(asset.Svg!, w, h);
                Rasterised++;
                _disk?.Write(asset.Hash!, w, h, rgba);
            }
            catch (Exception e)
            {
                asset.Broken = true;
                Log.Warning($"Art '{asset.Name}' could not be drawn ({e.Message}); drawing a placeholder.");
                return default;
            }
        }
        return Upload(rgba, w, h, repeat, smooth: true);
    }

    private Texture2D Placeholder()
    {
        if (_placeholder.Id == 0) _placeholder = Upload(Art.Placeholder.Pixels(), Art.Placeholder.Size, Art.Placeholder.Size, repeat: true, smooth: false);
        return _placeholder;
    }

    internal static unsafe Texture2D Upload(byte[] rgba, int w, int h, bool repeat, bool smooth)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return texture;
        if (smooth)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private sealed class AssetArt(string name)
    {
        public string Name { get; } = name;
        public byte[]? Svg { get; set; }
        public string? Hash { get; set; }
        public bool Broken { get; set; }
        public List<Texture2D> Clamped { get; } = [];
        public List<Texture2D> Repeating { get; } = [];
    }
}
