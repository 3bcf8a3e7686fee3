using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// A multi-colour bar of the wave's score: each wave fills in a new colour over a darkened copy of the previous
/// one, and the indicators flash at every wave change and at the win.
/// </summary>
public sealed class UIScoreSliderController : Component, IShownTexts
{
    private const float FLASH_SECONDS = 0.5f;
    private const float HOLD_SECONDS = 1f;
    private const float SETTLE_SECONDS = 0.1f;
    private const float LIGHT_ALPHA = 0.4f;

    public Image? fillImage;
    public Image? backgroundImage;
    public Image? indicatorRight;
    public Image? indicatorLeft;

    /// <summary>Says what the bar measures: the running wave of how many.</summary>
    public Text? caption;

    public Color[] colors = DefaultColors();

    public Color[] backgroundColors =
    [
        new(0.2509804f, 0.2509804f, 0.2509804f, 1f),
        new(0f, 0.2509804f, 0f, 1f),
        new(0.2509804f, 0.2509804f, 0f, 1f),
        new(0.2509804f, 0f, 0f, 1f),
        new(0f, 0f, 0.2509804f, 1f),
        new(0.2509804f, 0f, 0.2509804f, 1f),
    ];

    public Color[] indicatorColors = DefaultColors();

    /// <summary>The colour of the next wave.</summary>
    public int colorIndex;

    /// <summary>The right indicator's colour at creation.</summary>
    public Color defaultIndicatorColor = Color.White;

    public bool isLevelFinished;

    private Slider? _slider;
    // "Wave n of m" for every wave of the room, made once it is known: a wave change builds and lays out no string
    private string[] _captions = [];
    // each indicator's flash, a body and a routine run again at every wave change, made with the bar
    private readonly Flash _rightFlash = new();
    private readonly Flash _leftFlash = new();
    private Routine _rightRoutine;
    private Routine _leftRoutine;

    public UIScoreSliderController()
    {
        _rightRoutine = IdleRoutine();
        _leftRoutine = IdleRoutine();
    }

    private static Color[] DefaultColors() =>
    [
        new(0f, 1f, 0f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
        new(1f, 0f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
        new(1f, 1f, 1f, 1f),
    ];

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        defaultIndicatorColor = indicatorRight?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        try
        {
            slider.Value = ScoreManager.instance.currentPlayerScore;
            if (!isLevelFinished && SceneObject.ActiveSelf && LevelController.instance is { isWin: true })
            {
                isLevelFinished = true;
                StopIndicators();
                var leftColor = indicatorLeft?.Color ?? Color.White;
                FlashIndicators(leftColor, leftColor, leftColor);
            }
        }
        catch (Exception e)
        {
            Log.Error("ScoreSlider setting value exception: " + e.Message, e);
        }
    }

    /// <summary>Prepares the bar for the wave that has just started (bound to the waves' events) and moves to the next colour.</summary>
    public void UpdateSliderState()
    {
        try
        {
            if (colorIndex == 0)
            {
                if (indicatorLeft is not null) indicatorLeft.Color = indicatorColors[0];
            }
            else if (SceneObject.ActiveSelf)
            {
                StopIndicators();
                FlashIndicators(indicatorColors[colorIndex - 1], defaultIndicatorColor, indicatorColors[colorIndex]);
            }
            else if (indicatorLeft is not null)
            {
                indicatorLeft.Color = indicatorColors[colorIndex];
            }
        }
        catch (Exception e)
        {
            Log.Error("Update score slider indicators exception: " + e.Message, e);
        }

        try
        {
            var wave = LevelController.instance?.currentWave ?? throw new InvalidOperationException("no running wave");
            var s = slider;
            s.MinValue = 0f;
            s.MaxValue = wave.scoresToComplete;
            s.Value = wave.playerInitialScores;
            if (caption is not null && LevelController.instance is { } level)
            {
                var captions = Captions();
                var i = level.currentWaveIndex;
                caption.Value = (uint)i < (uint)captions.Length ? captions[i] : Caption(i, level.levelWaves.Count);
            }
            if (fillImage is not null) fillImage.Color = colors[colorIndex];
            if (backgroundImage is not null) backgroundImage.Color = backgroundColors[colorIndex];
            colorIndex++;
            if (colorIndex >= colors.Length) colorIndex = 0;
        }
        catch (Exception e)
        {
            Log.Error("Update score slider exception: " + e.Message, e);
        }
    }

    public IReadOnlyList<string> ShownTexts => Captions();

    private string[] Captions()
    {
        var count = LevelController.instance?.levelWaves.Count ?? 0;
        if (_captions.Length != count)
        {
            _captions = new string[count];
            for (var i = 0; i < count; i++) _captions[i] = Caption(i, count);
        }
        return _captions;
    }

    private static string Caption(int index, int count) => $"Wave {index + 1} of {count}";

    private Slider slider => _slider ??= GetComponent<Slider>() ?? throw new InvalidOperationException("no slider on the bar");

    private void StopIndicators()
    {
        StopRoutine(_rightRoutine);
        StopRoutine(_leftRoutine);
    }

    private void FlashIndicators(Color flash, Color rightSettle, Color leftSettle)
    {
        _rightRoutine = StartRoutine(_rightFlash.Begin(indicatorRight, flash, rightSettle), _rightRoutine);
        _leftRoutine = StartRoutine(_leftFlash.Begin(indicatorLeft, flash, leftSettle), _leftRoutine);
    }

    /// <summary>An indicator lights up in the flash colour, holds, then settles; its light fades in and out with it.</summary>
    private sealed class Flash : FrameSteps
    {
        private enum Stage { Lighting, Holding, Settling }

        private Image? _indicator;
        private Image? _light;
        private Color _flash;
        private Color _settle;
        private Color _glow;
        private Color _fade;
        private Stage _stage;
        private float _elapsed;
        private bool _stageBegun;
        private WaitTimer _hold;

        public IEnumerator Begin(Image? indicator, Color flash, Color settle)
        {
            var run = (Flash)NextRun();
            run._indicator = indicator;
            run._flash = flash;
            run._settle = settle;
            return run;
        }

        protected override void OnBegin()
        {
            // the light of an indicator is the image on the second child of the indicator's parent
            _light = IndicatorFade.ChildImage(_indicator?.Transform.Parent, 1);
            IndicatorFade.Show(_light, _flash.WithAlpha(0f), true);
            _glow = _flash.WithAlpha(LIGHT_ALPHA);
            _stage = Stage.Lighting;
            _stageBegun = false;
            _hold.Stop();
        }

        protected override bool Step()
        {
            if (_stage == Stage.Lighting)
            {
                if (!Ease(FLASH_SECONDS, _flash, _glow)) return true;
                _stage = Stage.Holding;
                _hold.Start(HOLD_SECONDS);
                return true;
            }
            if (_stage == Stage.Holding)
            {
                if (!_hold.IsOver) return true;
                _hold.Stop();
                _fade = (_light?.Color ?? _glow).WithAlpha(0f);
                _stage = Stage.Settling;
            }
            if (!Ease(SETTLE_SECONDS, _settle, _fade)) return true;
            if (_indicator is not null) _indicator.Color = _settle;
            IndicatorFade.Show(_light, _fade, false);
            return false;
        }

        // one frame of moving the indicator and its light toward their colours; true once there
        private bool Ease(float seconds, Color indicatorTarget, Color lightTarget)
        {
            if (_stageBegun) _elapsed += GameTime.DeltaTime;
            else
            {
                _stageBegun = true;
                _elapsed = 0f;
            }
            var t = MathF.Min(_elapsed / seconds, 1f);
            IndicatorFade.Toward(_indicator, indicatorTarget, t);
            IndicatorFade.Toward(_light, lightTarget, t);
            if (t < 1f) return false;
            _stageBegun = false;
            return true;
        }
    }
}
