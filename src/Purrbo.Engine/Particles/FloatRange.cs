namespace Purrbo.Engine.Particles;

/// <summary>A constant, or a random value between two constants (both ends included). A float converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator FloatRange(float constant) => new(constant);

    internal float Pick(ref ParticleRandom random) => IsConstant ? Min : Min + (Max - Min) * random.NextFloat();
}
