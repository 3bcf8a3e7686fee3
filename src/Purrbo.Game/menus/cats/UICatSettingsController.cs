/*
 * Switches the cat settings to a chosen cat and slides their host into view. Both ChangeCat forms
 * end in OpenPanelForCat, which has the child UICatSettingsPanelController fill and show itself.
 * Two separate states decide what is visible: whether the child panel is active, and the animator
 * flag of this host.
 */
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>The sliding host of the cat settings panel: fills the panel for a cat and slides it in.</summary>
public sealed class UICatSettingsController : UIPanelController<SceneObject?>
{
    public const string ANIMATOR_PARAMETER = "isHidden";

    public AudioEvent? togglePanelSound;

    private Animator? _ownAnimator;
    private Cat? _cat;

    public Cat? cat => _cat;

    /// <summary>The host slides through the animator on its own object.</summary>
    public override Animator? currentAnimator => _ownAnimator ??= GetComponent<Animator>();

    /// <summary>
    /// Without an animator this reads false and setting it does nothing.
    /// </summary>
    public bool isPanelHidden
    {
        get => currentAnimator?.GetBool(ANIMATOR_PARAMETER) ?? false;
        set => currentAnimator?.SetBool(ANIMATOR_PARAMETER, value);
    }

    public void ChangeCat(Cat? newCat) => OpenPanelForCat(newCat);

    public void ChangeCat(string catUid) => OpenPanelForCat(GameManager.instance.GetCatByUid(catUid));

    public void OpenPanelForCat(Cat? newCat)
    {
        var panel = GetComponentInChildren<UICatSettingsPanelController>(includeInactive: true);
        if (newCat is null)
        {
            Log.Message("Can't open cat's skills panel: selected cat is null!");
            return;
        }
        if (panel is null)
        {
            Log.Message("Can't open cat's skills panel: panel is null!");
            return;
        }
        _cat = newCat;
        // Opening a panel that is already shown does nothing, so it is closed first; otherwise a
        // change of cat would not run the open events.
        panel.ClosePanel();
        // Must precede InitPanel, which prints the free stars and compares them with the star
        // prices.
        StarsManager.instance.RecalcilateFreeStars();
        panel.InitPanel(newCat);
        panel.OpenPanel(null);
        // TogglePanel flips the flag, so calling it unconditionally would slide a visible panel
        // away.
        if (isPanelHidden) TogglePanel();
    }

    public void TogglePanel()
    {
        if (togglePanelSound is not null) AudioManager.instance?.PlaySFXSound(togglePanelSound);
        isPanelHidden = !isPanelHidden;
    }
}
