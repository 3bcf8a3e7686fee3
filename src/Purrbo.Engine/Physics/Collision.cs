using System.Numerics;

namespace Purrbo.Engine.Physics;

/// <summary>
/// What a collision hook receives: the other collider, up to two contact points and the relative velocity
/// (the other body's velocity minus the receiver's; for an enter, the velocity just before the impact).
/// Exits carry no contact points.
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoint _p0;
    private readonly ContactPoint _p1;

    internal Collision(Collider other, Vector2 relativeVelocity, int contactCount, ContactPoint p0, ContactPoint p1)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = contactCount;
        _p0 = p0;
        _p1 = p1;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector2 RelativeVelocity { get; }

    public int ContactCount { get; }

    public ContactPoint GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => _p0,
        1 when ContactCount > 1 => _p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points."),
    };
}
