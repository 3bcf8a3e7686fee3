namespace Purrbo.Raylib.Art;

/// <summary>A magenta and black checker: impossible to miss where art is missing or broken.</summary>
public static class Placeholder
{
    public const int Size = 16;

    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var i = (y * Size + x) * 4;
            var magenta = ((x / 4) + (y / 4)) % 2 == 0;
            pixels[i] = (byte)(magenta ? 255 : 0);
            pixels[i + 1] = 0;
            pixels[i + 2] = (byte)(magenta ? 255 : 0);
            pixels[i + 3] = 255;
        }
        return pixels;
    }
}
