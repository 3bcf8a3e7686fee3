/*
 * Runs the consent panels and the rewarded-ad retry offer inside a small game world. Each test
 * registers a scene whose callback builds the component with the child objects it works on, then
 * loads that scene and steps the host before it calls the component and checks panels, log lines
 * and counters. The callbacks hand the component out through a captured local, so that local is
 * usable only once the scene has loaded.
 */
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class AdsAndConsentTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// The probe is static and outlives a test, so its value is taken before a test body can
    /// replace it and Dispose puts it back.
    /// </summary>
    private readonly Func<bool> _probe = Reachability.Probe;

    public void Dispose()
    {
        Reachability.Probe = _probe;
        _world.Dispose();
    }

    /// <summary>
    /// Builds both panels and the toggle under the consent panel, then loads the scene and steps
    /// it. The listener is attached while the scene is being built, so it also catches a close
    /// event raised during those first steps.
    /// </summary>
    private UIConsentPanelController Consent(Action onClosed, bool toggleOn = false)
    {
        UIConsentPanelController consent = null!;
        _world.Host.RegisterScene("FirstScreen", scene =>
        {
            var o = scene.CreateObject("Consent");
            consent = o.AddComponent<UIConsentPanelController>();
            consent.PrivacyPolicyConsentPanel = scene.CreateObject("notice", o);
            consent.GdprConsentPanel = scene.CreateObject("consent", o);
            scene.CreateObject("toggle", consent.GdprConsentPanel).AddComponent<Toggle>().IsOn = toggleOn;
            consent.OnClosePanelsEvent.AddListener(onClosed);
        });
        _world.Host.LoadScene("FirstScreen");
        _world.Host.Step(2);
        return consent;
    }

    [Fact]
    public void Consent_is_asked_once_both_answers_are_kept_and_the_game_goes_on_after_the_second_panel()
    {
        var closed = 0;
        var consent = Consent(() => closed++);
        Assert.True(consent.GdprConsentPanel!.ActiveSelf);
        Assert.True(consent.PrivacyPolicyConsentPanel!.ActiveSelf);

        consent.ClosePrivacyPolicyConsentPanel();
        // Closing one panel must not raise the event while the other is still open: the count
        // stays 0 here and reaches 1 with the second close.
        Assert.Equal(0, closed);
        consent.CloseGdprConsentPanel();
        Assert.Equal(1, closed);
        // The toggle was left off by the helper's default, which gives the stored consent -1; the
        // same value is expected back after the restart.
        Assert.Contains("Toggle val = False  consent = -1", _world.Log.Texts(LogLevel.Message));

        _world.Host.LoadScene("FirstScreen"); // the scene ends: the answers are saved
        _world.Host.Step(1);
        _world.Restart();
        Assert.True(ProfileManager.instance.profile.privacyPolicyAccepted);
        Assert.Equal(-1, ProfileManager.instance.profile.gdprConsentState);

        // With both answers stored, the panels end up inactive and the event is raised without any
        // close call, so the count is 1 as soon as the helper returns.
        var later = 0;
        consent = Consent(() => later++);
        Assert.False(consent.GdprConsentPanel!.ActiveSelf);
        Assert.False(consent.PrivacyPolicyConsentPanel!.ActiveSelf);
        Assert.Equal(1, later);
    }

    [Fact]
    public void The_retry_offer_pauses_shows_the_offline_notice_every_real_second_and_a_close_reports_why()
    {
        AdvertisingManager ads = null!;
        var skipped = 0;
        _world.Host.RegisterScene("Level01", scene =>
        {
            var o = scene.CreateObject("Ads");
            ads = o.AddComponent<AdvertisingManager>();
            ads.retryOverlay = scene.CreateObject("overlay", o);
            ads.noInternetContainer = scene.CreateObject("offline", ads.retryOverlay);
            ads.adBonusInfoContainer = scene.CreateObject("offer", ads.retryOverlay);
            // The notice and the overlay start inactive, so finding the notice active later shows
            // that the ad calls switched it on.
            ads.noInternetContainer.SetActive(false);
            ads.retryOverlay.SetActive(false);
            ads.adSkippedHandlers.AddListener(() => skipped++);
        });
        _world.Host.LoadScene("Level01");
        _world.Host.Step(1);
        var probes = 0;
        // Reports no connection and counts the checks; it is installed after the scene has loaded,
        // so the count covers only what the retry offer asks for.
        Reachability.Probe = () =>
        {
            probes++;
            return false;
        };

        Assert.True(ads.isWatchToRetryAvailable());
        ads.ShowRetryOverlay();
        Assert.True(GameManager.instance.isPause);
        ads.ShowRewardedAd();
        ads.ShowRewardedAd(); // already waiting: nothing more
        Assert.True(ads.noInternetContainer!.ActiveSelf);
        Assert.False(ads.adBonusInfoContainer!.ActiveSelf);
        // The first check is made within the call itself, before any step, and the second call
        // adds none.
        Assert.Equal(1, probes);
        // Checks fall due after 1 and 2 seconds, so 1 + 2 = 3; the extra 0.1 keeps the count clear
        // of the exact boundary.
        _world.Host.StepSeconds(2.1f); // real seconds, while paused
        Assert.Equal(3, probes);

        ads.UserClosedTheWindowWithNoInternet();
        Assert.Contains(_world.Log.Texts(LogLevel.Message), t => t.Contains("User-closed-the-ad-window", StringComparison.Ordinal) && t.Contains("no-internet", StringComparison.Ordinal));
        Assert.False(ads.retryOverlay!.ActiveSelf);
        Assert.False(GameManager.instance.isPause);
        Assert.Equal(1, skipped);
        // Longer than one interval, so a wait that was still running would bring the count to 4.
        _world.Host.StepSeconds(1.5f);
        Assert.Equal(3, probes); // the wait ended with the overlay
    }
}
