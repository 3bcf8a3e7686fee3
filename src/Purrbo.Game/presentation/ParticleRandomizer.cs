using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>Gives the particle effect on its object a random seed, so copies of one effect do not look alike.</summary>
public sealed class ParticleRandomizer : Component
{
    public const int MAX_SEED = 9999999;

    protected override void OnCreate()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is null) return;
        particles.RandomSeed = (uint)GameRandom.Range(0, MAX_SEED);
    }
}
