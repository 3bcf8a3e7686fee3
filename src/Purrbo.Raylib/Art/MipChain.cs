using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Purrbo.Raylib.Art;

/// <summary>
/// A picture and its smaller levels down to one pixel, each a 2×2 average of the one before, in one native block laid
/// out as the window library uploads an image with mipmaps. Made on any thread, so the window's thread only copies it
/// to the GPU: the software GL makes mipmaps many times slower, on the window's thread.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    private byte* _data;

    private MipChain(int width, int height, int channels, bool mipmapped)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Levels = mipmapped ? LevelCount(width, height) : 1;
        nuint bytes = 0;
        for (int i = 0, w = width, h = height; i < Levels; i++, (w, h) = Half(w, h)) bytes += (nuint)(w * h * channels);
        Bytes = bytes;
        _data = (byte*)NativeMemory.Alloc(bytes);
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public int Levels { get; }

    public nuint Bytes { get; }

    /// <summary>The full-size level, to be filled before <see cref="MakeSmallerLevels"/>.</summary>
    public Span<byte> Top => new(_data, Width * Height * Channels);

    /// <summary>A chain of the size with its top level still to be filled; without <paramref name="mipmapped"/>, the top level alone.</summary>
    public static MipChain Allocate(int width, int height, int channels, bool mipmapped = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        return new MipChain(width, height, channels, mipmapped);
    }

    /// <summary>Levels of a full chain: halving the longer side down to one pixel.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>Fills every level below the top from the one above it.</summary>
    public void MakeSmallerLevels()
    {
        var from = _data;
        int w = Width, h = Height;
        for (var i = 1; i < Levels; i++)
        {
            var (hw, hh) = Half(w, h);
            var to = from + w * h * Channels;
            Halve(from, w, h, to, hw, hh, Channels);
            from = to;
            (w, h) = (hw, hh);
        }
    }

    /// <summary>The chain as the window library's image; it stays owned by the chain.</summary>
    public Image AsImage(PixelFormat format) => new() { Data = _data, Width = Width, Height = Height, Mipmaps = Levels, Format = format };

    public void Dispose()
    {
        NativeMemory.Free(_data);
        _data = null;
    }

    // the window library's own step: halve, never below one
    private static (int, int) Half(int w, int h) => (Math.Max(1, w / 2), Math.Max(1, h / 2));

    private static void Halve(byte* from, int w, int h, byte* to, int hw, int hh, int channels)
    {
        var row = w * channels;
        for (var y = 0; y < hh; y++)
        {
            var top = from + Math.Min(2 * y, h - 1) * row;
            var bottom = from + Math.Min(2 * y + 1, h - 1) * row;
            var o = to + y * hw * channels;
            for (var x = 0; x < hw; x++)
            {
                var left = Math.Min(2 * x, w - 1) * channels;
                var right = Math.Min(2 * x + 1, w - 1) * channels;
                for (var c = 0; c < channels; c++)
                    *o++ = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
            }
        }
    }
}
