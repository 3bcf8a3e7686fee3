namespace Purrbo.Game;

/// <summary>Editor hint: the bounds of a designer-set number. No behaviour in the game.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute : Attribute
{
    public readonly float min;
    public readonly float max;

    public RangeAttribute(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public RangeAttribute(int min, int max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>Editor hint: the bounds of a designer-set min/max range. No behaviour in the game.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;
}
