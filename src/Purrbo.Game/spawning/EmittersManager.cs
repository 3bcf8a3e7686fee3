using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The level's registry of emitters: pauses, resumes, resets and cleans them all, finds them by template, key or kind.</summary>
public sealed class EmittersManager : Component
{
    private static EmittersManager? _instance;

    private List<EmitterBehavior>? _emitters = [];
    private readonly List<EmitterBehavior> _copy = [];
    private bool _isPausingEmitters;
    private bool _isUnpausingEmitters;

    /// <summary>The manager of the current scene, found or made (as "_EmittersManager") with an empty list.</summary>
    public static EmittersManager instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            try
            {
                _instance = GameLoop.Current.Scenes.FindFirst<EmittersManager>()
                    ?? new SceneObject("_EmittersManager").AddComponent<EmittersManager>();
                _instance._emitters = [];
            }
            catch (Exception e)
            {
                Log.Warning("No EmittersController object on the scene! " + e.Message, e);
            }
            return _instance!;
        }
    }

    /// <summary>The registered emitters in order of registration.</summary>
    public List<EmitterBehavior> emitters => _emitters ??= [];

    public void Registration(EmitterBehavior emitter)
    {
        if (emitters.Contains(emitter)) return;
        emitters.Add(emitter);
        _copy.EnsureCapacity(emitters.Count);
    }

    public void UnRegistration(EmitterBehavior emitter) => emitters.Remove(emitter);

    public bool HasEmitter(EmitterBehavior emitter) => emitters.Contains(emitter);

    /// <summary>Stops every registered emitter, of every kind.</summary>
    public void StopAllEmitters()
    {
        var copy = TakeCopy();
        try
        {
            foreach (var emitter in copy) emitter.StopEmitting();
        }
        finally
        {
            Release(copy);
        }
    }

    /// <summary>Puts every emitter on hold, one a frame; with destruction, also explodes and returns their enemies.</summary>
    public void PauseAllEmitters(bool andDestroyAllActiveEnemies)
    {
        if (!_isPausingEmitters) StartRoutine(PauseEmitters(andDestroyAllActiveEnemies));
    }

    /// <summary>Releases every emitter, one a frame, after a running pause has finished.</summary>
    public void UnPauseAllEmitters()
    {
        if (!_isUnpausingEmitters) StartRoutine(UnpauseEmitters());
    }

    public void RemoveNotactiveEmitters() => emitters.RemoveAll(static e => !e.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// For every active emitter that is not an effect emitter: optionally stop it, then explode and return its
    /// enemies on screen without score.
    /// </summary>
    public void Reset(bool andStopEmitting)
    {
        var pools = ObjectPoolManager.instance;
        var copy = TakeCopy();
        try
        {
            foreach (var emitter in copy)
            {
                if (emitter.emitterType == EmitterType.EFFECT || !emitter.SceneObject.ActiveInHierarchy) continue;
                if (andStopEmitting) emitter.StopEmitting();
                emitter.CompleteAll();
                pools.CompletePool(emitter.keyPool);
            }
        }
        finally
        {
            Release(copy);
        }
    }

    // the emitters as they are now, walked while they may register or unregister: in a list made as they register,
    // so that a boss stopping them all allocates nothing; a walk begun inside another takes a copy of its own
    private List<EmitterBehavior> TakeCopy()
    {
        if (_copy.Count > 0) return [.. emitters];
        _copy.AddRange(emitters);
        return _copy;
    }

    private void Release(List<EmitterBehavior> copy)
    {
        if (ReferenceEquals(copy, _copy)) _copy.Clear();
    }

    /// <summary>Stops the emitters, removes every pooled clone from the scene and forgets all emitters, at once.</summary>
    public void CleanEmittersListWithoutAnimation()
    {
        foreach (var emitter in emitters.ToArray())
            if (emitter.emitterType != EmitterType.EFFECT) emitter.StopEmitting();
        ObjectPoolManager.instance.CleanPools();
        _emitters = [];
    }

    /// <summary>A routine: resets and stops the emitters, waits until every pooled clone is back, then cleans up.</summary>
    public IEnumerator EmittersListCleaning()
    {
        Reset(true);
        while (ObjectPoolManager.instance.HasUsedPools()) yield return null;
        ObjectPoolManager.instance.CleanPools();
        _emitters = [];
    }

    /// <summary>Resets and stops the emitters, then deactivates the manager.</summary>
    public void Deactivate()
    {
        Reset(true);
        SceneObject.SetActive(false);
    }

    public void ActiateEmittersByEnemyPrefab(SceneObject template)
    {
        foreach (var emitter in FindListByEmitPrefab(template)) emitter.StartEmitting();
    }

    public List<EmitterBehavior> FindListByEmitPrefab(SceneObject template)
    {
        var result = new List<EmitterBehavior>();
        foreach (var emitter in emitters)
            if (ReferenceEquals(emitter.enemyPrefab, template)) result.Add(emitter);
        return result;
    }

    public EmitterBehavior? FindByEmitPrefab(SceneObject template, bool isAutoEmitter)
    {
        foreach (var emitter in emitters)
            if (emitter.activateOnStart == isAutoEmitter && ReferenceEquals(emitter.enemyPrefab, template)) return emitter;
        return null;
    }

    /// <summary>The first emitter of that pool key; enemies find their explosion's effect emitter this way.</summary>
    public EmitterBehavior? FindFirstByKeyPool(string keyPool)
    {
        foreach (var emitter in emitters)
            if (string.Equals(emitter.keyPool, keyPool, StringComparison.Ordinal)) return emitter;
        return null;
    }

    public List<EmitterBehavior> FindEmittersByType(EmitterType emitterType)
    {
        var result = new List<EmitterBehavior>();
        try
        {
            foreach (var emitter in emitters)
                if (emitter.emitterType == emitterType) result.Add(emitter);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return result;
    }

    // walks a copy taken at the start: emitters may register or unregister while it runs
    private IEnumerator PauseEmitters(bool andDestroyAllActiveEnemies)
    {
        _isPausingEmitters = true;
        try
        {
            foreach (var emitter in emitters.ToArray())
            {
                emitter.isOnPause = true;
                if (andDestroyAllActiveEnemies)
                {
                    emitter.CompleteAll();
                    var pool = ObjectPoolManager.instance.GetPool(emitter.keyPool);
                    if (pool is not null)
                    {
                        pool.Complete();
                        while (pool.isUsed) yield return null;
                    }
                }
                yield return null;
            }
        }
        finally
        {
            _isPausingEmitters = false;
        }
    }

    private IEnumerator UnpauseEmitters()
    {
        _isUnpausingEmitters = true;
        try
        {
            while (_isPausingEmitters) yield return null;
            foreach (var emitter in emitters.ToArray())
            {
                emitter.isOnPause = false;
                yield return null;
            }
        }
        finally
        {
            _isUnpausingEmitters = false;
        }
    }
}
