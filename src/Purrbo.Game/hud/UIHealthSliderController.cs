using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// A health-style bar of the wave's score. At the end of the level both indicators glow toward the win colour
/// (the left indicator's) or the failure colour (the right indicator's).
/// </summary>
public sealed class UIHealthSliderController : Component
{
    private const float FADE_SECONDS = 0.5f;
    private const float LIGHT_SECONDS = 1f;
    private const float LIGHT_ALPHA = 0.4f;

    public Image? indicatorRight;
    public Image? indicatorLeft;

    /// <summary>The right indicator's colour at creation (white without one).</summary>
    public Color failColor = Color.White;

    /// <summary>The left indicator's colour at creation (white without one).</summary>
    public Color winColor = Color.White;

    private Slider? _slider;
    private Routine? _indicatorRoutine;

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        failColor = indicatorRight?.Color ?? Color.White;
        winColor = indicatorLeft?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        try
        {
            slider.Value = ScoreManager.instance.currentPlayerScore;
            if (_indicatorRoutine is null && LevelController.instance is { isFinished: true } level)
                _indicatorRoutine = StartRoutine(Indicate(level.isWin ? winColor : failColor));
        }
        catch (Exception e)
        {
            Log.Error("HealthSlider setting value exception: " + e.Message, e);
        }
    }

    /// <summary>Prepares the bar for the wave that has just started (bound to the waves' events).</summary>
    public void UpdateSliderState()
    {
        try
        {
            var wave = LevelController.instance?.currentWave ?? throw new InvalidOperationException("no running wave");
            var s = slider;
            s.MaxValue = wave.scoresToComplete;
            s.MinValue = 0f;
            s.Value = wave.playerInitialScores;
        }
        catch (Exception e)
        {
            Log.Error("UpdateSliderState exception: " + e.Message, e);
        }
    }

    private Slider slider => _slider ??= GetComponent<Slider>() ?? throw new InvalidOperationException("no slider on the bar");

    private IEnumerator Indicate(Color target)
    {
        var lightRight = IndicatorFade.ChildImage(indicatorRight?.Transform, 0);
        var lightLeft = IndicatorFade.ChildImage(indicatorLeft?.Transform, 0);
        IndicatorFade.Show(lightRight, target.WithAlpha(0f), true);
        IndicatorFade.Show(lightLeft, target.WithAlpha(0f), true);
        var glow = target.WithAlpha(LIGHT_ALPHA);
        for (var elapsed = 0f; ; elapsed += GameTime.DeltaTime)
        {
            var t = MathF.Min(elapsed / FADE_SECONDS, 1f);
            IndicatorFade.Toward(indicatorRight, target, t);
            IndicatorFade.Toward(indicatorLeft, target, t);
            IndicatorFade.Toward(lightRight, glow, t);
            IndicatorFade.Toward(lightLeft, glow, t);
            if (t >= 1f) break;
            yield return null;
        }
        if (indicatorRight is not null) indicatorRight.Color = target;
        if (indicatorLeft is not null) indicatorLeft.Color = target;
        if (lightRight is null || lightLeft is null) yield break;
        yield return new WaitForSeconds(LIGHT_SECONDS);
        lightRight.SceneObject.SetActive(false);
        lightLeft.SceneObject.SetActive(false);
    }
}
