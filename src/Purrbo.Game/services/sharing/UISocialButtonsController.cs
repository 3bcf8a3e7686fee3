/*
 * Two button components that hand fixed addresses to Links.Open. The social buttons share one
 * helper that opens the page and then reports the network's name, while of the game buttons only
 * the first sends an event. The addresses are mutable static fields read at each press, so a
 * changed value applies from the next press on.
 */
using Purrbo.Engine;
using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>Buttons that open the maker's pages on the social networks.</summary>
public sealed class UISocialButtonsController : Component
{
    public static string FACEBOOK_URL = "https://purrbo.invalid/social/facebook";
    public static string TWITTER_URL = "https://purrbo.invalid/social/twitter";
    public static string INSTAGRAM_URL = "https://purrbo.invalid/social/instagram";

    public void OpenFacebookPage() => Open(FACEBOOK_URL, "facebook");

    public void OpenTwitterPage() => Open(TWITTER_URL, "twitter");

    public void OpenInstagramPage() => Open(INSTAGRAM_URL, "instagram");

    /// <summary>
    /// Opens first and reports second, so an exception while opening leaves the event unsent.
    /// OpenTwitterPage, for example, sends "Open social page" with network = "twitter".
    /// </summary>
    private static void Open(string url, string network)
    {
        Links.Open(url);
        AnalyticsManager.SendEvent("Open social page", "network", network);
    }
}

/// <summary>Buttons that open the store pages of the maker's other games; the first also reports itself.</summary>
public sealed class UIOurGamesButtonsController : Component
{
    public static string FIRST_GAME_URL = "https://purrbo.invalid/games/1";
    public static string SECOND_GAME_URL = "https://purrbo.invalid/games/2";
    public static string THIRD_GAME_URL = "https://purrbo.invalid/games/3";
    public const string FIRST_GAME_EVENT = "Open other game: first";

    public void OpenFirstGame()
    {
        Links.Open(FIRST_GAME_URL);
        AnalyticsManager.SendEvent(FIRST_GAME_EVENT, AnalyticsManager.SIMPLE_EVENT_PARAM_NAME, 1);
    }

    public void OpenSecondGame() => Links.Open(SECOND_GAME_URL);

    public void OpenThirdGame() => Links.Open(THIRD_GAME_URL);
}
