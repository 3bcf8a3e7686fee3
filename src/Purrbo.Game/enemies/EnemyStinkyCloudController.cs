using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A drifting particle cloud the cat cannot pop: its sinking particles give the cat the cloud's effect, and once
/// its particles drift out of the room (the "DestroyerParticles" area) it stops raining and escapes.
/// </summary>
public class EnemyStinkyCloudController : EnemyWaveBehaviour, IPreparedClone
{
    public const string DESTROYER_PARTICLES_TAG = "DestroyerParticles";

    /// <summary>Only particles sinking faster than this (or rising slower) carry the smell.</summary>
    private const float SINKING_VELOCITY = 0.3f;

    private ParticleSystem? _particles;
    private List<ParticleCollisionEvent>? _collisionEvents;
    private readonly List<Particle> _leftParticles = [];
    private Collider? _destroyerCollider;
    private readonly RainEnd _rainEnd;
    private Routine _waitForComplete;
    private PlayerEffectsController? _playerEffectsController;

    public EnemyStinkyCloudController()
    {
        _rainEnd = new RainEnd(this);
        _waitForComplete = IdleRoutine();
    }

    /// <summary>The collider of the object tagged "DestroyerParticles"; looked up until found.</summary>
    public Collider? destroyerCollider
    {
        get
        {
            if (_destroyerCollider is not null) return _destroyerCollider;
            try
            {
                var area = GameLoop.Current.Scenes.FindWithTag(DESTROYER_PARTICLES_TAG)
                    ?? throw new InvalidOperationException("no object tagged " + DESTROYER_PARTICLES_TAG);
                _destroyerCollider = area.GetComponent<Collider>()
                    ?? throw new InvalidOperationException("the object " + area.Name + " has no collider");
            }
            catch (Exception e)
            {
                Log.Message("no destroyer on the scene for stinky cloud: " + e.Message, e);
            }
            return _destroyerCollider;
        }
    }

    protected override void OnStart() => _destroyerCollider = null;

    // the lists a life fills are made at load, as large as the cloud's particles can fill them
    public void PrepareClone()
    {
        _particles = GetComponent<ParticleSystem>();
        if (_particles is null) return;
        _collisionEvents ??= new List<ParticleCollisionEvent>(_particles.MaxParticles);
        _leftParticles.EnsureCapacity(_particles.MaxParticles);
        _particles.Trigger.Colliders.EnsureCapacity(1);
    }

    public override void DoMove()
    {
        base.DoMove();
        _particles = GetComponent<ParticleSystem>();
        _collisionEvents ??= [];
        if (_particles is null) return;
        var area = destroyerCollider;
        if (area is null) return;
        var colliders = _particles.Trigger.Colliders;
        if (colliders.Count == 0) colliders.Add(area);
        else colliders[0] = area;
    }

    /// <summary>A cloud has no facing.</summary>
    public override void FlipSprite()
    {
    }

    // the cat cannot pop the cloud, and leaving the play area does not end it: its particles decide
    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Sinking particles that hit the object give the cat the cloud's effect once while it is current.</summary>
    protected override void OnParticleCollision(SceneObject other)
    {
        if (_playerEffectsController is not { IsDestroyed: false }) _playerEffectsController = PlayerEffectsController.instance;
        var pec = _playerEffectsController;
        if (pec is null || effect is null || pec.IsEffectExist(effect)) return;
        _particles ??= GetComponent<ParticleSystem>();
        if (_particles is null) return;
        var events = _collisionEvents ??= [];
        var n = _particles.GetCollisionEvents(other, events);
        for (var i = 0; i < n; i++)
        {
            if (events[i].Velocity.Y < SINKING_VELOCITY && !pec.IsEffectExist(Effect_of.INFINITE_ENERGY))
            {
                pec.SetEffect(effect);
                break;
            }
        }
    }

    /// <summary>The first particles leaving the room stop the rain; the cloud escapes when the last one is gone.</summary>
    protected override void OnParticleTrigger()
    {
        if (isComplete || _particles is null || _waitForComplete.IsRunning) return;
        if (_particles.GetTriggerParticles(_leftParticles) > 0) _waitForComplete = StartRoutine(_rainEnd.Begin(), _waitForComplete);
    }

    /// <summary>Stops the rain, then escapes once the last particle is gone.</summary>
    private sealed class RainEnd(EnemyStinkyCloudController cloud) : FrameSteps
    {
        private bool _stopped;

        protected override void OnBegin() => _stopped = false;

        protected override bool Step()
        {
            var particles = cloud._particles!;
            if (!_stopped)
            {
                particles.Stop(true, true);
                _stopped = true;
            }
            if (particles.IsPlaying) return true;
            cloud.Complete(true, true);
            return false;
        }
    }
}
