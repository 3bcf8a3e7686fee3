/*
 * Builds the quit card and its dim layer, both inactive, and hands them to a
 * UIQuitQuestionController on a separate object. The dim layer and the stay button share
 * ClosePanel, and the quit button calls Quit.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The card Esc brings up on the map: "Leave Purrbo?" with stay and quit.</summary>
internal static class QuitQuestion
{
    public const string Title = "Leave Purrbo?";

    public static UIQuitQuestionController Build(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click, params SceneObject[] otherCards)
    {
        var controller = new SceneObject("Quit question controller", canvas).AddComponent<UIQuitQuestionController>();
        // The cards passed in must already be built, since the controller keeps references to
        // their objects.
        controller.otherCards.AddRange(otherCards);
        var overlay = MenuOverlay.Build(canvas, "Quit question overlay");
        overlay.onClickEvent!.On(controller, c => c.ClosePanel());
        controller.overlay = overlay.SceneObject;

        // Stretched and catching clicks, so a click on the card itself does not fall through to
        // the dim layer and close it.
        var card = MenuUi.Picture(canvas, "Quit question", "ui/panel", Vector2.Zero, new Vector2(760f, 440f));
        card.PreserveAspect = false;
        card.RaycastTarget = true;
        var o = card.SceneObject;
        controller.panelObject = o;
        MenuUi.Label(o, "Title", Title, new Vector2(0f, 110f), new Vector2(640f, 80f), 56, Palette.Ink);

        var stay = MenuUi.ArtButton(o, "Stay", "ui/button_play", new Vector2(-150f, -40f), 150f);
        stay.OnClick.On(controller, c => c.ClosePanel());
        MenuUi.ClickSound(stay, sounds, click);
        MenuUi.Label(o, "Stay label", "Keep playing", new Vector2(-150f, -150f), new Vector2(300f, 50f), 32, Palette.Ink);

        var quit = MenuUi.ArtButton(o, "Quit", "ui/button_close", new Vector2(150f, -40f), 150f);
        quit.OnClick.On(controller, c => c.Quit());
        MenuUi.ClickSound(quit, sounds, click);
        MenuUi.Label(o, "Quit label", "Quit", new Vector2(150f, -150f), new Vector2(300f, 50f), 32, Palette.Ink);

        // Deactivated last, once its children are in place; the controller's own object stays
        // active.
        o.SetActive(false);
        return controller;
    }
}
