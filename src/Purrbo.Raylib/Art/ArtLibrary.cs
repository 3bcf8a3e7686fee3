using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Raylib_cs;

namespace Purrbo.Raylib.Art;

/// <summary>
/// Textures of the art, rasterised from SVG at the size they are drawn. Sizes go up in buckets (see BucketOf) and an
/// existing larger texture is reused, so zooming does not rasterise every frame. Missing or broken art draws a
/// placeholder and is warned about once. Between <see cref="BeginBatch"/> and <see cref="EndBatch"/> the missing
/// pictures are made a few at a time on the thread pool (a scene's first frame needs dozens), with their mipmaps, and
/// only uploaded on the window's thread. Needs an open window (a GL context).
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    public const int MinBucket = 16;
    public const int MaxBucket = 2048;

    /// <summary>Pictures shorter than this get mipmaps. Longer ones (backdrops, the map) are drawn at about the
    /// screen's size and would never read them; such a texture serves draws down to half its size (a smaller draw
    /// gets a texture of its own), and from the disk cache it is uploaded a band at a time, with no full-size copy.</summary>
    public const int MipmappedBelow = 1536;

    // rows of a picture read from the disk cache and uploaded at once
    private const int BandBytes = 512 * 1024;

    // a few pictures at a time: each holds its pixels until uploaded (a big one is drawn in bands on more threads)
    private static readonly TaskScheduler BatchScheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 4)).ConcurrentScheduler;

    private readonly ArtFolders _folders;
    private readonly ArtDiskCache? _disk;
    private readonly Dictionary<string, AssetArt> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, AssetArt> _bySprite = [];
    private readonly List<PendingArt> _pending = [];
    private Texture2D _placeholder;
    private bool _batching;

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
            if (side < bucket || (t.Mipmaps == 1 && side > 2 * bucket)) continue;
            if (best.Id == 0 || side < Math.Max(best.Width, best.Height)) best = t;
        }
        if (best.Id != 0) return best;
        var (w, h) = PixelSize(sprite.Size, bucket);
        if (_batching)
        {
            if (!IsPending(asset, bucket, repeat)) _pending.Add(StartMaking(asset, w, h, repeat));
            return Placeholder();
        }
        var made = Finish(asset, MakePixels(asset, w, h, _disk), repeat);
        if (made.Id == 0) return Placeholder();
        Keep(list, made);
        return made;
    }

    // apart from Get: a lambda capturing Get's locals would make its closure at every call, found textures included
    private PendingArt StartMaking(AssetArt asset, int w, int h, bool repeat)
    {
        var disk = _disk;
        var making = Task.Factory.StartNew(() => MakePixels(asset, w, h, disk), CancellationToken.None, TaskCreationOptions.DenyChildAttach, BatchScheduler);
        return new PendingArt(asset, w, h, repeat, making);
    }

    /// <summary>From now until <see cref="EndBatch"/>, a missing texture is started on the thread pool and drawn as the placeholder meanwhile.</summary>
    public void BeginBatch() => _batching = true;

    /// <summary>Waits for the pictures started since <see cref="BeginBatch"/> and makes their textures; true when there
    /// were any (what was drawn meanwhile showed placeholders, so draw it again).</summary>
    public bool EndBatch()
    {
        _batching = false;
        if (_pending.Count == 0) return false;
        // uploaded as each is done, so few pictures wait in memory beside their textures
        var tasks = _pending.ConvertAll(p => (Task)p.Pixels);
        while (tasks.Count > 0)
        {
            var i = Task.WaitAny([.. tasks]);
            var p = _pending[i];
            var made = Finish(p.Asset, p.Pixels.GetAwaiter().GetResult(), p.Repeat);
            if (made.Id != 0) Keep(p.Repeat ? p.Asset.Repeating : p.Asset.Clamped, made);
            tasks.RemoveAt(i);
            _pending.RemoveAt(i);
        }
        return true;
    }

    /// <summary>
    /// Adds a new texture of a picture, outside drawing; the smaller ones it replaces within an octave go (their draws
    /// take it, at more than half its size, as a power-of-two bucket was drawn): the same picture asked at 1,240 and
    /// 1,700 px keeps one texture, not two.
    /// </summary>
    private static void Keep(List<Texture2D> list, Texture2D made)
    {
        var side = Math.Max(made.Width, made.Height);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var old = Math.Max(list[i].Width, list[i].Height);
            if (old >= side || 2 * old <= side) continue;
            Raylib_cs.Raylib.UnloadTexture(list[i]);
            list.RemoveAt(i);
        }
        list.Add(made);
    }

    /// <summary>The bucket at or above the size, within the limits: a power of two or, from 128 px, a multiple of a
    /// quarter of the one below (of 128 px above 512, so the screen's width is one). A texture from 128 px is at most a
    /// quarter longer than drawn; powers of two made many up to four times the pixels drawn. Below, the little they
    /// waste is a small picture's room to grow into view (a panel's stars) without being made again.</summary>
    public static int BucketOf(float pixels)
    {
        // a layout's 1920.0001 px is the screen's 1920
        var p = (int)Math.Clamp(MathF.Ceiling(float.IsNaN(pixels) ? MinBucket : pixels - 1f / 16f), MinBucket, MaxBucket);
        var below = 1 << System.Numerics.BitOperations.Log2((uint)p);
        var step = below < 128 ? below : Math.Min(below / 4, 128);
        return Math.Min(MaxBucket, (p + step - 1) / step * step);
    }

    public void Dispose()
    {
        foreach (var p in _pending) p.Pixels.GetAwaiter().GetResult().Dispose();
        _pending.Clear();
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

    private bool IsPending(AssetArt asset, int bucket, bool repeat)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Asset, asset) && p.Repeat == repeat && Math.Max(p.Width, p.Height) >= bucket) return true;
        return false;
    }

    // the longer side gets the bucket; the art is stretched to the sprite's proportions
    private static (int W, int H) PixelSize(System.Numerics.Vector2 worldSize, int bucket)
    {
        var aspect = worldSize.X > 0 && worldSize.Y > 0 ? worldSize.X / worldSize.Y : 1f;
        return aspect >= 1
            ? (bucket, Math.Max(1, (int)MathF.Round(bucket / aspect)))
            : (Math.Max(1, (int)MathF.Round(bucket * aspect)), bucket);
    }

    /// <summary>The picture's pixels with their mipmaps, from the disk cache or the rasteriser, or a long picture's
    /// disk cache entry opened for <see cref="Finish"/> to upload in bands; any thread.</summary>
    private static MadePixels MakePixels(AssetArt asset, int w, int h, ArtDiskCache? disk)
    {
        var mipmapped = Math.Max(w, h) < MipmappedBelow;
        if (!mipmapped && disk?.OpenPixels(asset.Hash!, w, h) is { } rows) return new MadePixels(null, rows, w, h, true, null);
        var chain = MipChain.Allocate(w, h, 4, mipmapped);
        try
        {
            var fromDisk = mipmapped && disk?.TryRead(asset.Hash!, w, h, chain.Top) == true;
            if (!fromDisk)
            {
                SvgRasterizer.RasterizeInto(asset.Svg!, w, h, chain.Top);
                disk?.Write(asset.Hash!, w, h, chain.Top);
            }
            chain.MakeSmallerLevels();
            return new MadePixels(chain, null, w, h, fromDisk, null);
        }
        catch (Exception e)
        {
            chain.Dispose();
            return new MadePixels(null, null, w, h, false, e);
        }
    }

    /// <summary>The texture of made pixels, on the window's thread; a failure marks the art broken (warned once).</summary>
    private Texture2D Finish(AssetArt asset, MadePixels made, bool repeat)
    {
        using (made)
        {
            if (made.Rows is { } rows)
            {
                var read = UploadRows(rows, made.Width, made.Height, repeat);
                if (read.Id != 0)
                {
                    ReadFromDisk++;
                    return read;
                }
                // an entry that ran short: drawn again here (reading it again could only fail again)
                return Finish(asset, MakePixels(asset, made.Width, made.Height, null), repeat);
            }
            if (made.Chain is not { } chain)
            {
                if (!asset.Broken) Log.Warning($"Art '{asset.Name}' could not be drawn ({made.Error?.Message}); drawing a placeholder.");
                asset.Broken = true;
                return default;
            }
            if (made.FromDisk) ReadFromDisk++;
            else Rasterised++;
            return Upload(chain, repeat);
        }
    }

    private static Texture2D Upload(MipChain chain, bool repeat) =>
        Configure(Raylib_cs.Raylib.LoadTextureFromImage(chain.AsImage(PixelFormat.UncompressedR8G8B8A8)), repeat);

    /// <summary>A texture without mipmaps filled a band of rows at a time from the stream; default when it runs short.</summary>
    private static unsafe Texture2D UploadRows(Stream rows, int w, int h, bool repeat)
    {
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return default;
        var band = Math.Clamp(BandBytes / (w * 4), 1, h);
        var buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(band * w * 4));
        try
        {
            for (var y = 0; y < h; y += band)
            {
                var count = Math.Min(band, h - y);
                rows.ReadExactly(new Span<byte>(buffer, count * w * 4));
                Rlgl.UpdateTexture(id, 0, y, w, count, PixelFormat.UncompressedR8G8B8A8, buffer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Rlgl.UnloadTexture(id);
            return default;
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(buffer);
        }
        return Configure(new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, repeat);
    }

    private static Texture2D Configure(Texture2D texture, bool repeat)
    {
        if (texture.Id == 0) return texture;
        Raylib_cs.Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private Texture2D Placeholder()
    {
        if (_placeholder.Id == 0) _placeholder = Upload(Art.Placeholder.Pixels(), Art.Placeholder.Size, Art.Placeholder.Size, repeat: true, smooth: false);
        return _placeholder;
    }

    internal static unsafe Texture2D Upload(byte[] rgba, int w, int h, bool repeat, bool smooth)
    {
        if (smooth)
        {
            using var chain = MipChain.Allocate(w, h, 4);
            rgba.CopyTo(chain.Top);
            chain.MakeSmallerLevels();
            return Upload(chain, repeat);
        }
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Raylib_cs.Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Pixels made for a texture: a chain, or a disk cache entry's rows to upload, or the error.</summary>
    private readonly record struct MadePixels(MipChain? Chain, Stream? Rows, int Width, int Height, bool FromDisk, Exception? Error) : IDisposable
    {
        public void Dispose()
        {
            Chain?.Dispose();
            Rows?.Dispose();
        }
    }

    private sealed record PendingArt(AssetArt Asset, int Width, int Height, bool Repeat, Task<MadePixels> Pixels);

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
