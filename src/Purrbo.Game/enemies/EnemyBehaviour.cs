using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// The base of every enemy: where it starts and ends and which trajectory it follows (from its emitter's
/// providers), its working speed, the contact rules (struck by the cat, or escaped through a "Destroyer"), and its
/// completion: sounds, explosion, effect on the cat, score and the return to its pool. Subclasses move it.
/// </summary>
public class EnemyBehaviour : Component, IEmittedEnemy, ISwarmMember, IEffectGiver
{
    public const string PLAYER_TAG = "Player";
    public const string PLAYER_STAFF_TAG = "PlayerStaff";
    public const string DESTROYER_TAG = "Destroyer";
    public const string CHILD_TAG = "Child";

    /// <summary>Designer-set: points the cat wins when it strikes this enemy.</summary>
    public float _winScorePoints;

    /// <summary>Designer-set: points the cat loses when this enemy escapes (the absolute value is taken off).</summary>
    public float _lostScorePoints;

    /// <summary>Designer-set: what the cat receives when it strikes this enemy.</summary>
    public EffectBehavior? effect;

    /// <summary>The last contact was with the cat or its strike.</summary>
    public bool isKilled;

    /// <summary>Completed: further contacts and completions are ignored until the next start.</summary>
    public bool isComplete;

    /// <summary>Designer-set range of the working speed.</summary>
    public RandomFloats speed = new();

    /// <summary>Designer-set direction for enemies that move straight.</summary>
    public Vector2 direction;

    /// <summary>Designer-set: the explosion effect template.</summary>
    public SceneObject? fxExplosionPrefab;

    public AudioEvent? onStartSound;
    public AudioEvent? onEndSound;
    public AudioEvent? onMoveSound;
    public AudioEvent? onDestroySound;

    protected string _keyPool = "";
    protected ScoreManager? _sm;
    protected AudioManager? _am;
    protected ObjectPoolManager? _opm;
    protected PlayerEffectsController? _pec;
    protected PointsProvider? _startPointsProvider;
    protected PointsProvider? _endPointsProvider;
    protected TrajectoryProvider? _trajectoryProvider;
    protected BezierPath? _currentTrajectory;
    protected float _workingSpeed;
    protected Vector2 _startPoint;
    protected Vector2 _endPoint;
    protected int _activeOnStartSoundId = -1;
    protected int _activeOnMoveSoundId = -1;

    private Animator? _animator;
    private Transform? _spriteRendererObject;
    private SpriteRenderer? _sprite;
    private EmitterBehavior? _emitterExplosion;

    // the moving sound's watch of every life from the pool, a body and a routine run again, made with the clone
    private readonly MoveSoundWatch _moveSoundWatch;
    private Routine _moveSoundRoutine;

    public EnemyBehaviour()
    {
        _moveSoundWatch = new MoveSoundWatch(this);
        _moveSoundRoutine = IdleRoutine();
    }

    // ---- virtual operations, in slot order ----

    /// <summary>Fixed on first read: the start provider's point, else the trajectory's first point.</summary>
    public virtual Vector3 startPoint
    {
        get
        {
            if (PointMath.IsOrigin(_startPoint))
            {
                var p = _startPointsProvider is not null ? _startPointsProvider.currentPoint : currentTrajectory!.GetPositionByT(0f);
                _startPoint = new Vector2(p.X, p.Y);
            }
            return new Vector3(_startPoint, 0f);
        }
        set
        {
            _startPoint = new Vector2(value.X, value.Y);
            if (_startPointsProvider is not null) _startPointsProvider.currentPoint = new Vector3(value.X, value.Y, 0f);
        }
    }

    /// <summary>Fixed on first read: the end provider's point, else the trajectory's last point.</summary>
    public virtual Vector3 endPoint
    {
        get
        {
            if (PointMath.IsOrigin(_endPoint))
            {
                Vector3 p;
                if (_endPointsProvider is not null) p = _endPointsProvider.currentPoint;
                else
                {
                    var path = currentTrajectory!;
                    p = path.GetPositionByT(path.points.Count - 1);
                }
                _endPoint = new Vector2(p.X, p.Y);
            }
            return new Vector3(_endPoint, 0f);
        }
        set
        {
            _endPoint = new Vector2(value.X, value.Y);
            if (_endPointsProvider is not null) _endPointsProvider.currentPoint = value;
        }
    }

    /// <summary>Heads left when the parent stands right of the world's centre, else right.</summary>
    public virtual void SetDirectionByParentPosition(Vector2 parentPosition) =>
        direction = parentPosition.X > 0f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);

    /// <summary>The explosion template's name, which is also its effect emitter's pool key; empty without one.</summary>
    public virtual string explosionName => fxExplosionPrefab?.Name ?? "";

    public virtual void ActivateEnemyObject() => SceneObject.SetActive(true);

    /// <summary>Sets and returns <see cref="isKilled"/>: the killer is the cat or its strike. Any other contact clears it.</summary>
    public virtual bool IsKilled(SceneObject? killer)
    {
        isKilled = killer is not null && (killer.CompareTag(PLAYER_TAG) || killer.CompareTag(PLAYER_STAFF_TAG));
        return isKilled;
    }

    /// <summary>Asks the explosion's effect emitter to emit at the position; a failure is logged and the caller goes on.</summary>
    public virtual void ShowFXExplosion(Vector2 position)
    {
        var name = explosionName;
        if (string.IsNullOrEmpty(name)) return;
        try
        {
            if (_emitterExplosion is not { IsDestroyed: false })
                _emitterExplosion = EmittersManager.instance.FindFirstByKeyPool(name)
                    ?? throw new InvalidOperationException($"no emitter registered for the explosion '{name}'");
            _emitterExplosion.DoEmit(position);
        }
        catch (Exception e)
        {
            Log.Error("Show explosion error: " + e.Message, e);
        }
    }

    /// <summary>
    /// Heads along the walk: d is 1 when the start lies right of the end; the x scale becomes d, or is multiplied by
    /// it. A walk that cannot be read completes the enemy.
    /// </summary>
    protected void FaceAlongTheWalk(bool multiplyScale)
    {
        try
        {
            var d = startPoint.X > endPoint.X ? 1f : -1f;
            direction = new Vector2(d, 0f);
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(multiplyScale ? s.X * d : d, s.Y, 0f);
        }
        catch (Exception e)
        {
            Log.Message("select direction for enemy error: " + e.Message, e);
            Complete(false, true);
        }
    }

    /// <summary>
    /// Ends this life once: stops the start sound; struck, it explodes, plays its destroy sound and gives the cat its
    /// effect (a bad one not while the cat has infinite energy); escaped, it plays its end sound. Then the score and
    /// the return to the pool.
    /// </summary>
    public virtual void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (isComplete) return;
        isComplete = true;
        var am = audioManager;
        am?.RemovePlayingSoundByID(_activeOnStartSoundId);
        if (isKilled)
        {
            var p = Transform.Position;
            ShowFXExplosion(new Vector2(p.X, p.Y));
            am?.PlaySFXSound(onDestroySound);
            if (applyEffect && effect is not null)
            {
                if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
                if (_pec is not null && (!effect.isBad || !_pec.IsEffectExist(Effect_of.INFINITE_ENERGY))) _pec.SetEffect(effect);
            }
        }
        else
        {
            am?.PlaySFXSound(onEndSound);
        }
        if (isCalculateScores) scoreManager.CalculateScores(isKilled, lostScorePoints, winScorePoints);
        DestroyObjectInPool();
    }

    /// <summary>Makes the players of this enemy's sounds ahead of its first spawn and catch.</summary>
    public void PrepareSounds(AudioManager am)
    {
        am.PrepareSFX(onStartSound);
        am.PrepareSFX(onMoveSound);
        am.PrepareSFX(onDestroySound);
        am.PrepareSFX(onEndSound);
        am.PrepareSFX(effect?.effectSound);
    }

    float ISwarmMember.DrawSpeed() => speed.value;

    void IEmittedEnemy.PrepareSounds()
    {
        if (AudioManager.instance is { } am) PrepareSounds(am);
    }

    /// <summary>Returns the enemy's scene object to its pool.</summary>
    public virtual void DestroyObjectInPool()
    {
        if (_opm is not { IsDestroyed: false }) _opm = ObjectPoolManager.instance;
        _opm.Destroy(keyPool, SceneObject);
    }

    /// <summary>The end of one particle that stands for this enemy: no effect and no pool return.</summary>
    public virtual void ParticleComplete(bool killed, Vector2 position, bool isCalculateScores)
    {
        if (killed)
        {
            ShowFXExplosion(position);
            audioManager?.PlaySFXSound(onDestroySound);
        }
        if (isCalculateScores) scoreManager.CalculateScores(killed, lostScorePoints, winScorePoints);
    }

    /// <summary>Resets for a new life: points and trajectory drawn anew, placed at the start point, a new speed.</summary>
    public virtual void InitState()
    {
        _startPoint = Vector2.Zero;
        _endPoint = Vector2.Zero;
        _currentTrajectory = null;
        _am = AudioManager.instance;
        _sm = ScoreManager.instance;
        isKilled = false;
        isComplete = false;
        Transform.Position = startPoint;
        workingSpeed = speed.value;
    }

    /// <summary>
    /// Sets the enemy going: reset, activate, start sound, moving sound. Subclasses call it first and then start
    /// their movement. A failure is logged and the enemy goes back to its pool unscored.
    /// </summary>
    public virtual void DoMove()
    {
        try
        {
            InitState();
            ActivateEnemyObject();
            _activeOnStartSoundId = _am?.PlaySFXSound(onStartSound) ?? -1;
            PlayOnMoveSound();
        }
        catch (Exception e)
        {
            Log.Error("init enemy exception: " + e.Message, e);
            DestroyObjectInPool();
        }
    }

    /// <summary>Keeps the moving sound going while the enemy is active; an enemy that plays it at moments of its own overrides this.</summary>
    protected virtual void PlayOnMoveSound()
    {
        if (onMoveSound is not null) _moveSoundRoutine = StartRoutine(_moveSoundWatch.Begin(), _moveSoundRoutine);
    }

    /// <summary>The velocity of particle <paramref name="enemyIndex"/> of a swarm that stands for this enemy; none here.</summary>
    public virtual Vector3 getMovePoint(int enemyIndex, int enemiesCount, Vector2 dir, in Particle particle) => Vector3.Zero;

    public virtual void PrepareSwarm(int members)
    {
    }

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        if (effect is not null) effects.Add(effect);
    }

    /// <summary>Struck by the cat or its strike: completes with score and effect; any other contact clears the strike.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!isComplete && IsKilled(other.SceneObject)) Complete(true, true);
    }

    /// <summary>Leaving the play area (a "Destroyer") completes the enemy as escaped, unless it was struck before.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!isComplete && other.CompareTag(DESTROYER_TAG)) Complete(true, true);
    }

    /// <summary>Keeps one instance of the moving sound going for all enemies that share it while this one is active.</summary>
    private sealed class MoveSoundWatch(EnemyBehaviour enemy) : FrameSteps
    {
        protected override void OnBegin() => enemy._activeOnMoveSoundId = -1;

        protected override bool Step()
        {
            var am = enemy.audioManager;
            var sound = enemy.onMoveSound;
            if (!enemy.SceneObject.ActiveSelf || sound is null || am is null) return false;
            if (!am.playingSoundsIds.ContainsValue(sound)) enemy._activeOnMoveSoundId = am.PlaySFXSound(sound);
            return true;
        }
    }

    // ---- providers ----

    /// <summary>Takes the emitter's providers; each points provider is cleared so it draws a fresh point for this enemy.</summary>
    public void InitializeProviders(PointsProvider? startPointsProvider, PointsProvider? endPointsProvider, TrajectoryProvider? newTrajectoryProvider)
    {
        InitializePointsProviders(startPointsProvider, endPointsProvider);
        InitializeTrajectoryProviders(newTrajectoryProvider);
    }

    public void InitializePointsProviders(PointsProvider? startPoints, PointsProvider? endPoints)
    {
        if (startPoints is not null) startPoints.currentPoint = Vector3.Zero;
        _startPointsProvider = startPoints;
        if (endPoints is not null) endPoints.currentPoint = Vector3.Zero;
        _endPointsProvider = endPoints;
    }

    public void InitializeTrajectoryProviders(TrajectoryProvider? newTrajectoryProvider)
    {
        _trajectoryProvider = newTrajectoryProvider;
        if (newTrajectoryProvider is not null) currentTrajectory = newTrajectoryProvider.GetRandomTrajectory();
    }

    // ---- properties ----

    /// <summary>The key of the pool this enemy returns to; set by its emitter.</summary>
    public string keyPool
    {
        get => _keyPool;
        set => _keyPool = value;
    }

    public PointsProvider? startPointsProvider => _startPointsProvider;

    public PointsProvider? endPointsProvider => _endPointsProvider;

    public TrajectoryProvider? trajectoryProvider => _trajectoryProvider;

    /// <summary>The trajectory followed; drawn from the trajectory provider on first read after a reset.</summary>
    public BezierPath? currentTrajectory
    {
        get
        {
            if (_currentTrajectory is null && _trajectoryProvider is not null) _currentTrajectory = _trajectoryProvider.GetRandomTrajectory();
            return _currentTrajectory;
        }
        set => _currentTrajectory = value;
    }

    public float winScorePoints => _winScorePoints;

    public float lostScorePoints => _lostScorePoints;

    public float workingSpeed
    {
        get => _workingSpeed;
        set => _workingSpeed = value;
    }

    public Animator? animator => _animator ??= GetComponent<Animator>();

    /// <summary>The transform that carries the sprite: this one, else the first direct child tagged "Child" with a sprite renderer.</summary>
    public Transform? spriteRendererObject
    {
        get
        {
            if (_spriteRendererObject is not null) return _spriteRendererObject;
            if (GetComponent<SpriteRenderer>() is not null) return _spriteRendererObject = Transform;
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++) // not foreach: its enumerator would be boxed
            {
                var child = children[i];
                if (child.SceneObject.CompareTag(CHILD_TAG) && child.SceneObject.GetComponent<SpriteRenderer>() is not null)
                    return _spriteRendererObject = child;
            }
            return null;
        }
    }

    public SpriteRenderer? sprite => _sprite ??= spriteRendererObject?.SceneObject.GetComponent<SpriteRenderer>();

    private AudioManager? audioManager => _am is { IsDestroyed: false } ? _am : _am = AudioManager.instance;

    private ScoreManager scoreManager => _sm is { IsDestroyed: false } ? _sm : _sm = ScoreManager.instance;
}
