using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// A won room's moment before its result card: the cat cheers (its happy moment), a burst of stars goes off at the cat
/// and the room's banner pops in. The level's win event calls it.
/// </summary>
public sealed class RoomEndMoment : Component
{
    public ParticleSystem? burst;

    /// <summary>Hidden until the win; its clip player pops it in.</summary>
    public SceneObject? banner;

    public void Celebrate()
    {
        if (PlayerController.instance is { } cat)
        {
            PlayerAnimationController.instance?.PlayHappy();
            if (burst is not null)
            {
                burst.Transform.Position = cat.Transform.Position + new System.Numerics.Vector3(0f, 0.8f, 0f);
                burst.Play(true);
            }
        }
        if (banner is null) return;
        banner.SetActive(true);
        banner.GetComponent<ClipPlayer>()?.Play();
    }
}
