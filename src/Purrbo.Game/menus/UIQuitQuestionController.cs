using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// On the map, Esc asks whether to quit: the answer yes ends the program, no (or Esc again) goes back to the map.
/// While another card is shown, Esc is that card's, so the question waits.
/// </summary>
public sealed class UIQuitQuestionController : UIPanelController<object?>
{
    /// <summary>The other cards of the map (the room panels, the rating prompt, the cats, settings, sharing): Esc is theirs while one is shown.</summary>
    public List<SceneObject> otherCards = [];

    // as the last frame ended: a card closed by Esc earlier in this frame must not let the question open too
    private bool _wasShown;
    private bool _otherWasShown;

    protected override void OnUpdate()
    {
        if (!GameLoop.Current.Input.IsKeyPressed(Engine.Input.Key.Escape)) return;
        if (_wasShown) ClosePanel();
        else if (!_otherWasShown && !AnyOtherShown()) OpenPanel(null);
    }

    protected override void OnLateUpdate()
    {
        _wasShown = panelObject is { ActiveSelf: true };
        _otherWasShown = AnyOtherShown();
    }

    /// <summary>The answer yes.</summary>
    public void Quit() => GameLoop.Current.RequestClose();

    private bool AnyOtherShown()
    {
        foreach (var card in otherCards)
            if (card is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
        return false;
    }
}
