using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Purrbo.Raylib.Art;

/// <summary>
/// Rasterised art on disk, keyed by the SVG's content hash and the pixel size, so a second start skips the
/// rasteriser. Entries are raw RGBA behind a small header; a damaged entry reads as a miss.
/// Entries of different pictures may be read and written from several threads at once.
/// </summary>
public sealed class ArtDiskCache(string folder)
{
    private const uint Magic = 0x41425250; // "PRBA"

    private static int s_writes;

    public string Folder { get; } = folder;

    public static string HashOf(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content))[..32];

    /// <summary>Reads the entry into <paramref name="rgba"/> (width × height × 4 bytes); false when there is none or it is damaged.</summary>
    public bool TryRead(string hash, int width, int height, Span<byte> rgba)
    {
        if (rgba.Length != width * height * 4) return false;
        using var file = OpenPixels(hash, width, height);
        if (file is null) return false;
        try
        {
            // the pixels are read straight into the picture handed on: no second copy of a large picture
            file.ReadExactly(rgba);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The entry's pixels (width × height × 4 bytes, top row first) to be read in parts; null when there is no
    /// whole entry of the size.</summary>
    public Stream? OpenPixels(string hash, int width, int height)
    {
        var path = PathOf(hash, width, height);
        FileStream? file = null;
        try
        {
            if (!File.Exists(path)) return null;
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[12];
            if (file.Length != 12 + (long)width * height * 4) return Close(file);
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return Close(file);
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return Close(file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Close(file);
        }
    }

    private static Stream? Close(FileStream? file)
    {
        file?.Dispose();
        return null;
    }

    /// <summary>Best effort: a cache that cannot be written only costs time.</summary>
    public void Write(string hash, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var path = PathOf(hash, width, height);
        // unique per writer: two pictures with the same SVG may be made at once
        var temp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref s_writes)}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[12];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                f.Write(header);
                f.Write(rgba);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private string PathOf(string hash, int width, int height) => Path.Combine(Folder, $"{hash}-{width}x{height}.rgba");
}
