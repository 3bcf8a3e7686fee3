using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// A multi-colour bar of the wave's score: each wave fills in a new colour over a darkened copy of the previous
/// one, and the indicators flash at every wave change and at the win.
/// </summary>
public sealed class UIScoreSliderController : Component
{
    private const float FLASH_SECONDS = 0.5f;
    private const float HOLD_SECONDS = 1f;
    private const float SETTLE_SECONDS = 0.1f;
    private const float LIGHT_ALPHA = 0.4f;

    // waits hold no progress, so every flash shares this one
    private static readonly WaitForSeconds Hold = new(HOLD_SECONDS);

    public Image? fillImage;
    public Image? backgroundImage;
    public Image? indicatorRight;
    public Image? indicatorLeft;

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
    private Routine? _rightRoutine;
    private Routine? _leftRoutine;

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
                _rightRoutine = StartRoutine(Flash(indicatorRight, leftColor, leftColor));
                _leftRoutine = StartRoutine(Flash(indicatorLeft, leftColor, leftColor));
            }
        }
        catch (Exception e)
        {
            Log.Error("ScoreSlider setting value exception: " + e.Message);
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
                var previous = indicatorColors[colorIndex - 1];
                _rightRoutine = StartRoutine(Flash(indicatorRight, previous, defaultIndicatorColor));
                _leftRoutine = StartRoutine(Flash(indicatorLeft, previous, indicatorColors[colorIndex]));
            }
            else if (indicatorLeft is not null)
            {
                indicatorLeft.Color = indicatorColors[colorIndex];
            }
        }
        catch (Exception e)
        {
            Log.Error("Update score slider indicators exception: " + e.Message);
        }

        try
        {
            var wave = LevelController.instance?.currentWave ?? throw new InvalidOperationException("no running wave");
            var s = slider;
            s.MinValue = 0f;
            s.MaxValue = wave.scoresToComplete;
            s.Value = wave.playerInitialScores;
            if (fillImage is not null) fillImage.Color = colors[colorIndex];
            if (backgroundImage is not null) backgroundImage.Color = backgroundColors[colorIndex];
            colorIndex++;
            if (colorIndex >= colors.Length) colorIndex = 0;
        }
        catch (Exception e)
        {
            Log.Error("Update score slider exception: " + e.Message);
        }
    }

    private Slider slider => _slider ??= GetComponent<Slider>() ?? throw new InvalidOperationException("no slider on the bar");

    private void StopIndicators()
    {
        StopRoutine(_rightRoutine);
        StopRoutine(_leftRoutine);
        _rightRoutine = null;
        _leftRoutine = null;
    }

    // the light of an indicator is the image on the second child of the indicator's parent
    private static IEnumerator Flash(Image? indicator, Color flash, Color settle)
    {
        var light = IndicatorFade.ChildImage(indicator?.Transform.Parent, 1);
        IndicatorFade.Show(light, flash.WithAlpha(0f), true);
        var glow = flash.WithAlpha(LIGHT_ALPHA);
        for (var elapsed = 0f; ; elapsed += GameTime.DeltaTime)
        {
            var t = MathF.Min(elapsed / FLASH_SECONDS, 1f);
            IndicatorFade.Toward(indicator, flash, t);
            IndicatorFade.Toward(light, glow, t);
            if (t >= 1f) break;
            yield return null;
        }
        yield return Hold;
        var fade = (light?.Color ?? glow).WithAlpha(0f);
        for (var elapsed = 0f; ; elapsed += GameTime.DeltaTime)
        {
            var t = MathF.Min(elapsed / SETTLE_SECONDS, 1f);
            IndicatorFade.Toward(indicator, settle, t);
            IndicatorFade.Toward(light, fade, t);
            if (t >= 1f) break;
            yield return null;
        }
        if (indicator is not null) indicator.Color = settle;
        IndicatorFade.Show(light, fade, false);
    }
}
