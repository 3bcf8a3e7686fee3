using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// A rat that pops out of a puff, casts a cloud of smoke after <see cref="castSmokeDelay"/> seconds and vanishes
/// <see cref="castSmokePeriod"/> seconds later, unscored, unless the cat strikes it first. Its smoke, made once and
/// reused, sinks when the rat goes: slowly when the rat vanished by itself, fast when it was struck or escaped.
/// </summary>
public class EnemyRatController : EnemyBehaviour, IPreparedClone
{
    /// <summary>How fast the smoke of a struck or escaped rat runs on.</summary>
    public const float FAST_SINKING_SPEED = 4.5f;

    private const float SinkingVelocity = -0.1f;
    private const string SmokeError = "Level09: boss smoke object does not have a particle system component! ";

    public float castSmokeDelay;
    public float castSmokePeriod;
    public SceneObject? smoke;

    private SceneObject? _lastSmokeCreated;
    private Particle[] _particles = [];
    private bool _isCasting;
    private bool _hasCastSmoke;
    private float _castWait;

    /// <summary>The rat's smoke clone once it has been made.</summary>
    public SceneObject? lastSmokeCreated => _lastSmokeCreated;

    /// <summary>Its smoke is made with the clone, so that no rat's first cloud allocates in play.</summary>
    public void PrepareClone()
    {
        if (smoke is null || _lastSmokeCreated is not null) return;
        _lastSmokeCreated = SceneObject.Instantiate(smoke, active: false);
        var ps = _lastSmokeCreated.GetComponent<ParticleSystem>();
        if (ps is not null) _particles = new Particle[ps.MaxParticles];
    }

    public override void DoMove()
    {
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        ShowFXExplosion(Position);
        _isCasting = true;
        _hasCastSmoke = false;
        _castWait = castSmokeDelay;
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (isComplete) return;
        _isCasting = false;
        SinkTheSmoke(isCalculateScores);
        if (!isKilled) ShowFXExplosion(Position);
        base.Complete(isCalculateScores, applyEffect);
    }

    protected override void OnUpdate()
    {
        if (!_isCasting) return;
        _castWait -= GameTime.DeltaTime;
        if (_castWait > 0f) return;
        if (!_hasCastSmoke)
        {
            _hasCastSmoke = true;
            CastSmoke();
            _castWait = castSmokePeriod;
            return;
        }
        _isCasting = false;
        Complete(false, false);
    }

    private Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    private void CastSmoke()
    {
        if (smoke is null) return;
        try
        {
            _lastSmokeCreated ??= SceneObject.Instantiate(smoke);
            _lastSmokeCreated.Transform.Position = Transform.Position;
            _lastSmokeCreated.SetActive(true);
            var ps = _lastSmokeCreated.GetComponent<ParticleSystem>() ?? throw new InvalidOperationException("no particle system");
            ps.SimulationSpeed = 1f;
            ps.Play();
        }
        catch (Exception e)
        {
            Log.Error(SmokeError + e.Message, e);
        }
    }

    private void SinkTheSmoke(bool fast)
    {
        if (_lastSmokeCreated is not { IsDestroyed: false, ActiveSelf: true } cloud) return;
        try
        {
            var ps = cloud.GetComponent<ParticleSystem>() ?? throw new InvalidOperationException("no particle system");
            if (_particles.Length < ps.MaxParticles) _particles = new Particle[ps.MaxParticles];
            var n = ps.GetParticles(_particles);
            for (var i = 0; i < n; i++) _particles[i].Velocity.Y = SinkingVelocity;
            ps.SetParticles(_particles.AsSpan(0, n));
            if (fast) ps.SimulationSpeed = FAST_SINKING_SPEED;
            ps.Stop(true, stopEmittingOnly: true);
        }
        catch (Exception e)
        {
            Log.Error(SmokeError + e.Message, e);
        }
    }
}
