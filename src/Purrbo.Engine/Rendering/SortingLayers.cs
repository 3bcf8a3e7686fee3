namespace Purrbo.Engine.Rendering;

/// <summary>
/// The ordered sorting layers of the process: "Default" first, the content defines more in drawing order
/// (later layers are drawn over earlier ones). An unknown name sorts as Default, with one warning per name.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Ordered = [Default];
    private static readonly Dictionary<string, int> Indices = new(StringComparer.Ordinal) { [Default] = 0 };
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Grows whenever the list changes, so renderers can cache their index.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<string> Names => Ordered;

    /// <summary>Adds a layer after the existing ones; an existing name keeps its place.</summary>
    public static int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Indices.TryGetValue(name, out var index)) return index;
        index = Ordered.Count;
        Ordered.Add(name);
        Indices[name] = index;
        Version++;
        return index;
    }

    /// <summary>The layer's place in the drawing order, or -1 when it is not defined.</summary>
    public static int IndexOf(string name) => Indices.TryGetValue(name, out var index) ? index : -1;

    /// <summary>The layer's place in the drawing order; an unknown name sorts as Default (warned once).</summary>
    public static int Resolve(string? name)
    {
        if (name is null) return 0;
        if (Indices.TryGetValue(name, out var index)) return index;
        if (Warned.Add(name)) Log.Warning($"Sorting layer '{name}' is not defined; drawing it as '{Default}'.");
        return 0;
    }

    /// <summary>Back to "Default" only (tests).</summary>
    public static void Reset()
    {
        Ordered.Clear();
        Ordered.Add(Default);
        Indices.Clear();
        Indices[Default] = 0;
        Warned.Clear();
        Version++;
    }
}
