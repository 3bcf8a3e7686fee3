using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>Called by the duck's clips: the ends of its entrance and of its leaving, and its goodbye.</summary>
public sealed class DuckAnimationEvents : Component
{
    /// <summary>Played as the duck waves goodbye.</summary>
    public AudioEvent? farewellSound;

    protected override void OnStart() => AudioManager.instance?.PrepareSFX(farewellSound);

    public void AppearEnded() => GetComponent<Animator>()?.SetBool(DuckBossController.ANIM_APPEAR, false);

    public void DisappearEnded() => GetComponent<Animator>()?.SetBool(DuckBossController.ANIM_DISAPPEAR, false);

    public void PlayFarewell()
    {
        if (farewellSound is not null) AudioManager.instance?.PlaySFXSound(farewellSound);
    }
}
