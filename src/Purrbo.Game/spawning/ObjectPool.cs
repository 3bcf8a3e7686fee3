using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The clones of one template, made ahead of time and reused: available clones wait inactive on a stack (last
/// returned on top), clones handed out are off it.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject poolTemplate;
    private readonly Stack<SceneObject> availableObjects;
    private readonly List<SceneObject> allObjects;
    private readonly Action<SceneObject>? initAction;
    private readonly bool isGrowing;

    /// <param name="template">Every clone is made from it.</param>
    /// <param name="initialCapacity">Clones made at once.</param>
    /// <param name="initAction">Run once on each new clone right after it is made.</param>
    /// <param name="isGrowing">Whether <see cref="Spawn"/> may make a clone when none is available.</param>
    public ObjectPool(SceneObject template, int initialCapacity, Action<SceneObject>? initAction, bool isGrowing)
    {
        poolTemplate = template;
        this.initAction = initAction;
        this.isGrowing = isGrowing;
        availableObjects = new Stack<SceneObject>(Math.Max(initialCapacity, 0));
        allObjects = new List<SceneObject>(Math.Max(initialCapacity, 0));
        AddObjects(initialCapacity);
    }

    /// <summary>At least one clone is out.</summary>
    public bool isUsed => availableObjects is not null && allObjects is not null && availableObjects.Count < allObjects.Count;

    /// <summary>No clone is available.</summary>
    public bool isFull => availableObjects is not null && availableObjects.Count == 0;

    /// <summary>A new list of the clones whose scene object is active, in making order.</summary>
    public List<SceneObject> activeObjects
    {
        get
        {
            var result = new List<SceneObject>();
            foreach (var clone in allObjects)
                if (clone.ActiveSelf) result.Add(clone);
            return result;
        }
    }

    public SceneObject templateObject => poolTemplate;

    /// <summary>Every clone, active or not, without copying: for per-frame readers that must not allocate.</summary>
    public IReadOnlyList<SceneObject> allClones => allObjects;

    /// <summary>A clone, still inactive (the caller places and activates it), or null when none is available.</summary>
    public SceneObject? Spawn()
    {
        if (availableObjects.Count == 0)
        {
            if (!isGrowing) return null;
            MakeClone();
        }
        return availableObjects.Pop();
    }

    public void AddObjects(int count)
    {
        for (var i = 0; i < count; i++) MakeClone();
    }

    /// <summary>
    /// Deactivates the clone and puts it back on the stack. A clone that is already there is refused (false): taking
    /// it back twice would hand it out twice, e.g. an effect returned by a pause and then again by its emitter.
    /// </summary>
    public bool Destroy(SceneObject target)
    {
        if (availableObjects.Contains(target)) return false;
        target.SetActive(false);
        availableObjects.Push(target);
        return true;
    }

    public bool IsTargetAvailable(SceneObject target) => availableObjects.Contains(target);

    public List<SceneObject> GetAllObjects() => allObjects ?? [];

    /// <summary>Returns every active clone, showing an enemy's explosion first; scores nothing. Inactive clones stay where they are.</summary>
    public void Complete()
    {
        for (var i = 0; i < allObjects.Count; i++)
        {
            var clone = allObjects[i];
            if (!clone.ActiveSelf) continue;
            var enemy = clone.GetComponent<IEmittedEnemy>();
            if (enemy is not null)
            {
                var p = clone.Transform.Position;
                enemy.ShowFXExplosion(new System.Numerics.Vector2(p.X, p.Y));
            }
            Destroy(clone);
        }
    }

    /// <summary>Removes every clone from the scene for good, those out included; the pool stays usable and empty.</summary>
    public void Clear()
    {
        foreach (var clone in availableObjects) SceneObject.Destroy(clone);
        foreach (var clone in allObjects) SceneObject.Destroy(clone);
        availableObjects.Clear();
        allObjects.Clear();
    }

    /// <summary>Takes every clone back, so that the clone made last is on top.</summary>
    public void Reset()
    {
        try
        {
            availableObjects.Clear();
            foreach (var clone in allObjects)
            {
                clone.SetActive(false);
                availableObjects.Push(clone);
            }
        }
        catch (Exception e)
        {
            availableObjects.Clear();
            allObjects.Clear();
            Log.Error("Pool reset exception: " + e.Message, e);
        }
    }

    private void MakeClone()
    {
        var clone = SceneObject.Instantiate(poolTemplate);
        clone.Name = poolTemplate.Name + "_" + (allObjects.Count + 1);
        initAction?.Invoke(clone);
        clone.SetActive(false);
        // its bodies are made now, at load, rather than in the frame it first comes out
        Physics.Prebuild(clone);
        // and its animators and particle systems are made ready, so its first life allocates nothing
        FirstUse.Prepare(clone);
        foreach (var prepared in clone.GetComponentsInChildren<IPreparedClone>(includeInactive: true)) prepared.PrepareClone();
        allObjects.Add(clone);
        availableObjects.Push(clone);
    }
}
