using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// Keeps a fixed number of the Bathroom's enemies out at once: each stream's pool is grown to its share, and between
/// frames every clone that came back (struck, or escaped from the play area) is sent out again by its own emitter.
/// </summary>
internal sealed class EnemyCrowd
{
    private readonly Stream[] _streams;

    private readonly record struct Stream(EmitterBehavior Emitter, ObjectPool Pool);

    private EnemyCrowd(Stream[] streams) => _streams = streams;

    public int Total { get; private init; }

    /// <summary>Shares <paramref name="total"/> out as the room mixes them: two evil bubbles, half bubbles, a quarter each bugs and fireflies.</summary>
    public static EnemyCrowd Gather(SceneManager scenes, int total)
    {
        var evil = Math.Min(2, total / 25);
        var bubbles = (total - evil) / 2;
        var bugs = (total - evil) / 4;
        var fireflies = total - evil - bubbles - bugs;
        (string Emitter, int Count)[] shares = [("Bubble emitter", bubbles), ("Bug emitter", bugs), ("Firefly emitter", fireflies), ("Evil bubble emitter", evil)];
        var streams = new List<Stream>();
        foreach (var (name, count) in shares)
        {
            if (count == 0) continue;
            var emitter = scenes.Find(name)?.GetComponent<EmitterBehavior>() ?? throw new InvalidOperationException($"no emitter '{name}'");
            var pool = ObjectPoolManager.instance.GetPool(emitter.keyPool) ?? throw new InvalidOperationException($"no pool '{emitter.keyPool}'");
            var missing = count - pool.GetAllObjects().Count;
            if (missing < 0) throw new InvalidOperationException($"the pool '{emitter.keyPool}' already holds more than {count}");
            pool.AddObjects(missing);
            streams.Add(new Stream(emitter, pool));
        }
        return new EnemyCrowd([.. streams]) { Total = total };
    }

    /// <summary>Sends out every clone that is back in its pool; returns how many went out. Call between frames.</summary>
    public int Refill()
    {
        var sent = 0;
        foreach (var s in _streams)
        {
            // a clone whose start fails goes straight back, so try each clone at most once
            for (var tries = s.Pool.GetAllObjects().Count; tries > 0 && !s.Pool.isFull; tries--)
            {
                s.Emitter.EmitObjectsAtOnce(1);
                sent++;
            }
        }
        return sent;
    }

    /// <summary>Clones out right now.</summary>
    public int ActiveCount()
    {
        var n = 0;
        foreach (var s in _streams)
        {
            var clones = s.Pool.allClones;
            for (var i = 0; i < clones.Count; i++)
                if (clones[i].ActiveSelf) n++;
        }
        return n;
    }
}
