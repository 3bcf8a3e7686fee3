using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The Bedroom fish can be struck only while its boss leaps, so its trigger is on just then: switched on in the
/// water, it also meets the surface it leaves, and the automatic player sees a strike place only when one counts.
/// </summary>
public sealed class LeapingFishCollider : Component
{
    public Level04BossController? boss;

    private Collider? _collider;

    protected override void OnUpdate()
    {
        _collider ??= GetComponent<Collider>();
        if (_collider is null) return;
        var on = boss is { isBossPlaying: true, isMoving: true };
        if (_collider.Enabled != on) _collider.Enabled = on;
    }
}
