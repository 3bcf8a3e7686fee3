using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The explosion of an enemy: an effect emitter registered under the explosion's name (its <see cref="EmitterBehavior.enemyPrefab"/>
/// only names the pool key) that bursts the particle system on its object where the enemy ended.
/// </summary>
public sealed class PuffEmitter : EmitterBehavior
{
    /// <summary>Designer-set: particles in one puff.</summary>
    public int particles = 12;

    private ParticleSystem? _system;

    public override EmitterType emitterType => EmitterType.EFFECT;

    // a puff is particles, not pooled clones
    protected override void CreatePool()
    {
    }

    public override SceneObject? DoEmit(Vector2 enemyPosition)
    {
        _system ??= GetComponent<ParticleSystem>();
        _system?.EmitAt(enemyPosition, particles);
        return null;
    }
}
