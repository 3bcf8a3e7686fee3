using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The corners of the map: the current cat top left, the free stars top right; and the rating prompt.</summary>
internal static class MenuHeader
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Builds both corners; the cat's plate is a button (it opens the cats screen), the cog opens the settings.</summary>
    public static (CurrentCatBadge Badge, Engine.Ui.Button Plate, Engine.Ui.Button Cog) Build(SceneObject canvas)
    {
        var catPlate = MenuUi.Card(canvas, "Current cat", new Vector2(240f, -90f), new Vector2(440f, 150f), TopLeft);
        var plate = catPlate.SceneObject.AddComponent<Engine.Ui.Button>();
        var badge = catPlate.SceneObject.AddComponent<CurrentCatBadge>();
        badge.photo = MenuUi.Picture(catPlate.SceneObject, "Photo", "cats/defaulty/photo", new Vector2(-140f, 0f), new Vector2(124f, 124f));
        badge.catName = MenuUi.Label(catPlate.SceneObject, "Name", "", new Vector2(60f, 0f), new Vector2(260f, 60f), 40, Palette.Ink,
            alignment: Engine.Ui.TextAnchor.MiddleLeft);

        var starsPlate = MenuUi.Picture(canvas, "Free stars", "ui/panel", new Vector2(-170f, -90f), new Vector2(300f, 150f), Vector2.One);
        starsPlate.PreserveAspect = false;
        MenuUi.Picture(starsPlate.SceneObject, "Star", "ui/star", new Vector2(-70f, 0f), new Vector2(104f, 104f));
        var stars = starsPlate.SceneObject.AddComponent<UIProfileStarsController>();
        stars.numberText = MenuUi.Label(starsPlate.SceneObject, "Number", "0", new Vector2(50f, 0f), new Vector2(130f, 70f), 56, Palette.Ink);
        var cog = MenuUi.ArtButton(canvas, "Settings", "ui/button_settings", new Vector2(-410f, -90f), 130f, Vector2.One);
        return (badge, plate, cog);
    }

    /// <summary>
    /// A hidden "Enjoying Purrbo?" card the menu shows after a won room: rate now, or later; the map dims behind it as
    /// behind the other panels, and a tap on the dim puts it away like Esc.
    /// </summary>
    public static SceneObject RateUs(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var overlay = MenuOverlay.Build(canvas, "Rate us overlay");
        var card = MenuUi.Card(canvas, "Rate us panel", Vector2.Zero, new Vector2(900f, 520f));
        var o = card.SceneObject;
        o.AddComponent<CardOverlay>().overlay = overlay.SceneObject;
        overlay.onClickEvent!.On(o, p => p.SetActive(false));
        var rate = o.AddComponent<UIRateUsPanelController>();
        MenuUi.Label(o, "Title", "Enjoying Purrbo?", new Vector2(0f, 140f), new Vector2(700f, 80f), 56, Palette.Ink);
        MenuUi.Label(o, "Text", "A few kind words help the cats a lot!", new Vector2(0f, 50f), new Vector2(760f, 50f), 32, Palette.Ink);
        var now = MenuUi.ArtButton(o, "Rate now", "ui/button_play", new Vector2(-150f, -90f), 140f);
        now.OnClick.On(rate, r => r.RateNowButtonPressed());
        now.OnClick.On(o, p => p.SetActive(false));
        MenuUi.ClickSound(now, sounds, click);
        MenuUi.Label(now.SceneObject, "Caption", "Rate now", new Vector2(0f, -96f), new Vector2(260f, 44f), 32, Palette.Ink);
        var later = MenuUi.ArtButton(o, "Later", "ui/button_close", new Vector2(150f, -90f), 140f);
        later.OnClick.On(rate, r => r.RateLaterButtonPressed());
        later.OnClick.On(o, p => p.SetActive(false));
        MenuUi.ClickSound(later, sounds, click);
        MenuUi.Label(later.SceneObject, "Caption", "Later", new Vector2(0f, -96f), new Vector2(260f, 44f), 32, Palette.Ink);
        o.SetActive(false);
        return o;
    }
}
