using System.Numerics;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Art;
using Raylib_cs;
using EngineColor = Purrbo.Engine.Color;
using Image = Purrbo.Engine.Ui.Image;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Rendering;

/// <summary>UI images: a sprite or a plain rectangle, stretched or aspect-fitted, whole or filled (bars, radial timers).</summary>
internal sealed class UiImageDrawer(ArtLibrary art, Materials materials)
{
    private const int RadialSegments = 64;

    /// <summary>Draws the image; the area drawn in pixels (0 when nothing was drawn).</summary>
    public float Draw(Image image, Rectangle rect, EngineColor color)
    {
        var kind = Materials.KindOf(image.MaterialName);
        var tint = Materials.ColorFor(kind, color);
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return 0f;
        var sprite = image.Sprite;
        if (sprite is not null && image.PreserveAspect && sprite.Size.X > 0f && sprite.Size.Y > 0f) rect = Fit(rect, sprite.Size.X / sprite.Size.Y);
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f) return 0f;

        Texture2D texture = default;
        if (sprite is not null) texture = art.Get(sprite, MathF.Max(rect.Width, rect.Height), repeat: false);
        materials.Use(kind);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(texture, rect, fill, image.FillOrigin, image.FillClockwise, tint);
            return rect.Width * rect.Height * fill;
        }
        // the shown part as fractions of the rectangle (u from the left, v from the top)
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (fill < 1f && image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                if (image.FillOrigin == 1) u0 = 1f - fill;
                else u1 = fill;
            }
            else
            {
                if (image.FillOrigin == 1) v1 = fill; // from the top
                else v0 = 1f - fill; // from the bottom
            }
        }
        var dest = new Rectangle(rect.X + rect.Width * u0, rect.Y + rect.Height * v0, rect.Width * (u1 - u0), rect.Height * (v1 - v0));
        if (texture.Id == 0)
        {
            RL.DrawRectangleRec(dest, tint);
            return dest.Width * dest.Height;
        }
        var source = new Rectangle(texture.Width * u0, texture.Height * v0, texture.Width * (u1 - u0), texture.Height * (v1 - v0));
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        return dest.Width * dest.Height;
    }

    internal static Rectangle Fit(Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    // a fan from the centre to points on the border, from the origin side round by the fill
    private static void DrawRadial(Texture2D texture, Rectangle rect, float fill, int origin, bool clockwise, Raylib_cs.Color tint)
    {
        // start angle in screen terms (y down): bottom, right, top, left
        var start = (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        // with y down a growing angle turns clockwise on screen
        var sweep = fill * MathF.Tau * (clockwise ? 1f : -1f);
        var segments = Math.Max(3, (int)MathF.Ceiling(RadialSegments * fill));
        var id = texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault();
        var cx = rect.X + rect.Width * 0.5f;
        var cy = rect.Y + rect.Height * 0.5f;
        // starting a new primitive mode resets the draw call's texture, so set it after
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = BorderPoint(start);
        for (var i = 1; i <= segments; i++)
        {
            var next = BorderPoint(start + sweep * i / segments);
            // counter-clockwise on screen, or the triangle is culled
            Vertex(0.5f, 0.5f);
            if (clockwise)
            {
                Vertex(next.X, next.Y);
                Vertex(prev.X, prev.Y);
            }
            else
            {
                Vertex(prev.X, prev.Y);
                Vertex(next.X, next.Y);
            }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // a ray from the centre to the unit square's border, in 0..1 coordinates (y down, screen angle)
        static Vector2 BorderPoint(float angle)
        {
            var dx = MathF.Cos(angle);
            var dy = MathF.Sin(angle);
            var t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            return new Vector2(0.5f + dx * t, 0.5f + dy * t);
        }

        void Vertex(float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(cx + (u - 0.5f) * rect.Width, cy + (v - 0.5f) * rect.Height);
        }
    }
}
