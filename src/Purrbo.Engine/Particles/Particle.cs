using System.Numerics;

namespace Purrbo.Engine.Particles;

/// <summary>
/// One live particle. Positions and velocities are in the system's simulation space (world, or the system's
/// local frame); <see cref="Lifetime"/> counts down to 0, when the particle dies. Rotation is in degrees.
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds left to live.</summary>
    public float Lifetime;

    /// <summary>Seconds it was born with.</summary>
    public float StartLifetime;

    public float Size;
    public Color Color;
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Inside one of the trigger module's colliders at the last step.</summary>
    internal bool InsideTrigger;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? 1f - Lifetime / StartLifetime : 1f;
}
