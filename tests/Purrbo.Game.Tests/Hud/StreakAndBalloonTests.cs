/*
 * Covers two pieces of feedback around the cat: the streak text and the no-energy balloon. The
 * text is tested alone on a bare object and then through ScoreManager, which decides when it is
 * shown. The balloon needs a loaded level, because its controller sits on the player's own object.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class StreakAndBalloonTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows fit 20 points of size per strike with a cap at 100: 3 gives 60 and 4 gives 80,
    /// while 7 and 40 both give 100. Blue falls from 60 to 30 to 0, which turns white into full
    /// yellow.
    /// </summary>
    [Theory]
    [InlineData(3, "3 X", 60, 60)]
    [InlineData(4, "4 X", 80, 30)]
    [InlineData(7, "7 X!", 100, 0)]
    [InlineData(40, "40 X!", 100, 0)]
    public void The_streak_text_grows_and_yellows_with_the_count(int count, string shown, int fontSize, int blue)
    {
        var o = new SceneObject("XScore");
        var text = o.AddComponent<Text>();
        var streak = o.AddComponent<UIXScoreTextController>();
        streak.ShowXScore(count);
        Assert.Equal(shown, text.Value);
        Assert.Equal(fontSize, text.FontSize);
        Assert.Equal(new Color(1f, 1f, blue / 255f, 1f), text.Color);
    }

    [Fact]
    public void The_score_manager_shows_the_count_from_the_third_strike_of_a_jump()
    {
        var o = new SceneObject("XScore");
        var text = o.AddComponent<Text>();
        var score = new SceneObject("Score").AddComponent<ScoreManager>();
        score.xScoreTextController = o.AddComponent<UIXScoreTextController>();
        score.isJumpCounterActive = true;
        score.AddPlayerScore(1);
        score.AddPlayerScore(1);
        // Two strikes leave the text empty; the third is the first to be shown.
        Assert.Equal("", text.Value);
        score.AddPlayerScore(1);
        Assert.Equal("3 X", text.Value);
    }

    [Fact]
    public void The_balloon_keeps_its_size_over_a_scaled_cat_and_is_made_once()
    {
        var level = TestLevel.Load(_world);
        var cat = level.Player;
        // The negative x mirrors the cat. The balloon's local scale is expected to be 1 / 1.2,
        // about 0.833, and positive on both axes, so it undoes the size but not the mirroring.
        cat.Transform.LocalScale = new Vector3(-1.2f, 1.2f, 1f);
        var balloon = UINoEnergyBalloonController.instance!;
        Assert.Same(cat.SceneObject, balloon.SceneObject);
        balloon.balloonPrefab = SceneObject.CreateTemplate("Balloon");

        balloon.ShowBalloon();
        balloon.ShowBalloon();
        var shown = cat.Transform.Find("Balloon")!;
        // Counting by name prefix also catches a second copy with a suffix, so two ShowBalloon
        // calls must leave exactly one child.
        Assert.Equal(1, cat.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Balloon", StringComparison.Ordinal)));
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), shown.LocalPosition);
        Assert.Equal(1f / 1.2f, shown.LocalScale.X, 5);
        Assert.Equal(1f / 1.2f, shown.LocalScale.Y, 5);
        Assert.Equal(1f, shown.LocalScale.Z);
    }

    [Fact]
    public void Without_a_cat_there_is_no_balloon_and_the_reason_is_logged()
    {
        // No level is loaded, so there is no cat. Reading the instance is what triggers the error,
        // so it has to come before the log check.
        Assert.Null(UINoEnergyBalloonController.instance);
        Assert.True(_world.Log.Contains("Can not initialize the No Energy Balloon instance: ", LogLevel.Error));
    }
}
