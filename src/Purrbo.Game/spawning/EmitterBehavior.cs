using System.Collections;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// One stream of enemies: takes clones of its template from their pool one at a time, hands each the points and
/// trajectory providers and sets it going, then waits a random delay. Started by its own flag at the first frame,
/// by the waves' events, the level or a boss.
/// </summary>
public class EmitterBehavior : Component
{
    /// <summary>Designer-set: what this emitter emits.</summary>
    public SceneObject? enemyPrefab;

    /// <summary>Designer-set: clones made for the pool when the emitter initialises; the pool never grows.</summary>
    public int poolSize;

    /// <summary>Designer-set: seconds between two emissions, drawn anew every cycle.</summary>
    public RandomFloats spawnDelay = new();

    /// <summary>Designer-set: seconds before the first emission (none if not above 0).</summary>
    public float waitOnStart;

    /// <summary>Designer-set: start emitting at the first frame.</summary>
    public bool activateOnStart;

    public PointsProvider? startPointsProvider;
    public PointsProvider? endPointsProvider;
    public TrajectoryProvider? trajectoryProvider;

    /// <summary>The enemy behaviour of the clone built last.</summary>
    public IEmittedEnemy? enemyBehaviour;

    private string _keyPool = "";
    private bool _isBusy;
    private bool _isEmitting;
    private bool _isOnPause;
    private SceneObject? _emittersManagerObject;
    private readonly WaitForSeconds _delayWait = new(0f);

    // the emit loop's body and routine, made with the emitter and run again at every start (a boss starts and stops
    // its emitter again and again)
    private readonly EmitLoop _loop;
    private Routine _emitRoutine;

    public EmitterBehavior()
    {
        _loop = new EmitLoop(this);
        _emitRoutine = IdleRoutine();
    }

    /// <summary>The pool key: the template's name, so every emitter of one template shares one pool.</summary>
    public string keyPool
    {
        get
        {
            if (string.IsNullOrEmpty(_keyPool)) _keyPool = enemyPrefab!.Name;
            return _keyPool;
        }
    }

    /// <summary>While true, the emit loop holds before its next emission.</summary>
    public bool isBusy
    {
        get => _isBusy;
        set => _isBusy = value;
    }

    public bool isEmitting => _isEmitting;

    /// <summary>Set by the manager's pause; while true, the emit loop holds before its next emission.</summary>
    public bool isOnPause
    {
        get => _isOnPause;
        set => _isOnPause = value;
    }

    public virtual EmitterType emitterType => EmitterType.EMITTER;

    public virtual float newMinWaitTime
    {
        set => spawnDelay.min = value;
    }

    public virtual float newMaxWaitTime
    {
        set => spawnDelay.max = value;
    }

    public virtual void SetStartPointsProvider(PointsProvider provider) => startPointsProvider = provider;

    /// <summary>Clears and refills the pool of this key if there is one (clones on screen included), else makes it.</summary>
    protected virtual void CreatePool()
    {
        var pools = ObjectPoolManager.instance;
        var pool = pools.GetPool(keyPool);
        if (pool is not null)
        {
            pool.Clear();
            pool.AddObjects(poolSize);
            return;
        }
        pools.CreatePool(keyPool, new ObjectPool(enemyPrefab!, poolSize, static _ => { }, false));
    }

    /// <summary>Registers with the emitters manager, then builds the pool.</summary>
    public virtual void Init()
    {
        try
        {
            var manager = EmittersManager.instance;
            _emittersManagerObject = manager.SceneObject;
            manager.Registration(this);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        CreatePool();
    }

    protected override void OnCreate()
    {
        _isBusy = false;
        _isEmitting = false;
        Init();
    }

    protected override void OnStart()
    {
        // the scene is whole by now, its audio manager included
        enemyPrefab?.GetComponent<IEmittedEnemy>()?.PrepareSounds();
        if (activateOnStart) StartEmitting();
    }

    protected override void OnDisable()
    {
        _isEmitting = false;
        if (_emittersManagerObject is { IsDestroyed: false, ActiveInHierarchy: true })
            _emittersManagerObject.GetComponent<EmittersManager>()?.UnRegistration(this);
    }

    /// <summary>Starts the emit loop unless the emitter is inactive or already emitting; registers again first if it was dropped.</summary>
    public virtual void StartEmitting()
    {
        try
        {
            if (!SceneObject.ActiveInHierarchy || _isEmitting) return;
            if (!EmittersManager.instance.HasEmitter(this)) Init();
            _emitRoutine = StartRoutine(OnEmit(), _emitRoutine);
        }
        catch (Exception e)
        {
            Log.Error(SceneObject.Name + " Starting emitter error: " + e.Message, e);
        }
    }

    /// <summary>The loop ends at the top of its next cycle, not at once.</summary>
    public virtual void StopEmitting() => _isEmitting = false;

    /// <summary>
    /// The emit loop: the delay is drawn before a pause or busy hold and waited after the emission that follows it.
    /// </summary>
    protected virtual IEnumerator OnEmit() => _loop.Begin();

    /// <summary>
    /// The emit loop written out as the steps of an iterator, so one body serves every start: set emitting and wait
    /// <see cref="waitOnStart"/>; then, while emitting, draw the delay, hold while busy or paused, emit one and wait
    /// the delay. A start while an earlier loop still waits gets a body of its own, and both go on.
    /// </summary>
    private sealed class EmitLoop(EmitterBehavior emitter) : WaitingSteps
    {
        private const int Start = 0, Top = 1, Hold = 2;
        private float _delay;

        protected override bool Run(int step)
        {
            switch (step)
            {
                case Start:
                    emitter._isEmitting = true;
                    if (emitter.waitOnStart > 0f) return Wait(emitter.DelayWait(emitter.waitOnStart), Top);
                    goto case Top;
                case Top:
                    if (!emitter._isEmitting) break;
                    _delay = emitter.spawnDelay.value;
                    goto case Hold;
                case Hold:
                    if (emitter._isBusy || emitter._isOnPause) return Wait(null, Hold);
                    emitter.BuildEnemy(ObjectPoolManager.instance.Spawn(emitter.keyPool));
                    return Wait(emitter.DelayWait(_delay), Top);
            }
            return false;
        }
    }

    // one wait object for every delay (its duration is read when yielded), so steady emission allocates nothing
    private WaitForSeconds DelayWait(float seconds)
    {
        _delayWait.Seconds = seconds;
        return _delayWait;
    }

    public virtual void EmitObjectsAtPoint(Vector2 point, int count)
    {
        for (var i = 0; i < count; i++) DoEmit(point);
    }

    /// <summary>Builds up to <paramref name="count"/> clones at once; an exhausted pool makes the rest do nothing.</summary>
    public virtual void EmitObjectsAtOnce(int count)
    {
        for (var i = 0; i < count; i++) BuildEnemy(ObjectPoolManager.instance.Spawn(keyPool));
    }

    /// <summary>
    /// Takes a clone and builds it; with a <see cref="SimplePointProvider"/> as start provider the enemy starts at the
    /// given position. With another provider the enemy starts where that provider says, and a clone that building
    /// left inactive goes back to its pool rather than staying out unused.
    /// </summary>
    public virtual SceneObject? DoEmit(Vector2 enemyPosition)
    {
        var clone = ObjectPoolManager.instance.Spawn(keyPool);
        if (clone is null) return null;
        if (startPointsProvider?.GetType() == typeof(SimplePointProvider))
        {
            ((SimplePointProvider)startPointsProvider).simplePoint = new Vector3(enemyPosition, 0f);
            BuildEnemy(clone);
            return clone;
        }
        BuildEnemy(clone);
        if (clone.ActiveSelf) return clone;
        ObjectPoolManager.instance.Destroy(keyPool, clone);
        return null;
    }

    public virtual void CompleteAll()
    {
    }

    /// <summary>Hands the providers and the pool key to the clone's enemy behaviour and sets it going.</summary>
    protected virtual void BuildEnemy(SceneObject? clone)
    {
        if (clone is null) return;
        enemyBehaviour = clone.GetComponent<IEmittedEnemy>();
        if (enemyBehaviour is null) return;
        enemyBehaviour.InitializeProviders(startPointsProvider, endPointsProvider, trajectoryProvider);
        enemyBehaviour.keyPool = keyPool;
        enemyBehaviour.DoMove();
    }

    /// <summary>Replaces the delay range; the next cycle draws from it.</summary>
    public virtual void SetWaitWaves(RandomFloats newWaveParameters) => spawnDelay = newWaveParameters;

    /// <summary>Ten emissions at the origin.</summary>
    public void Emitt() => EmitObjectsAtPoint(Vector2.Zero, 10);
}
