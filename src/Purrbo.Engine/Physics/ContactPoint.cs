using System.Numerics;

namespace Purrbo.Engine.Physics;

/// <summary>A point where two colliders touch; the normal points from the other collider towards the receiver.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
