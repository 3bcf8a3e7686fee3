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
}
