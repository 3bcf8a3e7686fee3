/*
 * Exercises the score bar across wave changes and the health bar on a win. Bars are built inside
 * the room callback of TestLevel.Load, or added once the level is loaded, and are then driven by
 * UpdateSliderState, by strikes and by stepping time. A wave is given as a pair whose first number
 * is the score the slider starts from and whose second is its maximum. Colour checks rely on the
 * wave count, since every UpdateSliderState call moves on to the next colour.
 */
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class ScoreBarTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_wave_takes_the_next_colour_and_the_seventh_starts_over()
    {
        // Assigned inside the callback that Load runs, hence the null-forgiving start value; it
        // must not be read before Load returns.
        UIScoreSliderController bar = null!;
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var scene = room.Scene;
            var o = scene.CreateObject("Score bar");
            o.AddComponent<Slider>();
            bar = o.AddComponent<UIScoreSliderController>();
            bar.fillImage = scene.CreateObject("Fill").AddComponent<Image>();
            bar.backgroundImage = scene.CreateObject("Background").AddComponent<Image>();
            bar.indicatorLeft = scene.CreateObject("Left").AddComponent<Image>();
        }, (5, 40));

        bar.UpdateSliderState();
        var slider = bar.GetComponent<Slider>()!;
        Assert.Equal(40f, slider.MaxValue);
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), bar.fillImage!.Color);
        Assert.Equal(new Color(0.2509804f, 0.2509804f, 0.2509804f, 1f), bar.backgroundImage!.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), bar.indicatorLeft!.Color);

        // Calls two to six bring the total to six, which shows white, the last colour, and leaves
        // colorIndex wrapped to 0. The seventh call therefore shows green again.
        for (var i = 2; i <= 6; i++) bar.UpdateSliderState();
        Assert.Equal(Color.White, bar.fillImage.Color);
        Assert.Equal(0, bar.colorIndex);
        bar.UpdateSliderState();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), bar.fillImage.Color);

        // The wave began at 5, so a strike of 7 puts the slider at 12; the step lets the bar pick
        // up the new score.
        level.Strike(7);
        level.Step();
        Assert.Equal(12f, slider.Value);
    }

    [Fact]
    public void The_caption_names_the_running_wave_of_all()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, (0, 10), (0, 10), (0, 10));
        var o = new SceneObject("Score bar");
        o.AddComponent<Slider>();
        var bar = o.AddComponent<UIScoreSliderController>();
        var caption = bar.caption = new SceneObject("Caption", o).AddComponent<Text>();
        bar.UpdateSliderState();
        Assert.Equal("Wave 1 of 3", caption.Value);
        // Ten points reach the first wave's target of 10, so the caption moves to wave 2 at the
        // next update.
        level.Strike(10);
        bar.UpdateSliderState();
        Assert.Equal("Wave 2 of 3", caption.Value);
    }

    [Fact]
    public void A_wave_change_flashes_the_indicators_in_the_last_colour_holds_and_settles_and_the_next_change_does_it_again()
    {
        UIScoreSliderController bar = null!;
        // an indicator's light is the image on the second child of the indicator's parent
        static Image Indicator(Scene scene, string name)
        {
            // The order of creation matters: the indicator becomes child 0 of the holder and the
            // light child 1, which is the index the light is looked up by.
            var holder = scene.CreateObject(name + " holder");
            var indicator = scene.CreateObject(name, holder).AddComponent<Image>();
            var light = scene.CreateObject(name + " light", holder);
            light.AddComponent<Image>();
            light.SetActive(false);
            return indicator;
        }
        static SceneObject Light(Image indicator) => indicator.Transform.Parent!.GetChild(1).SceneObject;
        TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var scene = room.Scene;
            var o = scene.CreateObject("Score bar");
            o.AddComponent<Slider>();
            bar = o.AddComponent<UIScoreSliderController>();
            bar.indicatorLeft = Indicator(scene, "Left");
            bar.indicatorRight = Indicator(scene, "Right");
        }, (0, 40));
        var (left, right) = (bar.indicatorLeft!, bar.indicatorRight!);
        var colours = bar.indicatorColors;
        bar.UpdateSliderState(); // the first wave shows its colour without a flash
        Assert.False(Light(left).ActiveSelf);

        // On the first pass colours[0] is the old colour and colours[1] the new one; the second
        // pass compares colours[1] with colours[2]. Running it twice shows that a finished flash
        // leaves nothing behind that blocks the next.
        for (var wave = 1; wave <= 2; wave++)
        {
            bar.UpdateSliderState();
            Assert.True(Light(left).ActiveSelf && Light(right).ActiveSelf);
            _world.Host.StepSeconds(0.6f); // lit and holding
            Assert.Equal(colours[wave - 1], left.Color);
            Assert.Equal(colours[wave - 1], right.Color);
            // At 0.6 + 1.2 = 1.8 s the flash is over. The two sides settle differently: the left
            // keeps the new wave's colour, while the right goes back to the default.
            _world.Host.StepSeconds(1.2f); // settled
            Assert.Equal(colours[wave], left.Color);
            Assert.Equal(bar.defaultIndicatorColor, right.Color);
            Assert.False(Light(left).ActiveSelf || Light(right).ActiveSelf);
        }
    }

    [Fact]
    public void The_health_bar_glows_in_the_win_colour_when_the_level_is_won()
    {
        UIHealthSliderController bar = null!;
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var scene = room.Scene;
            var o = scene.CreateObject("Health bar");
            o.AddComponent<Slider>().MaxValue = 100;
            var left = scene.CreateObject("Left");
            // The two images start in different colours, green on the left and red on the right.
            // The asserts after loading expect exactly these as the win and fail colours, and the
            // right one has to turn green for the final check to pass.
            var leftImage = left.AddComponent<Image>();
            leftImage.Color = Color.Green;
            var light = scene.CreateObject("Light", left);
            light.AddComponent<Image>();
            light.SetActive(false);
            var right = scene.CreateObject("Right").AddComponent<Image>();
            right.Color = Color.Red;
            bar = o.AddComponent<UIHealthSliderController>();
            bar.indicatorLeft = leftImage;
            bar.indicatorRight = right;
        }, (0, 10));

        Assert.Equal(Color.Green, bar.winColor);
        Assert.Equal(Color.Red, bar.failColor);
        // The single wave ends at 10 points, so this one strike wins the level.
        level.Strike(10);
        Assert.True(level.Controller.isWin);
        level.Step(2);
        // Here the light is a child of the indicator itself, not its sibling as with the score
        // bar, so it is found at child 0 of the indicator.
        Assert.True(bar.indicatorLeft!.Transform.GetChild(0).SceneObject.ActiveSelf);
        _world.Host.StepSeconds(0.6f);
        Assert.Equal(Color.Green, bar.indicatorRight!.Color);
        Assert.Equal(Color.Green, bar.indicatorLeft.Color);
    }
}
