namespace Purrbo.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system: positions are in its local frame.</summary>
    Local,

    /// <summary>Particles stay where they were born when the system moves: positions are world positions.</summary>
    World,
}
