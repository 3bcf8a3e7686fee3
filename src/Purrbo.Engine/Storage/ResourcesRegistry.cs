namespace Purrbo.Engine.Storage;

/// <summary>
/// Settings assets and object templates, registered under a resource path such as "settings/GameSettings" or
/// "cats/DEFAULTY" and shared by everything that loads them. Paths use "/" and are case-sensitive; leading,
/// trailing and doubled slashes are dropped, and "." or ".." segments and backslashes are refused
/// (<see cref="ArgumentException"/>) wherever a path is passed in. Safe to use from several threads.
/// </summary>
public sealed class ResourcesRegistry
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _indexByPath = new(StringComparer.Ordinal);
    private readonly List<(string Path, object Asset)> _entries = [];

    /// <summary>The process-wide registry the game uses.</summary>
    public static ResourcesRegistry Shared { get; } = new();

    public int Count
    {
        get
        {
            lock (_gate) return _entries.Count;
        }
    }

    /// <summary>Registers an asset; registering a path again replaces its asset but keeps its place in the order.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        lock (_gate)
        {
            if (_indexByPath.TryGetValue(key, out var index))
            {
                _entries[index] = (key, asset);
                return;
            }
            _indexByPath[key] = _entries.Count;
            _entries.Add((key, asset));
        }
    }

    /// <summary>
    /// Registers an asset that is made by <paramref name="make"/> on its first load, once, so costly designer data
    /// (synthesised sound) need not hold up the start. Loads of other paths never wait for it.
    /// </summary>
    public void RegisterDeferred(string path, Func<object> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Register(path, new Deferred(make));
    }

    /// <summary>The asset at <paramref name="path"/>, or null when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        object? asset;
        lock (_gate) asset = _indexByPath.TryGetValue(key, out var index) ? _entries[index].Asset : null;
        return Resolve(asset) as T;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> whose path lies under <paramref name="folder"/> (at any depth), in
    /// registration order. "" or "/" means every asset.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var key = Normalize(folder);
        var prefix = key.Length == 0 ? "" : key + "/";
        var found = new List<object>();
        lock (_gate)
        {
            foreach (var (path, asset) in _entries)
                if ((asset is T || asset is Deferred) && path.StartsWith(prefix, StringComparison.Ordinal))
                    found.Add(asset);
        }
        // deferred assets are made outside the lock
        var result = new List<T>(found.Count);
        foreach (var asset in found)
            if (Resolve(asset) is T typed)
                result.Add(typed);
        return result;
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
            _indexByPath.Clear();
        }
    }

    private static object? Resolve(object? asset) => asset is Deferred d ? d.Value : asset;

    private sealed class Deferred(Func<object> make)
    {
        private readonly Lazy<object> _value = new(() => make() ?? throw new InvalidOperationException("A deferred asset was made as null."));

        public object Value => _value.Value;
    }

    /// <summary>The canonical form of a resource path: segments joined by single slashes.</summary>
    public static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\\'))
            throw new ArgumentException($"Resource paths use '/', not '\\': '{path}'.", nameof(path));
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var s in segments)
        {
            if (s is "." or "..")
                throw new ArgumentException($"Resource paths cannot contain '.' or '..' segments: '{path}'.", nameof(path));
            if (s.Any(char.IsControl))
                throw new ArgumentException($"Resource paths cannot contain control characters: '{path}'.", nameof(path));
        }
        return string.Join('/', segments);
    }
}
