using Purrbo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Rendering;

/// <summary>How a material name is drawn: a colour change for Darkened, a silhouette shader for Tinted.</summary>
public sealed class Materials : IDisposable
{
    /// <summary>How much of the colour a darkened sprite keeps.</summary>
    public const float DarkenFactor = 0.45f;

    // the tint replaces the texel's colour; the texel keeps only its coverage
    private const string TintedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, texel.a * fragColor.a * colDiffuse.a);
        }
        """;

    private Shader _tinted;
    private Kind _active = Kind.Default;

    public enum Kind
    {
        Default,
        Darkened,
        Tinted,
    }

    public Materials()
    {
        _tinted = RL.LoadShaderFromMemory(null, TintedFragment);
    }

    public static Kind KindOf(string name) => name switch
    {
        MaterialNames.Darkened => Kind.Darkened,
        MaterialNames.Tinted => Kind.Tinted,
        _ => Kind.Default,
    };

    /// <summary>The vertex colour a material draws with.</summary>
    public static Raylib_cs.Color ColorFor(Kind kind, Purrbo.Engine.Color c)
    {
        var f = kind == Kind.Darkened ? DarkenFactor : 1f;
        return new Raylib_cs.Color(ToByte(c.R * f), ToByte(c.G * f), ToByte(c.B * f), ToByte(c.A));
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Switches the shader only when it changes, so runs of the same material stay one batch.</summary>
    public void Use(Kind kind)
    {
        var wantsShader = kind == Kind.Tinted;
        var hasShader = _active == Kind.Tinted;
        _active = kind;
        if (wantsShader == hasShader) return;
        if (wantsShader && _tinted.Id != 0) RL.BeginShaderMode(_tinted);
        else RL.EndShaderMode();
    }

    public void Reset() => Use(Kind.Default);

    public void Dispose()
    {
        if (_tinted.Id != 0) RL.UnloadShader(_tinted);
        _tinted = default;
    }
}
