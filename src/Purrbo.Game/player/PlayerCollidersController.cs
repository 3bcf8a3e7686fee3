using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>On each body part of the cat: reports touching the goal marker and landing to the controller.</summary>
public sealed class PlayerCollidersController : Component
{
    private PlayerController? _player;

    private PlayerController? player => _player is { IsDestroyed: false } ? _player : _player = GetComponentInParent<PlayerController>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        var p = player;
        if (p?.goal is { } marker && other.SceneObject.Tag == marker.Tag) p.HideGoal();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!CompareTag("Player") || player is not { } p) return;
        p.isGrounded = collision.Collider.CompareTag("Ground");
    }
}
