using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>On a trigger collider: passes its contacts on to a receiver as if it had been touched, or raises designer listeners.</summary>
public sealed class ColliderTriggerEventsTransmitter : Component
{
    /// <summary>Designer-set, may be absent.</summary>
    public SceneObject? receiver;

    public EventList onTriggerEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (receiver is { ActiveInHierarchy: true }) RelayTriggerEnter(receiver, other);
        else if (onTriggerEvent.HasDesignerListeners) onTriggerEvent.Invoke();
    }
}
