/*
 * Keeps one 32-bit mask per layer, where bit b of mask a says whether layers a and b collide; Set
 * writes both masks, so a pair reads the same in either order.
 */
namespace Purrbo.Engine.Physics;

/// <summary>Which layers collide with which; symmetric, everything collides at first.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[Layers.Count];

    /// <summary>
    /// -1 has all 32 bits set, so each pair starts out colliding.
    /// </summary>
    public LayerCollisionMatrix() => Array.Fill(_masks, -1);

    /// <summary>Grows on every change so fixtures can refresh their filters.</summary>
    public int Version { get; private set; }

    public int MaskFor(int layer) => _masks[layer];

    public bool Get(int a, int b)
    {
        Check(a);
        Check(b);
        return (_masks[a] & (1 << b)) != 0;
    }

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        // A call that changes nothing must leave Version alone, or fixtures would refresh for
        // nothing.
        if (Get(a, b) == collide) return;
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        Version++;
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
