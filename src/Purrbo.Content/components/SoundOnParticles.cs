using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>Plays its sound each time its particle system starts playing (a thunderclap with the lightning).</summary>
public sealed class SoundOnParticles : Component
{
    public AudioEvent? sound;

    private ParticleSystem? _particles;
    private bool _wasPlaying;

    protected override void OnStart() => AudioManager.instance?.PrepareSFX(sound);

    protected override void OnUpdate()
    {
        _particles ??= GetComponent<ParticleSystem>();
        var playing = _particles is { IsPlaying: true };
        if (playing && !_wasPlaying) AudioManager.instance?.PlaySFXSound(sound);
        _wasPlaying = playing;
    }
}
