using System.Numerics;
using Purrbo.Engine.Particles;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// One particle system of the draw list: its renderer, its sort keys, and the mapping from its simulation space to the
/// world taken at collection time. In local space the system's transform moves, turns and scales the particles
/// (sizes too); in world space particles are drawn where they are, at their own size.
/// </summary>
public readonly struct ParticleDraw
{
    public ParticleDraw(ParticleSystemRenderer renderer, ParticleSystem system, int layerIndex, int sortingOrder, Matrix3x2 toWorld, float rotationOffset, Vector2 sizeScale)
    {
        Renderer = renderer;
        ParticleSystem = system;
        LayerIndex = layerIndex;
        SortingOrder = sortingOrder;
        ToWorld = toWorld;
        RotationOffset = rotationOffset;
        SizeScale = sizeScale;
    }

    public ParticleSystemRenderer Renderer { get; }

    public ParticleSystem ParticleSystem { get; }

    public int LayerIndex { get; }

    public int SortingOrder { get; }

    /// <summary>Simulation space to world space (identity for world-space systems).</summary>
    public Matrix3x2 ToWorld { get; }

    /// <summary>Degrees added to every particle's rotation.</summary>
    public float RotationOffset { get; }

    /// <summary>Multiplies every particle's size, per axis.</summary>
    public Vector2 SizeScale { get; }

    /// <summary>The live particles in the simulation space; valid until the system steps again.</summary>
    public ReadOnlySpan<Particle> Particles => ParticleSystem.LiveParticles;

    /// <summary>Null draws a soft round dot.</summary>
    public Sprite? Sprite => Renderer.Sprite;

    public Color Color => Renderer.Color;

    public Vector2 WorldPosition(in Particle p) => Vector2.Transform(p.Position, ToWorld);

    /// <summary>Degrees, counter-clockwise.</summary>
    public float WorldRotation(in Particle p) => p.Rotation + RotationOffset;

    /// <summary>The particle's size in world units along the world's axes (a non-square sprite fits its longer side to it).</summary>
    public Vector2 WorldSize(in Particle p) => p.Size * SizeScale;

    internal static ParticleDraw Of(ParticleSystemRenderer renderer, ParticleSystem system)
    {
        if (system.SimulationSpace == ParticleSimulationSpace.World)
            return new ParticleDraw(renderer, system, renderer.SortingLayerIndex, renderer.SortingOrder, Matrix3x2.Identity, 0f, Vector2.One);
        // the same affine map the simulation uses for its local frame, read off the transform's axes
        var t = system.Transform;
        var o = t.TransformPoint(Vector3.Zero);
        var x = t.TransformPoint(Vector3.UnitX) - o;
        var y = t.TransformPoint(Vector3.UnitY) - o;
        var toWorld = new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
        var s = t.LossyScale;
        return new ParticleDraw(renderer, system, renderer.SortingLayerIndex, renderer.SortingOrder, toWorld, t.Rotation,
            new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
