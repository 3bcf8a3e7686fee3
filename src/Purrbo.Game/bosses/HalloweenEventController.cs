using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// A room's Halloween: at its start, four times in nine, a swarm of bats flies through with its squeaks and
/// flapping; a ghost's moan can be played on cue.
/// </summary>
public sealed class HalloweenEventController : Component
{
    public ParticleSystem? batsParticles;
    public AudioEvent? batsSound;
    public AudioEvent? batsFlyingSound;
    public AudioEvent? ghostSound;

    /// <summary>Whether the bats were let out at the start.</summary>
    public bool batsPlayed { get; private set; }

    protected override void OnStart()
    {
        var am = AudioManager.instance;
        am?.PrepareSFX(batsSound);
        am?.PrepareSFX(batsFlyingSound);
        am?.PrepareSFX(ghostSound);
        if (batsParticles is not null && GameRandom.Range(1, 10) % 2 == 0) PlayBats();
    }

    /// <summary>Lets the bats fly through; the room's animation may call it too.</summary>
    public void PlayBats()
    {
        batsPlayed = true;
        StartRoutine(Bats());
    }

    public void PlayGhostSound()
    {
        if (ghostSound is not null) AudioManager.instance?.PlaySFXSound(ghostSound);
    }

    private IEnumerator Bats()
    {
        if (batsParticles is null || batsSound is null) yield break;
        batsParticles.Play();
        yield return new WaitForSeconds(2f);
        AudioManager.instance?.PlaySFXSound(batsSound);
        if (batsFlyingSound is null) yield break;
        yield return new WaitForSeconds(3f);
        AudioManager.instance?.PlaySFXSound(batsFlyingSound);
        yield return new WaitForSeconds(3f);
        AudioManager.instance?.PlaySFXSound(batsFlyingSound);
    }
}
