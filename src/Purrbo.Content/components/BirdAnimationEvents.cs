using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>Called by the singing bird's clips: a note floating up from its beak on a long note, its trill as it bows.</summary>
public sealed class BirdAnimationEvents : Component
{
    public AudioEvent? trillSound;

    /// <summary>The notes that float up from the beak while it sings.</summary>
    public ParticleSystem? songNotes;

    protected override void OnStart() => AudioManager.instance?.PrepareSFX(trillSound);

    public void SingNote() => songNotes?.Emit(1);

    public void PlayTrill()
    {
        if (trillSound is not null) AudioManager.instance?.PlaySFXSound(trillSound);
    }
}
