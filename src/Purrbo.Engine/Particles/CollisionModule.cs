namespace Purrbo.Engine.Particles;

/// <summary>Particles bouncing off colliders on <see cref="CollidesWith"/> (a ray per particle per step; triggers are ignored).</summary>
[Serializable]
public sealed class CollisionModule
{
    public bool Enabled;

    /// <summary>Layer mask of the colliders particles hit.</summary>
    public int CollidesWith = -1;

    /// <summary>How much of the speed into the surface comes back out (0 sticks, 1 bounces fully).</summary>
    public float Bounce = 0.5f;

    /// <summary>Fraction of the speed lost on each hit.</summary>
    public float Dampen;

    /// <summary>Fraction of the start lifetime lost on each hit; 1 kills the particle.</summary>
    public float LifetimeLoss;

    /// <summary>Report hits to the system's object (<c>OnParticleCollision</c>, then <c>GetCollisionEvents</c>).</summary>
    public bool SendCollisionMessages = true;

    /// <summary>At most this many collision events are kept per step.</summary>
    public int MaxCollisionEvents = 256;
}
