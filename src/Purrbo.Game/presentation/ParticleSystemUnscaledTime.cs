using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>Keeps the particle effect on its object (children included) moving on real time while the game is paused.</summary>
public sealed class ParticleSystemUnscaledTime : Component
{
    public const float PAUSED_TIME_SCALE = 0.01f;

    private ParticleSystem? _particles;

    protected override void OnCreate() => _particles = GetComponent<ParticleSystem>();

    protected override void OnUpdate()
    {
        if (GameTime.TimeScale >= PAUSED_TIME_SCALE || _particles is not { IsDestroyed: false } particles) return;
        particles.Simulate(GameTime.UnscaledDeltaTime, withChildren: true);
    }
}
