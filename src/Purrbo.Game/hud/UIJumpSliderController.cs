/*
 * Copies the cat's energy into a slider each frame and lets the slider's change listener do the
 * rest: it calls the level's energy check, then decides whether the low-energy warning is on. The
 * warning flag lets the fixed update pulse the fill between its base colour and the warning
 * colour. Effects and resets go through ChangeColor, which sets the fill at once and fades the
 * sign over several frames by means of SignFade. OnStart must have wired the listener before a
 * change of value has these results.
 */
using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The energy bar: follows the cat's energy, makes the level check the energy after every change, warns below a
/// fifth of the bar and takes the colour of certain effects.
/// </summary>
public sealed class UIJumpSliderController : Component, IJumpSlider
{
    private const float SIGN_FADE_SECONDS = 0.8f;
    private const float LOW_ENERGY_PERCENT = 20f;

    /// <summary>
    /// Gates the per-frame copy of energy, the pulse and the warning check. HideSlider clears it
    /// and OnStart sets it.
    /// </summary>
    public bool isActive = true;
    public PlayerController? playerController;
    public Image? fillImage;
    public Image? energySignImage;
    public Image? backgroundImage;
    public Image? fillBackgroundImage;
    public Sprite? backgroundSprite;
    public Sprite? fillSprite;
    public Color defaultColor = new(0f, 0.7647059f, 0.8f, 1f);
    public Color energySignDefaultColor = new(0f, 0.7647059f, 0.8f, 1f);
    public Color warningColor = new(1f, 0.25f, 0.2f, 1f);

    public readonly Dictionary<Effect_of, Color> effectSliderColors = new(EffectOfComparer.Instance)
    {
        [Effect_of.POISON] = new Color(0f, 1f, 0f, 1f),
        [Effect_of.INFINITE_ENERGY] = new Color(1f, 0.92156863f, 0.015686275f, 1f),
    };

    private Slider? _slider;
    private Animator? _animator;

    // the sign's fade, a body and a routine run again for every change of its colour
    private readonly SignFade _signFade;
    private Routine _signFadeRoutine;

    /// <summary>
    /// The idle routine made here gives FadeSign a routine to hand to StartRoutine from its first
    /// call on.
    /// </summary>
    public UIJumpSliderController()
    {
        _signFade = new SignFade(this);
        _signFadeRoutine = IdleRoutine();
    }

    public bool isInfiniteEnergy { get; private set; }

    /// <summary>
    /// Also serves as the last result of CheckWarning, which compares against it to notice a
    /// crossing of the threshold.
    /// </summary>
    public bool playWarningAnimation { get; private set; }

    /// <summary>
    /// The fill's base colour. The pulse reads it but writes only to the image, so the blend never
    /// drifts.
    /// </summary>
    public Color currentColor { get; private set; }

    public Color energySignCurrentColor { get; private set; }

    /// <summary>The scene's slider, searched on every call.</summary>
    public static UIJumpSliderController? Instance => GameLoop.Current.Scenes.FindFirst<UIJumpSliderController>();

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        playWarningAnimation = false;
    }

    protected override void OnStart()
    {
        try
        {
            playerController ??= PlayerController.instance;
            var slider = _slider ?? throw new InvalidOperationException("no slider on the energy bar");
            // The cat's energy at this moment becomes the full bar, so the warning threshold
            // depends on it: with 50 here, the warning begins below 10.
            slider.MaxValue = playerController?.energy ?? PlayerController.START_ENERGY;
            // Clearing first keeps a repeated start from stacking a second listener; it also drops
            // listeners that others added earlier.
            slider.OnValueChanged.RemoveAllListeners();
            slider.OnValueChanged.AddListener(_ =>
            {
                LevelController.instance?.CheckEnergy();
                CheckWarning();
            });
            // Must precede ChangeColor below, which fades the sign to this colour.
            energySignCurrentColor = energySignDefaultColor;
            _animator = GetComponent<Animator>();
            // The sprites are swapped only when all the images and both sprites are set; otherwise
            // the bar keeps its present look.
            if (backgroundImage is not null && fillImage is not null && fillBackgroundImage is not null && backgroundSprite is not null && fillSprite is not null)
            {
                backgroundImage.Sprite = backgroundSprite;
                fillImage.Sprite = fillSprite;
                fillBackgroundImage.Sprite = fillSprite;
            }
            ChangeColor(defaultColor);
            isActive = true;
        }
        catch (Exception e)
        {
            Log.Error("Jump slider start exception: " + e.Message, e);
        }
    }

    protected override void OnUpdate()
    {
        if (!isActive) return;
        try
        {
            // A destroyed cat is looked up again, so the bar can follow its replacement.
            var player = playerController is { IsDestroyed: false } ? playerController : playerController = PlayerController.instance;
            if (player is null || _slider is null) throw new InvalidOperationException("no cat or no slider");
            _slider.Value = player.energy;
        }
        catch (Exception e)
        {
            Log.Message("JumpSlider setting value exception: " + e.Message, e);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!isActive || !playWarningAnimation) return;
        try
        {
            if (fillImage is null) return;
            // Infinite energy holds the fill at its base colour even while the warning flag is
            // set.
            if (isInfiniteEnergy)
            {
                fillImage.Color = currentColor;
                return;
            }
            var f = PingPong(3f * GameTime.Time, 1f);
            fillImage.Color = Color.Lerp(currentColor, warningColor, f);
        }
        catch (Exception e)
        {
            Log.Error("JumpSlider setting value warning color: " + e.Message, e);
        }
    }

    public void ActivateEffect(Effect_of effect)
    {
        // Set before ChangeColor, which reads it to pick the sign's colour: infinite energy tints
        // fill and sign, poison only the fill. An effect without an entry still updates the flag
        // but leaves the colours alone.
        isInfiniteEnergy = effect == Effect_of.INFINITE_ENERGY;
        if (effectSliderColors.TryGetValue(effect, out var color)) ChangeColor(color);
        else Log.Warning("Can't find a color for the effect " + effect);
    }

    /// <summary>
    /// Leaves the sign's resting colour as it is, so a sign turned to the warning colour fades back
    /// to that and not to the default.
    /// </summary>
    public void DeactivateEffect()
    {
        isInfiniteEnergy = false;
        ChangeColor(defaultColor);
    }

    public void Reset()
    {
        playWarningAnimation = false;
        isInfiniteEnergy = false;
        energySignCurrentColor = energySignDefaultColor;
        ChangeColor(defaultColor);
    }

    public void HideSlider()
    {
        isActive = false;
        SetAnimatorTrigger("Hide");
    }

    public void DisableSlider() => SceneObject.SetActive(false);

    private void CheckWarning()
    {
        if (!isActive || _slider is null) return;
        // The comparison is strict: of a maximum of 50, a value of 10 gives 20 and is not low,
        // while 9 gives 18 and is.
        var low = _slider.Value / _slider.MaxValue * 100f < LOW_ENERGY_PERCENT;
        if (low == playWarningAnimation) return;
        playWarningAnimation = low;
        PlayerAnimationController.instance?.PlayGameFailSound();
        if (energySignImage is not null && SceneObject.ActiveInHierarchy)
        {
            FadeSign(warningColor);
            energySignCurrentColor = warningColor;
        }
    }

    private void ChangeColor(Color newColor)
    {
        if (fillImage is not null) fillImage.Color = newColor;
        currentColor = newColor;
        // On an inactive object the colours are stored but no fade starts.
        if (!SceneObject.ActiveInHierarchy) return;
        FadeSign(isInfiniteEnergy ? newColor : energySignCurrentColor);
    }

    // a fade still under way takes the new colour and flashes again from where it is, rather than a second fade
    // running beside it (whose colour would win every frame anyway)
    private void FadeSign(Color target)
    {
        if (_signFade.IsRunning) _signFade.Retarget(target);
        else _signFadeRoutine = StartRoutine(_signFade.Begin(target), _signFadeRoutine);
    }

    /// <summary>Flashes the sign, then fades its colour to the target while it is shown.</summary>
    private sealed class SignFade(UIJumpSliderController bar) : FrameSteps
    {
        private Color _target;
        private Color _start;
        private float _elapsed;
        private bool _fading;

        public IEnumerator Begin(Color target)
        {
            // The target goes on the object NextRun returns, since that is the one handed to
            // StartRoutine.
            var run = (SignFade)NextRun();
            run._target = target;
            return run;
        }

        public void Retarget(Color target)
        {
            _target = target;
            // Makes the next step flash again and take the sign's present colour as the new start,
            // with the time back at zero.
            _fading = false;
        }

        protected override void OnBegin() => _fading = false;

        protected override bool Step()
        {
            if (!_fading)
            {
                if (!bar.SceneObject.ActiveInHierarchy || bar.energySignImage is null) return false;
                bar.SetSignTrigger("Flash");
                _start = bar.energySignImage.Color;
                _elapsed = 0f;
                _fading = true;
            }
            var sign = bar.energySignImage!;
            if (_elapsed < SIGN_FADE_SECONDS && sign.SceneObject.ActiveInHierarchy)
            {
                _elapsed += GameTime.DeltaTime;
                // Blends from the stored start, not the present colour, so the change is linear:
                // 0.2 of 0.8 seconds gives a quarter of the way.
                sign.Color = Color.Lerp(_start, _target, MathF.Min(_elapsed / SIGN_FADE_SECONDS, 1f));
                return true;
            }
            // Reached when time is up or the sign is hidden mid-fade; either way it ends exactly
            // on the target.
            sign.Color = _target;
            return false;
        }
    }

    private void SetSignTrigger(string trigger) => energySignImage?.GetComponent<Animator>()?.SetTrigger(trigger);

    private void SetAnimatorTrigger(string trigger) => (_animator ??= GetComponent<Animator>())?.SetTrigger(trigger);

    /// <summary>
    /// Rises from 0 to length and falls back, for t of zero or more: with length 1, t = 1.5 gives
    /// 0.5. At three units a second the pulse repeats every two thirds of a second.
    /// </summary>
    private static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }
}
