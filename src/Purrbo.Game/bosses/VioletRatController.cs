using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>
/// The Storageroom's violet rat: until its fight it idles, two layers of its animation changing at random pauses;
/// in the fight its animation carries everything and calls <see cref="BreadStrike"/> at the frames where the cat
/// scores. The idle pauses are counted down in its update, so they allocate nothing.
/// </summary>
public sealed class VioletRatController : BossBehaviour
{
    public static readonly string BASE_PARAMETER = "MainState";
    public static readonly string ADDITIONAL_PARAMETER = "AdditionalState";
    public static readonly string BOSS_PARAMETER = "isBoss";

    private static readonly int[] _baseStates = [1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2];
    private static readonly int[] _additionalStates = [1, 1, 1, 2, 2, 3, 3, 3, 4, 4, 4, 4];

    /// <summary>Points one strike of bread wins the cat, before its run bonus.</summary>
    public const float BREAD_POINTS = 10f;

    public RandomFloats baseMovingPausePeriod = new();
    public RandomFloats additionaMovingPausePeriod = new();

    private Animator? _animator;
    private IdleLayer _base;
    private IdleLayer _additional;

    private struct IdleLayer
    {
        public bool running;
        public float wait;
    }

    protected override void OnStart()
    {
        _isBossPlaying = false;
        _animator = GetComponent<Animator>();
        _animator?.Prepare();
        _base = new IdleLayer { running = true, wait = baseMovingPausePeriod.value };
        _additional = new IdleLayer { running = true, wait = additionaMovingPausePeriod.value };
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        Idle(ref _base, dt, BASE_PARAMETER, _baseStates, baseMovingPausePeriod);
        Idle(ref _additional, dt, ADDITIONAL_PARAMETER, _additionalStates, additionaMovingPausePeriod);
    }

    // a pause that began before the fight still ends in a change; none begins after its start
    private void Idle(ref IdleLayer layer, float dt, string parameter, int[] states, RandomFloats pause)
    {
        if (!layer.running) return;
        layer.wait -= dt;
        if (layer.wait > 0f) return;
        if (_animator is not null && states.Length > 0) _animator.SetInteger(parameter, states[GameRandom.Range(0, states.Length)]);
        if (_isBossPlaying) layer.running = false;
        else layer.wait = pause.value;
    }

    /// <summary>Starts the fight once: every emitter is reset and stopped, the fight's music plays, "isBoss" is set.</summary>
    public override void StartBoss()
    {
        if (_isBossPlaying) return;
        try
        {
            EmittersManager.instance.Reset(andStopEmitting: true);
            _isBossPlaying = true;
            _am = AudioManager.instance;
            if (musicTheme is not null) _am?.PlayBackgroundMusic(musicTheme);
            _animator ??= GetComponent<Animator>();
            _animator?.SetBool(BOSS_PARAMETER, true);
        }
        catch (Exception e)
        {
            Log.Error("Violet rat start boss exception: " + e.Message, e);
        }
    }

    /// <summary>Called by the fight's animation: the cat wins <see cref="BREAD_POINTS"/> and its run bonus.</summary>
    public void BreadStrike() => ScoreManager.instance.CalculateScores(true, 0f, BREAD_POINTS);
}
