using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Particles;

/// <summary>One particle hitting a collider: where (world space), its velocity just before, and the surface normal.</summary>
public readonly record struct ParticleCollisionEvent(Vector2 Intersection, Vector2 Velocity, Vector2 Normal, Collider Collider);
