using System.Numerics;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>The enemy the particles of a swarm stand for: their movement, scores and explosion (the enemy base implements it).</summary>
public interface ISwarmMember
{
    float workingSpeed { get; set; }

    /// <summary>A fresh draw from the enemy's speed range.</summary>
    float DrawSpeed();

    string explosionName { get; }

    Vector3 getMovePoint(int enemyIndex, int enemiesCount, Vector2 dir, in Particle particle);

    /// <summary>Makes at load what moving that many particles needs, rather than at their first move.</summary>
    void PrepareSwarm(int members);

    void ParticleComplete(bool killed, Vector2 position, bool isCalculateScores);
}
