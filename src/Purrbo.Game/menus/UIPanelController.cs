using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The common base of the menu panels: shows and hides a panel with its overlay and events.</summary>
public abstract class UIPanelController<T> : Component
{
    public SceneObject? panelObject;
    public SceneObject? overlay;
    public EventList onOpenEvents = new();
    public EventList onCloseEvents = new();

    private Animator? _animator;
    private Image? _panelBackgroundImage;

    /// <summary>The panel's animator, taken from the panel object on first use.</summary>
    public virtual Animator? currentAnimator => _animator ??= panelObject?.GetComponent<Animator>();

    public Image? panelBackgroundImage => _panelBackgroundImage ??= panelObject?.GetComponent<Image>();

    /// <summary>Shows the panel for <paramref name="item"/>; nothing when it is missing or already shown.</summary>
    public virtual void OpenPanel(T item)
    {
        if (panelObject is null || panelObject.ActiveSelf) return;
        panelObject.SetActive(true);
        overlay?.SetActive(true);
        onOpenEvents.Invoke();
    }

    public virtual void ClosePanel()
    {
        if (panelObject is null || !panelObject.ActiveSelf) return;
        onCloseEvents.Invoke();
        overlay?.SetActive(false);
        panelObject.SetActive(false);
    }
}

/// <summary>A plain panel that designers open and close from events.</summary>
public sealed class UIInfoPanelController : UIPanelController<object?>;

/// <summary>Shows a menu item's focus through the animator's "Focus" flag.</summary>
public sealed class UISliderSelectionController : Component
{
    public const string ANIM_PARAM = "Focus";

    private Animator? _animator;

    public void ToggleFocus(bool show) => (_animator ??= GetComponent<Animator>())?.SetBool(ANIM_PARAM, show);
}

/// <summary>Runs its designer event when its object is clicked or tapped.</summary>
public sealed class PointerClickHandler : Component, IPointerClickHandler
{
    public EventList? onClickEvent = new();

    public void OnPointerClick(PointerEventData data) => onClickEvent?.Invoke();
}
