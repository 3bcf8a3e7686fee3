/*
 * Shows one star slot and turns a tap on it into one star more or less for the skill. At each
 * redraw the row calls Initialize, DisableStar or HideStar, and each clears the earlier click
 * listeners. A click recolours the slot at once, lets StarsManager change the skill and
 * ProfileManager update the cat, and then the afterChange callback redraws every slot from the
 * resulting counts.
 */
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>One star slot of a skill row: a bought star gives the last star back, an affordable one buys the next.</summary>
public sealed class UICatSkillStarController : Component
{
    public static readonly Color BOUGHT_COLOR = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color AFFORDABLE_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color NOT_AFFORDABLE_COLOR = new(0.5f, 0.5f, 0.5f, 1f);

    public AudioEvent? activateSound;
    public AudioEvent? deactivateSound;

    private bool _isActive;
    private Image? _icon;
    private Button? _button;
    private Skill? _skill;
    private ClipPlayer? _focusAnimation;

    public bool isActive => _isActive;

    private Image? icon => _icon ??= GetComponent<Image>();

    private Button? button => _button ??= GetComponent<Button>();

    private ClipPlayer? focusAnimation => _focusAnimation ??= GetComponent<ClipPlayer>();

    public void Initialize(Skill skill, bool isActiveStar, Action afterChange)
    {
        try
        {
            _skill = skill;
            _isActive = isActiveStar;
            if (icon is { } i)
            {
                i.Enabled = true;
                i.RaycastTarget = true;
                i.Color = isActiveStar ? BOUGHT_COLOR : AFFORDABLE_COLOR;
            }
            // The pulse marks a slot that can be bought, so a bought one stands still.
            if (isActiveStar) focusAnimation?.Stop();
            else focusAnimation?.Play();
            if (button is not { } b) return;
            b.Enabled = true;
            b.Interactable = true;
            // Initialize runs again at each redraw, also from within a click through afterChange;
            // without this, handlers would pile up and one tap would change several stars.
            b.OnClick.RemoveAllListeners();
            // The star change is added ahead of afterChange, because the redraw reads the counts
            // that the change produces.
            b.OnClick.AddListener(isActiveStar ? OnClickActiveStar : OnClickNotActiveStar);
            b.OnClick.AddListener(afterChange);
        }
        catch (Exception e)
        {
            Log.Message("Initialization star error: " + e.Message, e);
        }
    }

    /// <summary>Neither bought nor affordable: grey and deaf.</summary>
    public void DisableStar()
    {
        try
        {
            _isActive = false;
            focusAnimation?.Stop();
            if (icon is { } i)
            {
                i.Enabled = true;
                // The image stops taking pointer hits; Initialize turns this on again once the
                // slot becomes affordable.
                i.RaycastTarget = false;
                i.Color = NOT_AFFORDABLE_COLOR;
            }
            button?.OnClick.RemoveAllListeners();
        }
        catch (Exception e)
        {
            Log.Message("Disabling star error: " + e.Message, e);
        }
    }

    public void ShowStar() => SceneObject.SetActive(true);

    public void HideStar()
    {
        // ShowStar only makes the object active again, so a slot that returns gets its handlers
        // from Initialize.
        button?.OnClick.RemoveAllListeners();
        SceneObject.SetActive(false);
    }

    /// <summary>Restarts a pulsing slot, so all pulsing slots pulse together.</summary>
    public void ResetFocusAnimation()
    {
        // Bought and unaffordable slots have been stopped before this call and stay still. The row
        // calls this for its slots in one pass, which brings the pulses into step.
        if (focusAnimation is not { IsPlaying: true } pulse) return;
        pulse.Stop();
        pulse.Play();
    }

    /// <summary>
    /// The slot's own number plays no part: with 3 stars, a tap on slot 1 takes back one star, and
    /// the redraw shows slots 1 and 2 bought again. _skill is set, since only Initialize adds this
    /// handler. Exceptions stay inside, so afterChange can still redraw from the actual counts.
    /// </summary>
    private void OnClickActiveStar()
    {
        try
        {
            AudioManager.instance?.PlaySFXSound(deactivateSound);
            if (icon is not null) icon.Color = AFFORDABLE_COLOR;
            focusAnimation?.Play();
            StarsManager.instance.RemoveSkillStar(_skill!);
            ProfileManager.instance.UpdateCat(_skill!.cat!);
            _isActive = false;
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
        }
    }

    /// <summary>
    /// The counterpart of OnClickActiveStar. The colour set here is provisional, as the redraw
    /// decides from starsAmount which slots are bought. UpdateCat follows AddSkillStar so that it
    /// is called with the star already added.
    /// </summary>
    private void OnClickNotActiveStar()
    {
        try
        {
            AudioManager.instance?.PlaySFXSound(activateSound);
            if (icon is not null) icon.Color = BOUGHT_COLOR;
            focusAnimation?.Stop();
            StarsManager.instance.AddSkillStar(_skill!);
            ProfileManager.instance.UpdateCat(_skill!.cat!);
            _isActive = true;
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
        }
    }
}
