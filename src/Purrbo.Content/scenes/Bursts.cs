using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Content.Scenes;

/// <summary>One-shot particle bursts a scene plays on cue (a speaker's puff, a won room's stars).</summary>
internal static class Bursts
{
    /// <summary>A burst of <paramref name="count"/> particles from a circle, in the world, drawn in the front layer; played by <c>Play</c>.</summary>
    public static ParticleSystem OneShot(SceneObject o, int count, float radius, FloatRange lifetime, FloatRange speed, FloatRange size, ColorRange colour)
    {
        var burst = o.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Loop = false;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.Shape.Shape = ParticleShape.Circle;
        burst.Shape.Radius = radius;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.StartLifetime = lifetime;
        burst.StartSpeed = speed;
        burst.StartSize = size;
        burst.StartColor = colour;
        o.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        return burst;
    }
}
