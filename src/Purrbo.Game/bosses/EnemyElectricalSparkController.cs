using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// An electric spark crackling at a socket while the light is on: it cannot be struck, shocks a cat that touches
/// it, stays for its lifetime (and as long as its shock holds the cat) and costs the cat its points when it ends.
/// Spawned in the dark, it is gone at once.
/// </summary>
public sealed class EnemyElectricalSparkController : EnemyBehaviour, IEmittedEnemy
{
    /// <summary>Seconds the spark lasts.</summary>
    public RandomFloats lifeTime = new(1.5f, 2.5f);

    private LightSwitchController? _light;
    private bool _isHitting;
    private ParticleSystem? _particles;
    private float _lifeLeft;
    private bool _isLiving;

    public bool isHitting => _isHitting;

    // the emitter asks at the level's start: the shock's light is made then too
    void IEmittedEnemy.PrepareSounds()
    {
        if (AudioManager.instance is { } am) PrepareSounds(am);
        (effect as ElectricalShockEffect)?.PrepareLight();
    }

    public override void DoMove()
    {
        try
        {
            _isHitting = false;
            _isLiving = false;
            _pec = PlayerEffectsController.instance;
            _light = LightSwitchController.instance ?? throw new InvalidOperationException("no light switch in the level");
            if (_light.isLightOff)
            {
                InitState();
                base.Complete(false, false);
                return;
            }
            var angle = GameRandom.Range(0f, 360f);
            Transform.LocalRotation = angle;
            // the particles keep their own up while the spark is turned
            _particles ??= GetComponent<ParticleSystem>();
            if (_particles is not null) _particles.StartRotation = -angle;
            base.DoMove();
            if (!SceneObject.ActiveSelf) return;
            _particles?.Play();
            _lifeLeft = lifeTime.value;
            _isLiving = true;
        }
        catch (Exception e)
        {
            Log.Error("Electrical spark error: " + e.Message, e);
            base.Complete(false, false);
        }
    }

    // after its lifetime the spark waits while the shock it gave is still on the cat
    protected override void OnUpdate()
    {
        if (!_isLiving) return;
        if (_lifeLeft > 0f)
        {
            _lifeLeft -= GameTime.DeltaTime;
            return;
        }
        if (SceneObject.ActiveSelf && _isHitting && effect is not null && _pec is { IsDestroyed: false } pec && pec.IsEffectExist(effect)) return;
        Complete(true, true);
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        _isLiving = false;
        base.Complete(isCalculateScores, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isHitting || isComplete || !other.CompareTag(PLAYER_TAG)) return;
        if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
        if (_pec is null || _pec.IsEffectExist(Effect_of.INFINITE_ENERGY)) return;
        _isHitting = true;
        if (effect is not null) _pec.SetEffect(effect);
    }
}
