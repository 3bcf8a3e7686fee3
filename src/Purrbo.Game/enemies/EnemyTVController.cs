using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The room's old television: once switched on it goes round off, warming up and a programme, again and again. A
/// programme either puts an effect on the cat or sets the mice dancing, turning them every
/// <see cref="danceToOneSideTime"/> seconds. Touched while it is on, it goes off and starts its round again. The
/// waits are counted down in its update, so a round allocates nothing.
/// </summary>
public class EnemyTVController : Component, IEffectGiver
{
    public enum TVState
    {
        OFF = 0,
        WARM_UP = 1,
        ON_PLAYER_EFFECT = 2,
        ON_MOUSE_EFFECT = 3,
    }

    /// <summary>One programme of the set, designer-set.</summary>
    public sealed class TVProgram
    {
        public RandomFloats duration = new();
        public AudioEvent? sound;
        public TVState state = TVState.ON_PLAYER_EFFECT;
        public float probability;
        public int animationState;
        public EffectBehavior? playerEffect;
    }

    public const string ANIM_CHANNEL_NUMBER = "ChannelNumber";
    public const string ANIM_CHANNEL_ON = "ChannelOn";
    public const string ANIM_CHANNEL_OFF = "ChannelOff";

    public RandomFloats warmUpTime = new();
    public RandomFloats powerOffTime = new();
    public TVProgram[] programs = [];
    public float danceToOneSideTime = 1.5f;
    public float currentDanceDirection;
    public TVProgram? currentProgram;

    /// <summary>Designer-set, optional: the glow of the screen, with a bool "ChannelOn".</summary>
    public Animator? lightAnimator;

    public AudioEvent? powerButtonClickSound;
    public TVState tVState = TVState.OFF;
    public float mouseEffectStartTime;

    private static EnemyTVController? _instance;
    private Animator? _animator;
    private int _currentSoundID = -1;
    private bool _isWorking;
    private float _workingWait;
    private bool _isMouseEffectRunning;
    private float _danceTurnWait;

    /// <summary>The television of the level; null where there is none.</summary>
    public static EnemyTVController? instance =>
        _instance is { IsDestroyed: false } ? _instance : _instance = GameLoop.Current.Scenes.FindFirst<EnemyTVController>();

    /// <summary>Seconds the mice have left to dance: the programme's drawn duration less the time it has run.</summary>
    public float danceTimeLeft =>
        _isMouseEffectRunning && currentProgram is not null ? currentProgram.duration.current - (GameTime.Time - mouseEffectStartTime) : 0f;

    public bool isShowingMouseEffectProgram() => tVState == TVState.ON_MOUSE_EFFECT;

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        foreach (var p in programs)
            if (p.playerEffect is not null) effects.Add(p.playerEffect);
    }

    protected override void OnStart()
    {
        _animator = GetComponentInChildren<Animator>();
        // every channel's clip is bound now, so that no programme allocates when it first shows
        _animator?.Prepare();
        lightAnimator?.Prepare();
        var am = AudioManager.instance;
        am?.PrepareSFX(powerButtonClickSound);
        foreach (var p in programs)
        {
            am?.PrepareSFX(p.sound);
            am?.PrepareSFX(p.playerEffect?.effectSound);
        }
        PowerOff();
    }

    /// <summary>Starts the round of off, warming up and a programme; a level event calls it.</summary>
    public void On()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        PowerOff();
        _isWorking = true;
        _workingWait = powerOffTime.value;
    }

    public void PowerOff()
    {
        SetChannelNumber(0);
        _isMouseEffectRunning = false;
        AudioManager.instance?.RemovePlayingSoundByID(_currentSoundID);
        _currentSoundID = -1;
        var wasOff = tVState == TVState.OFF;
        tVState = TVState.OFF;
        if (!wasOff)
        {
            Trigger(ANIM_CHANNEL_OFF);
            AudioManager.instance?.PlaySFXSound(powerButtonClickSound);
        }
        lightAnimator?.SetBool(ANIM_CHANNEL_ON, false);
    }

    /// <summary>Stops the programme's sound playing, then plays <paramref name="sound"/> if there is one.</summary>
    public void PlayTVSound(AudioEvent? sound)
    {
        var am = AudioManager.instance;
        if (am is null) return;
        am.RemovePlayingSoundByID(_currentSoundID);
        _currentSoundID = sound is null ? -1 : am.PlaySFXSound(sound);
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        if (_isMouseEffectRunning)
        {
            _danceTurnWait -= dt;
            if (_danceTurnWait <= 0f)
            {
                _danceTurnWait += danceToOneSideTime;
                currentDanceDirection = -currentDanceDirection;
            }
        }
        if (!_isWorking) return;
        _workingWait -= dt;
        if (_workingWait > 0f) return;
        switch (tVState)
        {
            case TVState.OFF:
                WarmUp();
                _workingWait = warmUpTime.value;
                break;
            case TVState.WARM_UP:
                var program = SwitchProgramOn();
                _workingWait = program?.duration.value ?? 0f;
                break;
            default:
                PowerOff();
                _workingWait = powerOffTime.value;
                break;
        }
    }

    /// <summary>Touched while on, the set goes off and starts its round again from a full off period.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (tVState == TVState.OFF) return;
        _isWorking = false;
        PowerOff();
        On();
    }

    private void WarmUp()
    {
        tVState = TVState.WARM_UP;
        Trigger(ANIM_CHANNEL_ON);
        AudioManager.instance?.PlaySFXSound(powerButtonClickSound);
        lightAnimator?.SetBool(ANIM_CHANNEL_ON, true);
    }

    private TVProgram? SwitchProgramOn()
    {
        var program = ChooseProgram();
        if (program is null)
        {
            PowerOff();
            return null;
        }
        currentProgram = program;
        tVState = program.state;
        PlayTVSound(program.sound);
        if (program.state == TVState.ON_PLAYER_EFFECT)
        {
            if (program.playerEffect is not null) PlayerEffectsController.instance?.SetEffect(program.playerEffect);
        }
        else StartMouseEffect();
        SetChannelNumber(program.animationState);
        return program;
    }

    /// <summary>
    /// A weighted draw among the programmes other than the last one shown; when the weights fall short of the
    /// draw, any of them at random, or of all programmes when there is no other.
    /// </summary>
    private TVProgram? ChooseProgram()
    {
        if (programs.Length == 0) return null;
        var r = GameRandom.Range(0f, 1f);
        var sum = 0f;
        var candidates = 0;
        foreach (var p in programs)
        {
            if (ReferenceEquals(p, currentProgram)) continue;
            candidates++;
            sum += p.probability;
            if (r < sum) return p;
        }
        if (candidates == 0) return programs[GameRandom.Range(0, programs.Length)];
        var k = GameRandom.Range(0, candidates);
        foreach (var p in programs)
        {
            if (ReferenceEquals(p, currentProgram)) continue;
            if (k-- == 0) return p;
        }
        return null;
    }

    private void StartMouseEffect()
    {
        mouseEffectStartTime = GameTime.Time;
        currentDanceDirection = 1f;
        _danceTurnWait = danceToOneSideTime;
        _isMouseEffectRunning = true;
    }

    private void SetChannelNumber(int value)
    {
        if (_animator is null) Log.Warning("Level 09: TV animator is null");
        else _animator.SetInteger(ANIM_CHANNEL_NUMBER, value);
    }

    private void Trigger(string name)
    {
        if (_animator is null) Log.Warning("Level 09: TV animator is null");
        else _animator.SetTrigger(name);
    }
}
