using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>Called by the singing bird's win show: its trill as it takes its bow.</summary>
public sealed class BirdAnimationEvents : Component
{
    public AudioEvent? trillSound;

    protected override void OnStart() => AudioManager.instance?.PrepareSFX(trillSound);

    public void PlayTrill()
    {
        if (trillSound is not null) AudioManager.instance?.PlaySFXSound(trillSound);
    }
}
