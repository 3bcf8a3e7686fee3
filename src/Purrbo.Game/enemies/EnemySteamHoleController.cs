using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A standing hazard, not an enemy: once switched on it waits, turns its valve and puffs steam, again and again.
/// The steam touches the cat from a while after a puff begins until a while after it ends, giving it its effect.
/// </summary>
public sealed class EnemySteamHoleController : Component, IEffectGiver
{
    /// <summary>The valve's bool animator parameter.</summary>
    public static readonly string VALVE_ANIM_PARAM = "On";

    /// <summary>Seconds the valve turns before the steam comes.</summary>
    public static readonly float VALVE_ROTATE_BEFORE_STEAM = 1f;

    /// <summary>Designer-set: seconds of each puff.</summary>
    public RandomFloats emissionDuration = new();

    /// <summary>Designer-set: seconds between puffs.</summary>
    public RandomFloats emissionDelay = new();

    /// <summary>Seconds from the start of a puff until the steam can touch the cat.</summary>
    public float colliderEnableDelay = 0.5f;

    /// <summary>Seconds from the end of a puff until the steam stops touching the cat.</summary>
    public float colliderDisableDelay = 0.5f;

    public EffectBehavior? steamEffect;
    public AudioEvent? steamSound;

    /// <summary>The hole's own steam and its reach; found on the hole when not set.</summary>
    public ParticleSystem? steam;
    public PolygonCollider? steamCollider;

    /// <summary>Found at the first contact with the cat, which may come into the room after the hole.</summary>
    public PlayerEffectsController? playerEffectsController;

    private AudioManager? _audioManager;
    private Animator? _valveAnimator;
    private bool _lookedUp;

    private enum Phase
    {
        Idle,
        Waiting,
        TurningValve,
        Puffing,
    }

    // the cycle and the two collider delays beside it, stepped here rather than as routines started per puff
    private Phase _phase;
    private WaitTimer _cycle;
    private WaitTimer _colliderOn;
    private WaitTimer _colliderOff;

    /// <summary>Starts the steam cycle if the hole is active (a level event calls it).</summary>
    public void On()
    {
        if (!SceneObject.ActiveInHierarchy || _phase != Phase.Idle) return;
        LookUp();
        _phase = Phase.Waiting;
        _cycle.Start(emissionDelay.value);
    }

    /// <summary>
    /// Up to four numbers, comma-separated with a decimal point: the least and most seconds of a puff, then of the
    /// wait between puffs. Each number given replaces its value; missing ones keep theirs.
    /// </summary>
    public void ChangeEmissionParameters(string parameters)
    {
        var parts = (parameters ?? "").Split(',');
        for (var i = 0; i < parts.Length && i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                if (parts[i].Trim().Length > 0) Log.Warning("Steam hole " + SceneObject.Name + ": not a number in emission parameters: " + parts[i]);
                continue;
            }
            switch (i)
            {
                case 0: emissionDuration.min = value; break;
                case 1: emissionDuration.max = value; break;
                case 2: emissionDelay.min = value; break;
                default: emissionDelay.max = value; break;
            }
        }
    }

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        if (steamEffect is not null) effects.Add(steamEffect);
    }

    protected override void OnStart()
    {
        LookUp();
        if (steamCollider is not null)
        {
            steamCollider.Enabled = false;
            // its body is made now, switched off, so the first puff builds nothing
            Physics.PrebuildStatic(steamCollider);
        }
        // emitting nothing makes the steam's particle buffer now rather than at the first puff
        steam?.Emit(0);
    }

    protected override void OnDisable()
    {
        _phase = Phase.Idle;
        _cycle.Stop();
        _colliderOn.Stop();
        _colliderOff.Stop();
    }

    protected override void OnUpdate()
    {
        if (_colliderOn.IsOver)
        {
            _colliderOn.Stop();
            if (steamCollider is not null) steamCollider.Enabled = true;
        }
        if (_colliderOff.IsOver)
        {
            _colliderOff.Stop();
            if (steamCollider is not null)
        {
            steamCollider.Enabled = false;
            // its body is made now, switched off, so the first puff builds nothing
            Physics.PrebuildStatic(steamCollider);
        }
        }
        if (_phase == Phase.Idle || !_cycle.IsOver) return;
        switch (_phase)
        {
            case Phase.Waiting when _valveAnimator is not null:
                _valveAnimator.SetBool(VALVE_ANIM_PARAM, true);
                _phase = Phase.TurningValve;
                _cycle.Start(VALVE_ROTATE_BEFORE_STEAM);
                break;
            case Phase.Waiting:
            case Phase.TurningValve:
                StartPuff();
                break;
            case Phase.Puffing:
                EndPuff();
                break;
        }
    }

    private void StartPuff()
    {
        steam?.Play(true);
        if (_audioManager is not null && steamSound is not null) _audioManager.PlaySFXSound(steamSound);
        _colliderOn.Start(colliderEnableDelay);
        _phase = Phase.Puffing;
        _cycle.Start(emissionDuration.value);
    }

    private void EndPuff()
    {
        steam?.Stop(true);
        _colliderOff.Start(colliderDisableDelay);
        _valveAnimator?.SetBool(VALVE_ANIM_PARAM, false);
        _phase = Phase.Waiting;
        _cycle.Start(emissionDelay.value);
    }

    /// <summary>The cat walking into the steam gets its effect, unless it has infinite energy.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyBehaviour.PLAYER_TAG) || steamEffect is null) return;
        if (playerEffectsController is not { IsDestroyed: false }) playerEffectsController = PlayerEffectsController.instance;
        var pec = playerEffectsController;
        if (pec is not null && !pec.IsEffectExist(Effect_of.INFINITE_ENERGY)) pec.SetEffect(steamEffect);
    }

    private void LookUp()
    {
        if (_lookedUp) return;
        _lookedUp = true;
        steam ??= GetComponent<ParticleSystem>();
        steamCollider ??= GetComponent<PolygonCollider>();
        _audioManager = AudioManager.instance;
        // the players of its sounds are made now, not at the first puff or scald
        _audioManager?.PrepareSFX(steamSound);
        _audioManager?.PrepareSFX(steamEffect?.effectSound);
        _valveAnimator = Transform.Parent?.SceneObject.GetComponent<Animator>();
    }
}
