/*
 * Checks the colour of the energy bar's sign over time by moving the slider, starting an effect
 * and stepping the headless loop. Fades advance with the stepped time, so each colour check
 * depends on the seconds stepped before it.
 */
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class EnergySignTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_sign_fades_to_the_warning_colour_when_energy_runs_low_and_a_later_fade_has_the_last_word()
    {
        var o = new SceneObject("Energy bar");
        var slider = o.AddComponent<Slider>();
        var bar = o.AddComponent<UIJumpSliderController>();
        var sign = bar.energySignImage = new SceneObject("Sign", o).AddComponent<Image>();
        _world.Host.Step();
        sign.Color = Color.White;

        // A tenth of the maximum counts as low: 0.4 s later the colour lies between white and the
        // warning, and by 0.4 + 0.5 = 0.9 s it has arrived.
        slider.Value = slider.MaxValue * 0.1f;
        Assert.True(bar.playWarningAnimation);
        _world.Host.StepSeconds(0.4f);
        Assert.NotEqual(Color.White, sign.Color);
        Assert.NotEqual(bar.warningColor, sign.Color);
        _world.Host.StepSeconds(0.5f);
        Assert.Equal(bar.warningColor, sign.Color);

        // a fade begun while another runs: each keeps its own pace, and the one begun last ends last
        slider.Value = slider.MaxValue;
        _world.Host.StepSeconds(0.2f);
        bar.ActivateEffect(Effect_of.INFINITE_ENERGY);
        var yellow = bar.effectSliderColors[Effect_of.INFINITE_ENERGY];
        // Measured from the effect's start, 0.7 s is still short of yellow and 0.9 s has reached
        // it, although the refill's fade started 0.2 s earlier.
        _world.Host.StepSeconds(0.7f);
        Assert.NotEqual(yellow, sign.Color);
        _world.Host.StepSeconds(0.2f);
        Assert.Equal(yellow, sign.Color);
    }
}
