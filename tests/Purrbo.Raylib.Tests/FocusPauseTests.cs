/*
 * Checks that losing focus stops time and that getting it back restarts it, unless a component set
 * the time scale to 0 itself in its own focus handler.
 */
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Raylib.Window;

namespace Purrbo.Raylib.Tests;

public sealed class FocusPauseTests
{
    private sealed class PausesOnFocusLoss : Component
    {
        protected override void OnApplicationFocus(bool focused)
        {
            if (!focused) GameTime.TimeScale = 0f;
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Getting_focus_back_restores_time_unless_the_game_paused_itself_on_losing_it(bool gamePauses, float after)
    {
        using var host = new HeadlessHost();
        if (gamePauses) new SceneObject("Pause card").AddComponent<PausesOnFocusLoss>();
        // One frame runs before the focus changes, so the component is already part of the running
        // loop.
        host.Step();
        var focus = new FocusPause();

        focus.Update(false);
        Assert.Equal(0f, GameTime.TimeScale);
        focus.Update(true);
        Assert.Equal(after, GameTime.TimeScale);
    }
}
