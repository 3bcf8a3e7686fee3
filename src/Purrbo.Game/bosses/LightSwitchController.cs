using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// The wall switch of a room whose ceiling light can go out: the cat toggles it by jumping against it (once per
/// jump), and while automatic switching holds the light goes out by itself a moment after a flash of lightning.
/// </summary>
public sealed class LightSwitchController : Component, ILightSwitch
{
    /// <summary>The room's background animator's bool.</summary>
    public static readonly string PARAMETER_NAME = "isLightOff";

    /// <summary>Seconds from the lightning to the light going out.</summary>
    public const float LIGHTNING_TO_DARK = 1.5f;

    private static LightSwitchController? _instance;

    public Animator? backgroundAnimator;
    public Sprite? buttonLightOffSprite;
    public Sprite? buttonLightOnSprite;

    /// <summary>The cat's look in the dark.</summary>
    public string lightOffMaterial = MaterialNames.Darkened;

    public AudioEvent? switcherClickSound;

    /// <summary>Seconds between two automatic switch-offs.</summary>
    public RandomFloats autoSwitchingDelay = new(8f, 12f);

    private bool _isLightOff;
    private bool _isAutoSwitching;
    private bool _hasBeenTouched;
    private SpriteRenderer? _renderer;
    private PlayerAnimationController? _pac;
    private LevelController? _level;
    private ParticleSystem? _lightningEffect;
    private readonly WaitForSeconds _afterLightning = new(LIGHTNING_TO_DARK);
    private readonly WaitForSeconds _delay = new(0f);

    /// <summary>The switch of the level, looked up in the scene on first use; null when there is none.</summary>
    public static LightSwitchController? instance =>
        _instance is { IsDestroyed: false } ? _instance : _instance = GameLoop.Current.Scenes.FindFirst<LightSwitchController>();

    public bool isLightOff => _isLightOff;

    public bool isAutoSwitching => _isAutoSwitching;

    /// <summary>The cat has used the switch during its current jump.</summary>
    public bool hasBeenTouched => _hasBeenTouched;

    protected override void OnStart() => AudioManager.instance?.PrepareSFX(switcherClickSound);

    public void SwitchTheLight()
    {
        try
        {
            AudioManager.instance?.PlaySFXSound(switcherClickSound);
            _isLightOff = !_isLightOff;
            _renderer ??= GetComponent<SpriteRenderer>();
            var face = _isLightOff ? buttonLightOffSprite : buttonLightOnSprite;
            if (_renderer is not null && face is not null) _renderer.Sprite = face;
            backgroundAnimator?.SetBool(PARAMETER_NAME, _isLightOff);
            if (_pac is not { IsDestroyed: false }) _pac = PlayerAnimationController.instance;
            _pac?.ChangeCatColor(_isLightOff ? lightOffMaterial : _pac.defaultMaterial, 0f);
        }
        catch (Exception e)
        {
            Log.Error("Can't switch the light off: " + e.Message, e);
        }
    }

    public void StartSwitchLightAutomatically()
    {
        if (_isAutoSwitching) return;
        _isAutoSwitching = true;
        StartRoutine(AutoSwitching());
    }

    public void StopSwitchLightAutomatically() => _isAutoSwitching = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyBehaviour.PLAYER_TAG) || _hasBeenTouched) return;
        if (_level is not { IsDestroyed: false }) _level = LevelController.instance;
        if (_level is { isWin: true }) return;
        _hasBeenTouched = true;
        SwitchTheLight();
    }

    // one switch per jump: the touch is forgotten once the cat is out of its jump
    protected override void OnUpdate()
    {
        if (_hasBeenTouched && PlayerController.instance is not { isJump: true }) _hasBeenTouched = false;
    }

    private IEnumerator AutoSwitching()
    {
        _lightningEffect ??= GetComponentInChildren<ParticleSystem>();
        while (_isAutoSwitching && SceneObject.ActiveInHierarchy)
        {
            if (_isLightOff)
            {
                yield return null;
                continue;
            }
            _lightningEffect?.Play();
            yield return _afterLightning;
            if (!_isLightOff && _isAutoSwitching) SwitchTheLight();
            _delay.Seconds = autoSwitchingDelay.value;
            yield return _delay;
        }
    }
}
