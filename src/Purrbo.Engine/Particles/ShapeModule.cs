/*
 * Picks a birth point and a unit direction for one particle, drawing from the caller's generator.
 * Sample takes both from the chosen shape first, then may bend the direction towards a random one.
 * How many values it draws depends on the settings, so changing them shifts the later values of a
 * seeded run.
 */
using System.Numerics;

namespace Purrbo.Engine.Particles;

/// <summary>The emitter's shape. "Up" is the system's local +Y.</summary>
[Serializable]
public sealed class ShapeModule
{
    public ParticleShape Shape = ParticleShape.Point;

    /// <summary>Box size.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Circle radius.</summary>
    public float Radius = 0.5f;

    /// <summary>Edge length.</summary>
    public float Length = 1f;

    /// <summary>Only the circle's rim (no inside).</summary>
    public bool EmitFromEdge;

    /// <summary>0 keeps the shape's direction; 1 picks any direction.</summary>
    public float RandomizeDirection;

    internal void Sample(ref ParticleRandom random, out Vector2 position, out Vector2 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Box:
                // Subtracting 0.5 centres the box on the origin: with a width of 4, a draw of 0.75
                // gives x = 1.
                position = new Vector2((random.NextFloat() - 0.5f) * Size.X, (random.NextFloat() - 0.5f) * Size.Y);
                direction = Vector2.UnitY;
                break;
            case ParticleShape.Circle:
            {
                var angle = random.NextFloat() * MathF.Tau;
                var (sin, cos) = MathF.SinCos(angle);
                direction = new Vector2(cos, sin);
                // square root spreads points evenly over the disc
                var r = EmitFromEdge ? Radius : Radius * MathF.Sqrt(random.NextFloat());
                // With a radius of 2, a draw of 0.25 lands at distance 2 * 0.5 = 1.
                position = direction * r;
                break;
            }
            case ParticleShape.Edge:
                position = new Vector2((random.NextFloat() - 0.5f) * Length, 0f);
                direction = Vector2.UnitY;
                break;
            default:
                position = Vector2.Zero;
                direction = Vector2.UnitY;
                break;
        }
        if (RandomizeDirection > 0f)
        {
            var (sin, cos) = MathF.SinCos(random.NextFloat() * MathF.Tau);
            var d = Vector2.Lerp(direction, new Vector2(cos, sin), Math.Clamp(RandomizeDirection, 0f, 1f));
            // The blend is shorter than 1 and must be normalised, or it would slow the particle.
            // Opposite directions mixed half and half cancel to zero, which has no direction, so
            // the shape's own is kept.
            direction = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : direction;
        }
    }
}
