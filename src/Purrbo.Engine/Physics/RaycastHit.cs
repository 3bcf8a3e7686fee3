using System.Numerics;

namespace Purrbo.Engine.Physics;

/// <summary>The result of a cast: <see cref="Hit"/> is false (and the collider null) when nothing was hit.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool Hit => Collider is not null;

    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
