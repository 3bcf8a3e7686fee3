using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A hazard that, again and again after a random delay, moves to a fresh point and plays its particle burst. A
/// particle that hits the cat (relayed by an <see cref="FXCollisionTriggerEventsTransmitter"/>) explodes, ends the
/// burst and gives the cat the bookmark's effect; a hit scores nothing.
/// </summary>
public sealed class BookmarkEmitterController : Component, IParticlePlayerCollision, IEffectGiver
{
    /// <summary>Hits where a collider of this layer lies under the point (the room's furniture) do nothing.</summary>
    public const string BACKGROUND_LAYER = "Background";

    /// <summary>Designer-set: seconds between two bursts.</summary>
    public RandomFloats delayEmitting = new();

    /// <summary>Designer-set: the effect emitter of a hit's explosion.</summary>
    public EmitterBehavior? emitterExplosion;

    /// <summary>Designer-set: where each burst starts.</summary>
    public PointsProvider? pointProvider;

    /// <summary>Designer-set, may be absent: what the cat receives when hit.</summary>
    public EffectBehavior? effect;

    public AudioEvent? onStartSound;
    public AudioEvent? onDestroySound;

    private bool _isEmitting;
    private ParticleSystem? _particleSystem;
    private PlayerEffectsController? _pec;
    private AudioManager? _am;
    private readonly Emitting _emitting;
    private Routine _routine;

    public BookmarkEmitterController()
    {
        _emitting = new Emitting(this);
        _routine = IdleRoutine();
    }

    public bool isEmitting => _isEmitting;

    private ParticleSystem? particles => _particleSystem is { IsDestroyed: false } ? _particleSystem : _particleSystem = GetComponent<ParticleSystem>();

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        if (effect is not null) effects.Add(effect);
    }

    protected override void OnCreate()
    {
        _isEmitting = false;
        _am = AudioManager.instance;
    }

    protected override void OnStart()
    {
        _am ??= AudioManager.instance;
        _am?.PrepareSFX(onStartSound);
        _am?.PrepareSFX(onDestroySound);
    }

    /// <summary>Bound to a wave's event: starts the bursts unless they already run.</summary>
    public void StartEmitt()
    {
        if (_isEmitting) return;
        _routine = StartRoutine(_emitting.Begin(), _routine);
    }

    /// <summary>The bursts end at the routine's next check.</summary>
    public void StopEmitt() => _isEmitting = false;

    public void OnPlayerCollision(ParticleCollisionEvent collision)
    {
        try
        {
            var ps = particles;
            var at = collision.Intersection;
            if (Physics.OverlapPoint(at, Layers.GetMask(BACKGROUND_LAYER)) is not null) return;
            emitterExplosion?.DoEmit(at);
            _am?.PlaySFXSound(onDestroySound);
            if (ps is not null)
            {
                ps.Stop(true, false);
                ps.Clear(true);
            }
            if (effect is null) return;
            if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
            var pec = _pec ?? throw new InvalidOperationException("no player effects controller");
            if (!effect.isBad || !pec.IsEffectExist(Effect_of.INFINITE_ENERGY)) pec.SetEffect(effect);
        }
        catch (Exception e)
        {
            Log.Error("OnPlayerCollision for bookmark enemy exception: " + e.Message);
        }
    }

    private void StopAndClear()
    {
        if (particles is not { } ps) return;
        ps.Stop(true, false);
        ps.Clear(true);
    }

    /// <summary>Wait a delay, move to a fresh point, burst, wait for the burst to end; again until stopped.</summary>
    private sealed class Emitting(BookmarkEmitterController bookmark) : FrameSteps
    {
        private enum Phase { Check, Waiting, Bursting }

        private Phase _phase;
        private float _delay;

        protected override void OnBegin()
        {
            bookmark._isEmitting = true;
            _ = bookmark.particles;
            _phase = Phase.Check;
            _delay = 0f;
        }

        protected override bool Step()
        {
            switch (_phase)
            {
                case Phase.Bursting:
                    if (bookmark.particles is { IsPlaying: true }) return true;
                    _phase = Phase.Check;
                    goto case Phase.Check;
                case Phase.Check:
                    if (!bookmark._isEmitting || !bookmark.SceneObject.ActiveInHierarchy)
                    {
                        bookmark.StopAndClear();
                        return false;
                    }
                    _delay = bookmark.delayEmitting.value;
                    _phase = Phase.Waiting;
                    goto case Phase.Waiting;
                case Phase.Waiting:
                default:
                    // a stop during the delay is noticed only once the bookmark has moved
                    if (_delay > 0f)
                    {
                        _delay -= GameTime.DeltaTime;
                        return true;
                    }
                    return Burst();
            }
        }

        private bool Burst()
        {
            if (bookmark.pointProvider is { } points) bookmark.Transform.Position = points.InitializePoint();
            bookmark.particles?.Clear(true);
            if (!bookmark._isEmitting)
            {
                bookmark.StopAndClear();
                return false;
            }
            bookmark._am?.PlaySFXSound(bookmark.onStartSound);
            bookmark.particles?.Play(true);
            _phase = Phase.Bursting;
            return true;
        }
    }
}
