namespace Purrbo.Engine.Particles;

/// <summary>A constant colour, or a random blend between two colours. A colour converts to a constant.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator ColorRange(Color constant) => new(constant);

    internal Color Pick(ref ParticleRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextFloat());
}
