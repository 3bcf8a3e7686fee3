using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// Makes at load what objects would otherwise make the first time they show, inactive ones (a pool's clones, a boss
/// waiting for its stage) included: their animators and clip players bind their clips, their particle systems make
/// their buffers, their point providers and particle relays make room for a draw and a step's hits. A room's load
/// also grows the runtime's cast table to its limit (<see cref="CastCacheWarmer"/>) and the loop's lists of sprites,
/// sounds, stepped components and running routines (<see cref="Reserve"/>).
/// </summary>
public static class FirstUse
{
    public static void Prepare(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Animator animator) animator.Prepare();
            else if (components[i] is ClipPlayer player) player.Prepare();
            else if (components[i] is ParticleSystem particles) particles.Prepare();
            else if (components[i] is AreasListPointsProvider points) points.Prepare();
            else if (components[i] is FXCollisionTriggerEventsTransmitter hits) hits.Prepare();
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Prepare(t.GetChild(i).SceneObject);
    }

    public static void Prepare(Scene scene)
    {
        CastCacheWarmer.Grow();
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Prepare(roots[i]);
        Reserve(GameLoop.Current);
    }

    /// <summary>
    /// Gives the loop's lists of drawn sprites, playing sounds and stepped components room for every one the loaded
    /// scenes hold, hidden ones included, and its running routines room for as many, so that a crowd in play grows
    /// none of them.
    /// </summary>
    public static void Reserve(GameLoop loop)
    {
        var count = new Counts();
        Count(loop.Scenes.ActiveScene, ref count);
        Count(loop.Scenes.KeptObjects, ref count);
        RenderSystem.Of(loop).Reserve(count.Sprites, count.ParticleRenderers);
        AudioState.Of(loop).Reserve(count.Sounds);
        loop.Reserve(count.Components);
    }

    private struct Counts
    {
        public int Sprites, ParticleRenderers, Sounds, Components;
    }

    private static void Count(Scene scene, ref Counts count)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Count(roots[i], ref count);
    }

    private static void Count(SceneObject o, ref Counts count)
    {
        var components = o.Components;
        count.Components += components.Count;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer) count.Sprites++;
            else if (components[i] is ParticleSystemRenderer) count.ParticleRenderers++;
            else if (components[i] is AudioSource) count.Sounds++;
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Count(t.GetChild(i).SceneObject, ref count);
    }
}
