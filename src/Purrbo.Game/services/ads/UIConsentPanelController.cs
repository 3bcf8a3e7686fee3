/*
 * Shows a consent panel for each question the profile holds no answer to, and hides the others.
 * OnStart, and later the two close methods, all go through TogglePanel, which after each hide
 * checks whether a panel is still active and, if none is, invokes OnClosePanelsEvent. Answers are
 * set on the shared profile in memory and saved when the component is destroyed.
 */
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// Asks once for consent to the use of personal data and for acknowledgement of the privacy policy, and keeps both
/// answers in the profile; once both panels are gone the designer's closing event runs.
/// </summary>
public sealed class UIConsentPanelController : Component
{
    /// <summary>The privacy-policy page (a setting).</summary>
    public static string PRIVACY_POLICY_URL = "https://purrbo.invalid/privacy";

    public SceneObject? PrivacyPolicyConsentPanel;
    public SceneObject? GdprConsentPanel;
    public EventList OnClosePanelsEvent = new();

    /// <summary>
    /// Stays null if OnStart could not get the profile; the panels then still close, but no answer
    /// is recorded or saved.
    /// </summary>
    private Profile? _profile;

    protected override void OnStart()
    {
        try
        {
            _profile = ProfileManager.instance.profile;
            TogglePanel(GdprConsentPanel, _profile.gdprConsentState == 0);
            TogglePanel(PrivacyPolicyConsentPanel, !_profile.privacyPolicyAccepted);
        }
        catch (Exception e)
        {
            Log.Message("UIConsentPanelController exception: " + e.Message, e);
        }
    }

    public void OpenPrivacyPolicyURL() => Links.Open(PRIVACY_POLICY_URL);

    public void ClosePrivacyPolicyConsentPanel()
    {
        TogglePanel(PrivacyPolicyConsentPanel, false);
        if (_profile is not null) _profile.privacyPolicyAccepted = true;
    }

    public void CloseGdprConsentPanel()
    {
        TogglePanel(GdprConsentPanel, false);
        // The panel was deactivated just above, so the search has to include inactive objects to
        // find its toggle.
        var toggle = GdprConsentPanel?.GetComponentInChildren<Toggle>(includeInactive: true);
        var isOn = toggle is { IsOn: true };
        if (_profile is null) return;
        // 0 means unanswered and brings the panel back at the next start; 1 is a ticked toggle, -1
        // an unticked or missing one.
        _profile.gdprConsentState = (sbyte)(isOn ? 1 : -1);
        Log.Message("Toggle val = " + (isOn ? "True" : "False") + "  consent = " + _profile.gdprConsentState);
    }

    protected override void OnDestroy()
    {
        if (_profile is not null) ProfileManager.instance.SaveProfile();
    }

    private void TogglePanel(SceneObject? panel, bool state)
    {
        panel?.SetActive(state);
        if (!state) OnClosePanels();
    }

    private void OnClosePanels()
    {
        try
        {
            if (PrivacyPolicyConsentPanel is { ActiveSelf: true } || GdprConsentPanel is { ActiveSelf: true }) return;
        }
        catch (Exception e)
        {
            Log.Message("OnClosePanel exception: " + e.Message, e);
        }
        // Also reached when the check above throws, so a failed check does not hold the event
        // back.
        OnClosePanelsEvent.Invoke();
    }
}
