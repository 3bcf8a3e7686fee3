using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>
/// The retry offer of a lost level: the game pauses behind an overlay that offers another try for a rewarded video;
/// declining or running out of time ends the level as failed. No advertising service is attached: a video's
/// follow-up runs at once.
/// </summary>
public sealed class AdvertisingManager : SingletonComponent<AdvertisingManager>, ISingleton
{
    public const string _loaderObjectName = "loader-image";
    public const string _videoAdId = "video";
    public const string rewardedPlacementId = "rewardedVideo";
    public const int SECONDS_TO_WAIT_FOR_AD = 10;

    public SceneObject? retryOverlay;
    public SceneObject? noInternetContainer;
    public SceneObject? adBonusInfoContainer;
    public EventList adWatchedHandlers = new();
    public EventList adSkippedHandlers = new();
    public EventList adFailedHandlers = new();

    private Routine? _internetWait;

    public void Initialize()
    {
    }

    public void ShowRetryOverlay()
    {
        GameManager.instance.isPause = true;
        retryOverlay?.SetActive(true);
    }

    public bool isWatchToRetryAvailable()
    {
        try
        {
            return !LevelsManager.instance.isLastLevelAdWatched;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void ShowRewardedAd()
    {
        if (_internetWait is { IsRunning: true }) return;
        _internetWait = StartRoutine(WaitForInternet());
    }

    public void ShowVideoAd(Action followUp) => followUp();

    public void UserClosedTheWindowWithNoInternet()
    {
        var reason = noInternetContainer is { ActiveSelf: true } ? "no-internet" : "closed-with-internet";
        AnalyticsManager.SendEvent("User-closed-the-ad-window", "reason", reason);
        UserWasOutOfTime();
    }

    public void UserWasOutOfTime()
    {
        retryOverlay?.SetActive(false);
        GameManager.instance.isPause = false;
        if (LevelController.instance is { } level)
        {
            level.isFail = true;
            // a level whose end was already handled (its fail pause only stood still behind the offer) ends once
            if (!level.isTotallyFinished) level.FinishLevel();
        }
        adSkippedHandlers.Invoke();
    }

    // the steps a video service would call after a watched or a failed video
    private void AdWatched()
    {
        LevelController.instance?.RetryLevel();
        GameLoop.Current.Scenes.FindFirst<UIJumpSliderController>()?.Reset();
        adWatchedHandlers.Invoke();
    }

    private void AdFailed()
    {
        GameManager.instance.isPause = false;
        retryOverlay?.SetActive(false);
        LevelController.instance?.FinishLevel();
        adFailedHandlers.Invoke();
    }

    // real seconds: the game stands paused behind the overlay
    private IEnumerator WaitForInternet()
    {
        while (retryOverlay is { ActiveSelf: true } && !Reachability.IsInternetReachable)
        {
            adBonusInfoContainer?.SetActive(false);
            noInternetContainer?.SetActive(true);
            yield return CoroutineUtil.WaitForRealTime(1f);
        }
        _internetWait = null;
    }
}
