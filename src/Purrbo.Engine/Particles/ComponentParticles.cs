namespace Purrbo.Engine;

// Particle hooks, called by a particle system on the components of its own object after its step.
public abstract partial class Component
{
    /// <summary>Particles of a system on this object hit <paramref name="other"/> this step; read them with GetCollisionEvents.</summary>
    protected virtual void OnParticleCollision(SceneObject other) { }

    /// <summary>Particles of a system on this object left its trigger colliders this step; read them with GetTriggerParticles.</summary>
    protected virtual void OnParticleTrigger() { }

    internal void CallParticleCollision(SceneObject other) => OnParticleCollision(other);

    internal void CallParticleTrigger() => OnParticleTrigger();
}
