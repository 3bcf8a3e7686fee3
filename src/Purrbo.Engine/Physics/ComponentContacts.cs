using Purrbo.Engine.Physics;

namespace Purrbo.Engine;

// Contact hooks, called by the physics system after each step, never from inside the solver.
public abstract partial class Component
{
    /// <summary>A trigger collider of this object (or of a child, for the body's object) began to overlap <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every fixed step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended, or the other collider left the world (deactivated, destroyed, disabled).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Hands a trigger contact on to every enabled component of <paramref name="receiver"/>, as if it had been touched itself.</summary>
    public static void RelayTriggerEnter(SceneObject receiver, Collider other)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) components[i].OnTriggerEnter(other);
    }

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(in Collision collision) => OnCollisionEnter(collision);

    internal void CallCollisionStay(in Collision collision) => OnCollisionStay(collision);

    internal void CallCollisionExit(in Collision collision) => OnCollisionExit(collision);
}
