using System.Collections.Concurrent;
using System.Reflection;

namespace Purrbo.Engine;

/// <summary>
/// The fields that make up an object's designer data: public instance fields and fields marked
/// <see cref="SerializedAttribute"/>, minus <see cref="NonSerializedAttribute"/>, readonly and compiler-made ones,
/// ordered from the base class down and, within a class, in declaration order.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.Name.Contains('<')) continue; // auto-property backing fields
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
