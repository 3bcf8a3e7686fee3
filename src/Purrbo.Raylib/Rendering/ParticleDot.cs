using Purrbo.Raylib.Art;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Rendering;

/// <summary>The soft round dot drawn for particles that have no sprite: white, opaque in the middle, fading to the rim.</summary>
public sealed class ParticleDot : IDisposable
{
    public const int Size = 64;

    /// <summary>The share of the radius that stays fully opaque.</summary>
    public const float SolidRadius = 0.5f;

    private Texture2D _texture;

    /// <summary>Made on first use; needs an open window.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_texture.Id == 0) _texture = ArtLibrary.Upload(Pixels(), Size, Size, repeat: false, smooth: true);
            return _texture;
        }
    }

    /// <summary>Straight (not premultiplied) RGBA, as raylib blends it.</summary>
    public static byte[] Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        const float half = Size / 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = (x + 0.5f - half) / half;
            var dy = (y + 0.5f - half) / half;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var t = Math.Clamp((d - SolidRadius) / (1f - SolidRadius), 0f, 1f);
            var alpha = 1f - t * t * (3f - 2f * t); // smoothstep down to the rim
            var i = (y * Size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = Materials.ToByte(alpha);
        }
        return rgba;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
    }
}
