using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// A 64-bit FNV-1a digest of what a run has made of the game so far: every live object's name, world position and
/// rotation in hierarchy order, live particle counts, the cat's energy, the score and the wave. Two runs with the
/// same seed and input give the same digests frame for frame; reading it allocates nothing.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The digest of the live scenes of the current loop, with the frame count mixed in.</summary>
    public static ulong Of(SceneManager scenes, long frame)
    {
        var h = Mix(Offset, (ulong)frame);
        h = Mix(h, scenes.ActiveScene.Name);
        h = MixScene(h, scenes.ActiveScene);
        h = MixScene(h, scenes.KeptObjects);
        return h;
    }

    private static ulong MixScene(ulong h, Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) h = MixTree(h, roots[i].Transform);
        return h;
    }

    private static ulong MixTree(ulong h, Transform t)
    {
        var o = t.SceneObject;
        // an inactive branch holds pooled or hidden objects whose leftovers do not steer the game
        if (!o.IsLive) return h;
        h = Mix(h, o.Name);
        var p = t.Position;
        h = Mix(h, p.X);
        h = Mix(h, p.Y);
        h = Mix(h, p.Z);
        h = Mix(h, t.Rotation);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++) h = MixComponent(h, components[i]);
        for (var i = 0; i < t.ChildCount; i++) h = MixTree(h, t.GetChild(i));
        return h;
    }

    private static ulong MixComponent(ulong h, Component c) => c switch
    {
        PlayerController player => Mix(h, player.energy),
        ScoreManager score => Mix(h, score.currentPlayerScore),
        LevelController level => Mix(Mix(h, (ulong)level.currentWaveIndex), (ulong)level.state),
        ParticleSystem particles => Mix(h, (ulong)particles.ParticleCount),
        _ => h,
    };

    private static ulong Mix(ulong h, float value) => Mix(h, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong h, string text)
    {
        for (var i = 0; i < text.Length; i++) h = (h ^ text[i]) * Prime;
        return h;
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
        return h;
    }
}
