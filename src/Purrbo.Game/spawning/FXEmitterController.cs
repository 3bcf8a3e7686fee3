using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// Plays pooled one-shot effects (explosions, splashes): a clone of the effect template is placed, played and
/// returned to its pool when its particle system's main cycle is over. Enemies find it by the effect's name.
/// </summary>
public class FXEmitterController : EmitterBehavior
{
    // one lifetime body and routine per clone, made with the pool, so steady play allocates nothing
    private readonly Dictionary<SceneObject, EffectLifetime> _lifetimes = new(ReferenceEqualityComparer.Instance);

    public override EmitterType emitterType => EmitterType.EFFECT;

    protected override void CreatePool()
    {
        base.CreatePool();
        var pool = ObjectPoolManager.instance.GetPool(keyPool);
        if (pool is null) return;
        foreach (var clone in pool.GetAllObjects()) LifetimeOf(clone);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // an emitter sharing the pool may have made its clones again since: lifetimes for the clones now in it
        if (ObjectPoolManager.instance.GetPool(keyPool) is not { } pool) return;
        foreach (var (clone, _) in _lifetimes)
            if (clone.IsDestroyed) _lifetimes.Remove(clone);
        foreach (var clone in pool.GetAllObjects()) LifetimeOf(clone);
    }

    /// <summary>Plays an effect at the position; nothing when the pool has none left.</summary>
    public override SceneObject? DoEmit(Vector2 enemyPosition)
    {
        try
        {
            var clone = ObjectPoolManager.instance.Spawn(keyPool);
            if (clone is null) return null;
            clone.Transform.Position = new Vector3(enemyPosition.X, enemyPosition.Y, 0f);
            BuildEnemy(clone);
            return clone;
        }
        catch (Exception e)
        {
            Log.Error("Emitt enemy exception: " + e.Message, e);
            return null;
        }
    }

    /// <summary>Activates the clone so that its effect plays, and hands it back once the effect's cycle is over.</summary>
    protected override void BuildEnemy(SceneObject? clone)
    {
        if (clone is null) return;
        var system = clone.GetComponent<ParticleSystem>();
        try
        {
            system!.PlayOnAwake = true;
        }
        catch (Exception e)
        {
            Log.Error("Effect " + clone.Name + " has no particle system: " + e.Message, e);
        }
        clone.SetActive(true);
        var lifetime = LifetimeOf(clone);
        StopRoutine(lifetime.routine);
        lifetime.routine = StartRoutine(lifetime.Begin(system?.Duration ?? 0f), lifetime.routine);
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds, then returns the clone to the pool; particles still alive vanish with it.</summary>
    public IEnumerator WaitDisable(float waitTime, SceneObject clone) => LifetimeOf(clone).Begin(waitTime);

    private EffectLifetime LifetimeOf(SceneObject clone)
    {
        if (!_lifetimes.TryGetValue(clone, out var lifetime))
        {
            lifetime = new EffectLifetime(this, clone, IdleRoutine());
            _lifetimes.Add(clone, lifetime);
        }
        return lifetime;
    }

    private sealed class EffectLifetime(FXEmitterController emitter, SceneObject clone, Routine routine) : FrameSteps
    {
        public Routine routine = routine;
        private float _seconds;
        private WaitTimer _timer;

        public IEnumerator Begin(float seconds)
        {
            _seconds = seconds;
            return NextRun();
        }

        protected override void OnBegin() => _timer.Start(_seconds);

        protected override bool Step()
        {
            if (!_timer.IsOver) return true;
            ObjectPoolManager.instance.Destroy(emitter.keyPool, clone);
            return false;
        }
    }
}
