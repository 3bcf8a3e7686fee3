using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// Makes at load what objects would otherwise make the first time they show: their animators and clip players bind
/// their clips, their particle systems make their buffers and their point areas' providers make room for a draw,
/// inactive ones (a pool's clones, a boss waiting for its stage) included; a room's load also grows the runtime's cast
/// table to its limit (<see cref="CastCacheWarmer"/>).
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
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Prepare(t.GetChild(i).SceneObject);
    }

    public static void Prepare(Scene scene)
    {
        CastCacheWarmer.Grow();
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Prepare(roots[i]);
    }
}
