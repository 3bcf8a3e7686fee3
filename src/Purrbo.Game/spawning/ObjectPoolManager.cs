using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The level's registry of object pools by key; emitters key their pool by the enemy template's name.</summary>
public sealed class ObjectPoolManager : Component
{
    private static ObjectPoolManager? _instance;

    /// <summary>The registry, in insertion order.</summary>
    public OrderedDictionary<string, ObjectPool> objectsPool = new(StringComparer.Ordinal);

    /// <summary>The manager of the current scene, found or made (as "_ObjectPoolManager") with an empty registry.</summary>
    public static ObjectPoolManager instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            try
            {
                _instance = GameLoop.Current.Scenes.FindFirst<ObjectPoolManager>()
                    ?? new SceneObject("_ObjectPoolManager").AddComponent<ObjectPoolManager>();
                _instance.objectsPool = new OrderedDictionary<string, ObjectPool>(StringComparer.Ordinal);
            }
            catch (Exception e)
            {
                Log.Warning("No ObjectPoolManager object on the scene! " + e.Message, e);
            }
            return _instance!;
        }
    }

    /// <summary>Registers the pool unless the key is taken (then the pool passed in is dropped).</summary>
    public void CreatePool(string keyPool, ObjectPool pool) => objectsPool.TryAdd(keyPool, pool);

    public ObjectPool? GetPool(string keyPool)
    {
        try
        {
            return objectsPool.GetValueOrDefault(keyPool);
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
            return null;
        }
    }

    public SceneObject? Spawn(string keyPool)
    {
        if (objectsPool.Count == 0 || !objectsPool.TryGetValue(keyPool, out var pool)) return null;
        return pool.Spawn();
    }

    public void Destroy(string keyPool, SceneObject? target)
    {
        if (target is null || !objectsPool.TryGetValue(keyPool, out var pool)) return;
        pool.Destroy(target);
    }

    public void CompletePools()
    {
        foreach (var key in objectsPool.Keys) CompletePool(key);
    }

    /// <summary>Returns every active clone of the pool, with explosions and without score.</summary>
    public void CompletePool(string keyPool)
    {
        if (objectsPool.TryGetValue(keyPool, out var pool)) pool.Complete();
    }

    /// <summary>Removes every clone of every pool from the scene and empties the registry.</summary>
    public void CleanPools()
    {
        foreach (var pool in objectsPool.Values) pool.Clear();
        objectsPool.Clear();
    }

    /// <summary>Forgets the pool; its clones stay where they are.</summary>
    public void DestroyPool(string keyPool) => objectsPool.Remove(keyPool);

    public void Reset()
    {
        foreach (var pool in objectsPool.Values) pool.Reset();
    }

    public void ResetPool(string keyPool)
    {
        if (objectsPool.TryGetValue(keyPool, out var pool)) pool.Reset();
    }

    public bool HasUsedPools()
    {
        foreach (var pool in objectsPool.Values)
            if (pool.isUsed) return true;
        return false;
    }

    public List<SceneObject>? GetAllActiveObjects(string keyPool) =>
        objectsPool.TryGetValue(keyPool, out var pool) ? pool.activeObjects : null;

    /// <summary>The active clones of every pool whose template carries the tag, pools in registry order.</summary>
    public List<SceneObject> GetAllActiveObjectsByTag(string objectTag)
    {
        var result = new List<SceneObject>();
        foreach (var pool in objectsPool.Values)
            if (pool.templateObject.CompareTag(objectTag)) result.AddRange(pool.activeObjects);
        return result;
    }
}
