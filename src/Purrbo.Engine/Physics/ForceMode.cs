namespace Purrbo.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force (mass × acceleration) acting over the next step.</summary>
    Force,

    /// <summary>An instantaneous change of momentum: velocity changes by impulse / mass at once.</summary>
    Impulse,
}
