using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The corners of the map: the current cat top left, the free stars top right; and the rating prompt.</summary>
internal static class MenuHeader
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Build(SceneObject canvas)
    {
        var catPlate = MenuUi.Picture(canvas, "Current cat", "ui/panel", new Vector2(240f, -90f), new Vector2(440f, 150f), TopLeft);
        catPlate.PreserveAspect = false;
        var badge = catPlate.SceneObject.AddComponent<CurrentCatBadge>();
        badge.photo = MenuUi.Picture(catPlate.SceneObject, "Photo", "cats/defaulty/photo", new Vector2(-140f, 0f), new Vector2(124f, 124f));
        badge.catName = MenuUi.Label(catPlate.SceneObject, "Name", "", new Vector2(60f, 0f), new Vector2(260f, 60f), 40, Palette.Ink,
            alignment: Engine.Ui.TextAnchor.MiddleLeft);

        var starsPlate = MenuUi.Picture(canvas, "Free stars", "ui/panel", new Vector2(-170f, -90f), new Vector2(300f, 150f), Vector2.One);
        starsPlate.PreserveAspect = false;
        MenuUi.Picture(starsPlate.SceneObject, "Star", "ui/star", new Vector2(-70f, 0f), new Vector2(104f, 104f));
        var stars = starsPlate.SceneObject.AddComponent<UIProfileStarsController>();
        stars.numberText = MenuUi.Label(starsPlate.SceneObject, "Number", "0", new Vector2(50f, 0f), new Vector2(130f, 70f), 56, Palette.Ink);
    }

    /// <summary>
    /// A hidden "Enjoying Purrbo?" card the menu shows after a won room, over the map dimmed as behind the other
    /// panels; the card and its dim layer show and hide together.
    /// </summary>
    public static SceneObject RateUs(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var root = new SceneObject("Rate us panel", canvas);
        root.AddComponent<Engine.Ui.RectTransform>().Stretch();
        var dim = MenuOverlay.Build(root, "Dim");
        dim.SceneObject.SetActive(true);
        dim.onClickEvent!.On(root, p => p.SetActive(false));

        var card = MenuUi.Picture(root, "Card", "ui/panel", Vector2.Zero, new Vector2(840f, 460f));
        card.PreserveAspect = false;
        card.RaycastTarget = true;
        var o = card.SceneObject;
        MenuUi.Label(o, "Title", "Enjoying Purrbo?", new Vector2(0f, 90f), new Vector2(700f, 80f), 56, Palette.Ink);
        MenuUi.Label(o, "Text", "Tell your friends about the cats!", new Vector2(0f, 0f), new Vector2(700f, 50f), 32, Palette.Ink);
        var ok = MenuUi.ArtButton(o, "OK", "ui/button_play", new Vector2(0f, -110f), 140f);
        ok.OnClick.On(root, p => p.SetActive(false));
        MenuUi.ClickSound(ok, sounds, click);
        root.SetActive(false);
        return root;
    }
}
