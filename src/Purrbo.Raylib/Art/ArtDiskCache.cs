using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Purrbo.Raylib.Art;

/// <summary>
/// Rasterised art on disk, keyed by the SVG's content hash and the pixel size, so a second start skips the
/// rasteriser. Entries are raw RGBA behind a small header; a damaged entry reads as a miss.
/// </summary>
public sealed class ArtDiskCache(string folder)
{
    private const uint Magic = 0x41425250; // "PRBA"

    public string Folder { get; } = folder;

    public static string HashOf(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content))[..32];

    public byte[]? TryRead(string hash, int width, int height)
    {
        var path = PathOf(hash, width, height);
        try
        {
            if (!File.Exists(path)) return null;
            // the pixels are read straight into the array handed on: no second copy of a large picture
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var pixels = width * height * 4;
            if (file.Length != 12 + pixels) return null;
            Span<byte> header = stackalloc byte[12];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return null;
            var rgba = GC.AllocateUninitializedArray<byte>(pixels);
            file.ReadExactly(rgba);
            return rgba;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Best effort: a cache that cannot be written only costs time.</summary>
    public void Write(string hash, int width, int height, byte[] rgba)
    {
        var path = PathOf(hash, width, height);
        var temp = path + "." + Environment.ProcessId + ".tmp";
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
