using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>What a particle relay hands a hit on the cat to (the bookmark hazard has it).</summary>
public interface IParticlePlayerCollision
{
    void OnPlayerCollision(ParticleCollisionEvent collision);
}
