using nkast.Aether.Physics2D.Dynamics;

namespace Purrbo.Engine.Physics;

/// <summary>
/// One body of the physics library with the colliders built on it. A rigidbody owns one; a collider with no
/// rigidbody above it gets its own static one that follows the collider's transform.
/// </summary>
internal sealed class PhysicsBody(Body body, Rigidbody? owner, Transform transform)
{
    public Body Body { get; } = body;

    /// <summary>Null for the static body of a collider without a rigidbody.</summary>
    public Rigidbody? Owner { get; } = owner;

    /// <summary>The transform the body follows and, when it moves on its own, drives.</summary>
    public Transform Transform { get; } = transform;

    public List<Collider> Colliders { get; } = [];

    /// <summary><see cref="PhysicsWorld.ChainStamp"/> of the transform when the body and it last agreed.</summary>
    public int PoseStamp { get; set; }

    /// <summary>Rested on something below (against gravity) after the last step.</summary>
    public bool Supported { get; set; }

    /// <summary>Only half of this step's gravity went in before the step; the other half follows it.</summary>
    public bool HalfGravity { get; set; }

    /// <summary>This step's pre-step left the library body exactly where the write-back would put its transform.</summary>
    public bool InLine { get; set; }

    /// <summary>Slept through this step's library step (an idle kinematic body), so the library did not move it.</summary>
    public bool Dozed { get; set; }

    /// <summary>
    /// Every collider of the body sits on the body's own transform and was found in line with it, as long as the
    /// chain's scales read <see cref="SettledScale"/>: the step then need not look at the colliders at all. Any change to
    /// the colliders, their shapes or their list unsettles it.
    /// </summary>
    public bool Settled { get; private set; }

    public int SettledScale { get; private set; }

    public void Settle(int scaleStamp)
    {
        Settled = true;
        SettledScale = scaleStamp;
    }

    public void Unsettle() => Settled = false;
}
