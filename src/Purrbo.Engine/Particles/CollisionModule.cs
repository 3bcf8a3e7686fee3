using System.Numerics;
using Purrbo.Engine.Physics;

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

    /// <summary>Tests the particle's path this step against the colliders; on a hit, reflects it and records the event.</summary>
    internal bool Collide(ParticleSystem system, PhysicsWorld world, ref Particle p, Vector2 from, List<ParticleSystem.HitRecord> hits)
    {
        var a = system.ToWorldPoint(from);
        var b = system.ToWorldPoint(p.Position);
        var path = b - a;
        var length = path.Length();
        if (length < 1e-6f) return false;
        var hit = world.Raycast(a, path / length, length, CollidesWith, hitTriggers: false);
        if (!hit.Hit) return false;

        var velocity = system.ToWorldDirection(p.Velocity);
        if (SendCollisionMessages && hits.Count < MaxCollisionEvents)
            hits.Add(new ParticleSystem.HitRecord(hit.Collider!.SceneObject, new ParticleCollisionEvent(hit.Point, velocity, hit.Normal, hit.Collider)));

        // reflect the share of the velocity going into the surface, scaled by the bounce
        var n = hit.Normal;
        var into = Vector2.Dot(velocity, n);
        var bounced = (velocity - (1f + Bounce) * into * n) * (1f - Dampen);
        p.Velocity = system.FromWorldDirection(bounced);
        p.Position = system.FromWorldPoint(hit.Point + n * 1e-3f);
        p.Lifetime -= p.StartLifetime * LifetimeLoss;
        return true;
    }
}
