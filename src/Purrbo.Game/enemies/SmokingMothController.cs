using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// A moth in the room that smokes a pipe: once started it asks its animator for a smoking cycle now and then, and
/// the animation calls the cycle's steps (prepare the pipe, produce smoke, stop it, stop smoking). It can fly away
/// and reveal a key. The waits are counted down in its update, so a cycle allocates nothing.
/// </summary>
public class SmokingMothController : Component
{
    /// <summary>The values written to the animator's integer "state".</summary>
    public enum MothAnimationStates
    {
        STOPING_SMOING = -1,
        IDLE = 0,
        START_SMOKING = 1,
        PRODUCE_SMOKE = 2,
        FLY_AWAY = 3,
    }

    public static readonly string ANIMATOR_PARAM = "state";

    /// <summary>The key's animator shows the key while its bool "state" is true.</summary>
    public static readonly string KEY_ANIMATOR_PARAM = "state";

    /// <summary>Designer-set: pause after asking for a new smoking cycle.</summary>
    public RandomFloats smokingDelay = new();

    /// <summary>Designer-set: time from preparing the pipe to producing smoke.</summary>
    public RandomFloats smokingTime = new();

    /// <summary>Designer-set: time the smoke is produced.</summary>
    public RandomFloats producingSmokeTime = new();

    /// <summary>Designer-set, optional: the key the moth reveals.</summary>
    public Animator? keyAnimator;

    public AudioEvent? smokingSound;

    /// <summary>The smoke, carrying a <see cref="SmokeController"/>.</summary>
    public ParticleSystem? smoke;

    private Animator? _animator;
    private bool _isProducingSmoke, _isSmoking, _isPreparingThePipe;
    private float _loopWait;

    // the state changes asked for and not yet made; a few can wait at once
    private readonly StateRequest[] _requests = new StateRequest[4];

    private struct StateRequest
    {
        public bool pending;
        public MothAnimationStates state;
        public bool checkForIdle;
        public float wait;
    }

    private Animator? animator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    /// <summary>Starts the smoking loop once.</summary>
    public void StartSmoke()
    {
        if (_isSmoking) return;
        _isSmoking = true;
        _loopWait = 0f;
    }

    public void PrepareThePipe()
    {
        if (_isPreparingThePipe) return;
        _isPreparingThePipe = true;
        StartAnimation(MothAnimationStates.PRODUCE_SMOKE, false, smokingTime.value);
    }

    public void ProduceSmoke()
    {
        if (_isProducingSmoke) return;
        _isProducingSmoke = true;
        AudioManager.instance?.PlaySFXSound(smokingSound);
        smoke?.Play(true);
        StartAnimation(MothAnimationStates.STOPING_SMOING, false, producingSmokeTime.value);
    }

    public void StopProduceSmoke() => smoke?.Stop(true, true);

    public void StopSmoking()
    {
        _isPreparingThePipe = false;
        _isProducingSmoke = false;
        animator?.SetInteger(ANIMATOR_PARAM, (int)MothAnimationStates.IDLE);
    }

    /// <summary>Asks for the fly-away animation once the moth is idle.</summary>
    public void FlyAway() => StartAnimation(MothAnimationStates.FLY_AWAY, true, 0f);

    public void ShowTheKey() => keyAnimator?.SetBool(KEY_ANIMATOR_PARAM, true);

    public void DisableMoth() => SceneObject.SetActive(false);

    /// <summary>Sets "state" after waiting for idle (if asked) and then the given seconds.</summary>
    public void StartAnimation(MothAnimationStates state, bool checkForIdle, float waitForSeconds)
    {
        if (animator is null)
        {
            Log.Warning("Can't launch animation:  No animator for smoking moth at level05.");
            return;
        }
        for (var i = 0; i < _requests.Length; i++)
        {
            if (_requests[i].pending) continue;
            _requests[i] = new StateRequest { pending = true, state = state, checkForIdle = checkForIdle, wait = waitForSeconds };
            return;
        }
    }

    // its clips and its sound are made ready before the first cycle, so that no frame of play allocates for them
    protected override void OnStart()
    {
        animator?.Prepare();
        AudioManager.instance?.PrepareSFX(smokingSound);
    }

    protected override void OnDisable()
    {
        _isSmoking = false;
        for (var i = 0; i < _requests.Length; i++) _requests[i].pending = false;
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        var a = animator;
        for (var i = 0; i < _requests.Length; i++)
        {
            ref var r = ref _requests[i];
            if (!r.pending || a is null) continue;
            if (r.checkForIdle)
            {
                if (a.GetInteger(ANIMATOR_PARAM) != (int)MothAnimationStates.IDLE) continue;
                r.checkForIdle = false;
            }
            if (r.wait > 0f)
            {
                r.wait -= dt;
                continue;
            }
            r.pending = false;
            a.SetInteger(ANIMATOR_PARAM, (int)r.state);
        }

        if (!_isSmoking) return;
        if (_loopWait > 0f)
        {
            _loopWait -= dt;
            return;
        }
        if (a is null || a.GetInteger(ANIMATOR_PARAM) <= 0)
        {
            StartAnimation(MothAnimationStates.START_SMOKING, true, 0f);
            _loopWait = smokingDelay.value;
        }
    }
}
