namespace Purrbo.Engine;

/// <summary>
/// The component types made so far in the process. A search for a type that none of them is (a level's optional
/// seam, which the game looks up again and again) then answers at once instead of walking the scenes, and stays
/// right when such a component is made later.
/// </summary>
internal static class ComponentTypes
{
    private static readonly HashSet<Type> Seen = [];
    private static readonly List<Type> InOrder = [];
    private static int _version;

    public static void Note(Type type)
    {
        lock (Seen)
        {
            if (!Seen.Add(type)) return;
            InOrder.Add(type);
            _version++;
        }
    }

    /// <summary>Whether a component made so far may be a <typeparamref name="T"/>.</summary>
    public static bool AnyMayBe<T>() where T : class
    {
        lock (Seen)
        {
            if (Verdict<T>.Version == _version) return Verdict<T>.Any;
            var any = false;
            for (var i = 0; i < InOrder.Count && !any; i++) any = typeof(T).IsAssignableFrom(InOrder[i]);
            Verdict<T>.Any = any;
            Verdict<T>.Version = _version;
            return any;
        }
    }

    private static class Verdict<T>
    {
        public static int Version = -1;
        public static bool Any;
    }
}
