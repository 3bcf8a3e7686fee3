using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// The share panel of a won room: its picture, a button that saves a screenshot of it in the player's pictures, and
/// once saved, the file's name with a button that opens the folder.
/// </summary>
internal static class SharePanel
{
    public static UISharePanelController Build(SceneObject canvas, UILevelPanelController levelPanel, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var card = MenuUi.Card(canvas, "Share panel", new Vector2(0f, -20f), new Vector2(1020f, 680f));
        var o = card.SceneObject;
        var share = o.AddComponent<UISharePanelController>();
        share.uiLevelPanelController = levelPanel;
        share.shareSettings = Settings();
        // over the level panel's own ribbon, exactly
        MenuUi.Picture(o, "Ribbon", "ui/ribbon", new Vector2(0f, 330f), new Vector2(760f, 190f));
        MenuUi.Label(o, "Title", "Share your room", new Vector2(0f, 345f), new Vector2(600f, 80f), 50, Palette.White, Palette.CherryLine);

        // what the screenshot shows: the room's picture on a sunburst, for three seconds
        var shot = MenuUi.At(o, "Screenshot panel", new Vector2(0f, 70f), new Vector2(560f, 360f));
        MenuUi.Picture(shot, "Burst", "ui/star_burst", Vector2.Zero, new Vector2(420f, 420f)).Color = new Color(1f, 1f, 1f, 0.6f);
        share.screenShotImage = MenuUi.Picture(shot, "Room", "ui/star", Vector2.Zero, new Vector2(300f, 300f));
        MenuUi.Label(shot, "Caption", "I won this room in Purrbo!", new Vector2(0f, -165f), new Vector2(560f, 50f), 34, Palette.Ink, Palette.Cream);
        share.screenShotPanel = shot;
        shot.SetActive(false);

        var save = MenuUi.ArtButton(o, "Save picture", "ui/button_play", new Vector2(360f, -150f), 130f);
        save.OnClick.On(share, s => s.ShareLevel());
        MenuUi.ClickSound(save, sounds, click);
        MenuUi.Label(save.SceneObject, "Caption", "Save a picture", new Vector2(0f, -90f), new Vector2(320f, 44f), 30, Palette.Ink);

        var notice = MenuUi.Label(o, "Saved", "", new Vector2(-110f, -200f), new Vector2(680f, 40f), 26, Palette.LeafLine, Palette.Cream);
        share.savedNotice = notice;
        var openButton = MenuUi.TextButton(notice.SceneObject, "Open folder", "Open the folder", new Vector2(0f, -50f), new Vector2(360f, 46f), 32, Palette.SkyLine);
        openButton.OnClick.On(share, s => s.OpenScreenshotsFolder());
        MenuUi.ClickSound(openButton, sounds, click);
        notice.SceneObject.SetActive(false);

        var close = MenuUi.ArtButton(o, "Close", "ui/button_close", new Vector2(-30f, -30f), 120f, Vector2.One);
        close.OnClick.On(share, s => s.ClosePanel());
        MenuUi.ClickSound(close, sounds, click);
        o.SetActive(false);
        return share;
    }

    // each room's button face stands for the room
    private static ShareSettings Settings()
    {
        var settings = new ShareSettings();
        settings.levels = [.. HouseMap.Rooms.Where(r => r.Scene != nameof(LevelsLabels.LevelTutorial)).Select(r => new ShareSettings.ShareLevelItem
        {
            level = Enum.Parse<LevelsLabels>(r.Scene),
            shareImage = new Sprite("house/room_" + r.Art, new Vector2(3f, 3f)),
        })];
        return settings;
    }
}
