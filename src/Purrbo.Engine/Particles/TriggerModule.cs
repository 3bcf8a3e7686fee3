using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Particles;

/// <summary>What happens to a particle that leaves the volume of every listed collider.</summary>
public enum ParticleTriggerAction
{
    Ignore,
    Kill,

    /// <summary>Collect it and call <c>OnParticleTrigger</c> on the system's object; read them with <c>GetTriggerParticles</c>.</summary>
    Callback,
}

/// <summary>Watches particles against a list of colliders (their volume, triggers or not) and acts when they leave it.</summary>
[Serializable]
public sealed class TriggerModule
{
    public bool Enabled;
    public List<Collider> Colliders = [];
    public ParticleTriggerAction Exit = ParticleTriggerAction.Callback;

    /// <summary>Whether the particle was inside a listed collider's volume at its last test and is outside every one now.</summary>
    internal bool Left(ParticleSystem system, ref Particle p)
    {
        var point = system.ToWorldPoint(p.Position);
        var inside = false;
        foreach (var c in Colliders)
        {
            if (c is { IsActiveAndEnabled: true } && c.ContainsPoint(point))
            {
                inside = true;
                break;
            }
        }
        var left = p.InsideTrigger && !inside;
        p.InsideTrigger = inside;
        return left;
    }
}
