using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// A kitty's detector: a trigger on a body of its own (so the kitty does not take the cat's nearness for a strike)
/// that tells the kitty when the cat comes near.
/// </summary>
public sealed class PlayerNotice : Component
{
    public EnemyKittyController? kitty;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(EnemyBehaviour.PLAYER_TAG)) kitty?.StartJumping();
    }
}
