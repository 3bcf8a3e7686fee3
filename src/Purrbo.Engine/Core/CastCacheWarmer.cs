using System.Reflection;

namespace Purrbo.Engine;

/// <summary>
/// The runtime keeps its answers to casts (may this type go where that one is expected) in one table for the whole
/// process. It starts small and, whenever a new answer finds its group of slots full, is replaced by one twice the
/// size, so a cast first met in play may allocate some tens of KB. Grown to its limit at load, it never grows again:
/// past the limit a new answer takes an old one's slot.
/// </summary>
public static class CastCacheWarmer
{
    // 128 × 128 distinct pairs fill every size below the runtime's limit (4,096 answers) several times over
    private const int Side = 128;
    private static int _done;

    public static void Grow()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        var types = Loadable(typeof(CastCacheWarmer).Assembly);
        var sources = Math.Min(Side, types.Length);
        var targets = Math.Min(Side, types.Length);
        for (var s = 0; s < sources; s++)
        {
            var source = types[types.Length - 1 - s];
            for (var t = 0; t < targets; t++) types[t].IsAssignableFrom(source);
        }
    }

    private static Type[] Loadable(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        return types.Where(t => t is { ContainsGenericParameters: false }).ToArray()!;
    }
}
