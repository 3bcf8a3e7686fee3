using Purrbo.Engine;
using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>The rating prompt after a won room: "now" opens the game's store page and stops it for good, "later" lets it come back.</summary>
public sealed class UIRateUsPanelController : Component
{
    /// <summary>The game's page in the store (a setting).</summary>
    public static string PLAY_STORE_URL = "https://purrbo.invalid/store";

    public void RateNowButtonPressed()
    {
        AnalyticsManager.SendEvent("rate_now");
        Links.Open(PLAY_STORE_URL);
        Answer(GameRatingState.RATED);
    }

    public void RateLaterButtonPressed()
    {
        AnalyticsManager.SendEvent("rate_later");
        Answer(GameRatingState.RATE_LATER);
    }

    private static void Answer(GameRatingState state)
    {
        var pm = ProfileManager.instance;
        pm.profile.gameRatingState = state;
        pm.SaveProfile();
    }
}
