using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The panel of an open room: the room's name on a ribbon, the current cat, the two stars, play and close.</summary>
internal static class LevelPanel
{
    /// <summary>The material the backend darkens with; it stands in for a grey-scale one.</summary>
    public const string GreyMaterial = MaterialNames.Darkened;

    public static (UILevelPanelController Controller, ComingSoonNote ComingSoon) Build(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var controller = new SceneObject("Level panel controller", canvas).AddComponent<UILevelPanelController>();
        controller.grayScaleMaterial = GreyMaterial;
        var overlay = MenuOverlay.Build(canvas, "Level panel overlay");
        overlay.onClickEvent!.On(controller, c => c.ClosePanel());
        controller.overlay = overlay.SceneObject;

        var panel = MenuUi.Picture(canvas, "Level panel", "ui/panel", new Vector2(0f, -20f), new Vector2(1020f, 680f));
        panel.PreserveAspect = false;
        panel.RaycastTarget = true;
        var o = panel.SceneObject;
        controller.panelObject = o;

        MenuUi.Picture(o, "Ribbon", "ui/ribbon", new Vector2(0f, 330f), new Vector2(760f, 190f));
        controller.levelNameContainer = MenuUi.Label(o, "Room name", "", new Vector2(0f, 345f), new Vector2(560f, 80f), 56, Palette.White, Palette.CherryLine);

        MenuUi.Picture(o, "Cat frame", "ui/star_burst", new Vector2(-240f, 40f), new Vector2(360f, 360f)).Color = new Color(1f, 1f, 1f, 0.55f);
        controller.catInfoPhoto = MenuUi.Picture(o, "Cat photo", "cats/defaulty/photo", new Vector2(-240f, 40f), new Vector2(280f, 280f));
        controller.catInfoName = MenuUi.Label(o, "Cat name", "", new Vector2(-240f, -150f), new Vector2(400f, 60f), 40, Palette.Ink);

        controller.photoKey = Star(o, "Passage star", "Win the room", new Vector2(110f, 80f));
        controller.photoShareCoin = Star(o, "Share star", "Share it", new Vector2(330f, 80f));
        // the share star opens the share panel (for a room already won)
        controller.photoShareCoin.RaycastTarget = true;
        var share = controller.photoShareCoin.SceneObject.AddComponent<Engine.Ui.Button>();
        share.OnClick.On(controller, c => c.OpenSharePanel());
        MenuUi.ClickSound(share, sounds, click);

        var play = MenuUi.ArtButton(o, "Play", "ui/button_play", new Vector2(220f, -160f), 190f);
        play.OnClick.On(controller, c => c.PlayLevel());
        MenuUi.ClickSound(play, sounds, click);
        controller.playButton = play;

        var close = MenuUi.ArtButton(o, "Close", "ui/button_close", new Vector2(-30f, -30f), 120f, Vector2.One);
        close.OnClick.On(controller, c => c.ClosePanel());
        MenuUi.ClickSound(close, sounds, click);

        // under the cat: the right column holds the stars and the play button
        var comingSoon = ComingSoonNote.Build(o, new Vector2(-240f, -212f), new Vector2(440f, 60f), 24, ComingSoonNote.TwoLines);
        o.SetActive(false);
        return (controller, comingSoon);
    }

    // the controller greys a star's parent image with it, so each star sits in a plain holder, not on the panel
    private static Engine.Ui.Image Star(SceneObject panel, string name, string caption, Vector2 centre)
    {
        var holder = MenuUi.At(panel, name, centre, new Vector2(240f, 240f));
        var star = MenuUi.Picture(holder, "Star", "ui/star", new Vector2(0f, 25f), new Vector2(170f, 170f));
        MenuUi.Label(holder, "Caption", caption, new Vector2(0f, -88f), new Vector2(240f, 44f), 28, Palette.Ink);
        return star;
    }
}
