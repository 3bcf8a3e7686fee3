/*
 * Registers four art scenes by name and builds three of them here, along with the helpers they
 * share. A builder first sets up the view, through Room for scenes with cats on a floor or through
 * Camera alone for the map, and then adds world objects or canvas pictures. World objects use
 * units around a camera at the origin, whereas Picture and Label take pixels from the canvas's
 * lower-left corner on a 1920×1080 layout. The layouts are fixed numbers, so a changed size or
 * count usually means moving the neighbours too.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// Scenes to look at the art: "ArtPreview" (the UI kit, the cats' pictures and the five cats at game size on a
/// floor, their parts gently moving about their pivots), "ArtPreviewCats" (the cats large, standing in their idle
/// move), "ArtPreviewMap" (the house map with its room buttons, a closed room and a door) and "ArtPreviewMoves" (the
/// cat's moves, frame by frame).
/// </summary>
public static partial class ArtPreviewScene
{
    public const string Name = "ArtPreview";
    public const string CatsName = "ArtPreviewCats";
    public const string MapName = "ArtPreviewMap";

    /// <summary>
    /// The order sets the cats' places in the overview and in BuildCats, which reads indices 0 to 4
    /// directly and so needs at least five entries.
    /// </summary>
    private static readonly CatId[] Cats = [CatId.DEFAULTY, CatId.DUMPY, CatId.JUMPY, CatId.SCRUFFY, CatId.TOFIKA];

    /// <summary>
    /// Hands over the builders as delegates under their scene names; the names must differ for the
    /// scenes to be told apart.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, BuildOverview);
        scenes.Register(CatsName, BuildCats);
        scenes.Register(MapName, BuildMap);
        scenes.Register(MovesName, BuildMoves);
    }

    private static void BuildOverview(Scene scene)
    {
        Room();
        // Five cats stand 3.5 units apart from x = -7 to 7, with their feet at y = -4, the top of
        // the floor.
        for (var i = 0; i < Cats.Length; i++) PlaceCat(Cats[i], new Vector3(-7f + i * 3.5f, -4f, 0f), 1f);

        var canvas = Canvas();
        Picture(canvas, "ui/ribbon", new Vector2(960f, 1010f), new Vector2(640f, 160f));
        Label(canvas, "Purrbo art", new Vector2(960f, 1018f), new Vector2(600f, 80f), 48, Palette.Cream);

        // buttons: normal, pressed, greyed
        var x = 70f;
        // x is the centre of the next button. A set of three moves it by 3 × 104 + 16 = 328, so
        // the first set is at 70, 174 and 278 and the second starts at 398. The paw buttons and
        // toggles after the loop are placed from where x ends, so they shift when a round button
        // is added.
        foreach (var b in ButtonArt.Round)
        {
            foreach (var state in new[] { "", "_pressed", "_disabled" })
            {
                Picture(canvas, "ui/button_" + b + state, new Vector2(x, 870f), new Vector2(100f, 100f));
                x += 104f;
            }
            x += 16f;
        }
        Picture(canvas, "ui/paw_button", new Vector2(x + 10f, 870f), new Vector2(100f, 100f));
        Picture(canvas, "ui/paw_button_pressed", new Vector2(x + 114f, 870f), new Vector2(100f, 100f));
        Picture(canvas, "ui/toggle_on", new Vector2(x + 250f, 870f), new Vector2(120f, 62f));
        Picture(canvas, "ui/toggle_off", new Vector2(x + 380f, 870f), new Vector2(120f, 62f));

        // stars, burst, coin, keys, lock, bar, balloon
        Picture(canvas, "ui/star_burst", new Vector2(80f, 720f), new Vector2(150f, 150f));
        Picture(canvas, "ui/star", new Vector2(80f, 720f), new Vector2(90f, 90f));
        Picture(canvas, "ui/star", new Vector2(180f, 720f), new Vector2(90f, 90f));
        Picture(canvas, "ui/star_empty", new Vector2(280f, 720f), new Vector2(90f, 90f));
        Picture(canvas, "ui/coin", new Vector2(380f, 720f), new Vector2(80f, 80f));
        Picture(canvas, "ui/key", new Vector2(510f, 740f), new Vector2(120f, 65f));
        // Tinted keys fill rows of four: index 5 is column 1 of row 1, at x = 470 + 95 + 190 = 755
        // and y = 755 - 50 = 705.
        for (var i = 0; i < Palette.KeyTints.Count; i++)
            Picture(canvas, "ui/key_tint", new Vector2(470f + (i % 4) * 95f + 190f, 755f - (i / 4) * 50f), new Vector2(84f, 46f)).Color = Palette.KeyTints[i];
        Picture(canvas, "ui/lock", new Vector2(1080f, 720f), new Vector2(72f, 90f));
        Picture(canvas, "ui/progress_frame", new Vector2(1320f, 720f), new Vector2(360f, 60f));
        // the fill covers the frame's inner band (x 24..576, y 20..74 of 600×100)
        var fill = Picture(canvas, "ui/progress_fill", new Vector2(1320f, 721.8f), new Vector2(331.2f, 32.4f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.7f;
        Picture(canvas, "ui/balloon", new Vector2(1700f, 740f), new Vector2(300f, 210f));
        Label(canvas, "Jump!", new Vector2(1700f, 770f), new Vector2(260f, 100f), 44, Palette.Ink);

        // the cats' pictures: photo, selector, win, fail
        for (var i = 0; i < Cats.Length; i++)
        {
            var folder = CatParts.FolderOf(Cats[i]);
            // A cat's pictures take a column 250 wide, so the five photos are centred from x = 110
            // to 1110, left of the panel and map.
            var cx = 110f + i * 250f;
            Picture(canvas, folder + "/photo", new Vector2(cx, 520f), new Vector2(150f, 150f));
            Picture(canvas, folder + "/selector", new Vector2(cx + 100f, 560f), new Vector2(64f, 64f));
            Picture(canvas, folder + "/win", new Vector2(cx - 30f, 370f), new Vector2(96f, 96f));
            Picture(canvas, folder + "/fail", new Vector2(cx + 72f, 370f), new Vector2(96f, 96f));
            Label(canvas, Cats[i].ToString(), new Vector2(cx + 20f, 290f), new Vector2(240f, 40f), 28, Palette.Ink);
        }

        // the map and a panel
        Picture(canvas, "house/map", new Vector2(1690f, 450f), new Vector2(384f, 216f));
        Picture(canvas, "ui/panel", new Vector2(1340f, 450f), new Vector2(180f, 120f));
    }

    private static void BuildCats(Scene scene)
    {
        Room();
        // Three cats go above at x = -5.5, 0 and 5.5, and two below at -2.75 and 2.75, in the gaps
        // between them.
        for (var i = 0; i < 3; i++) StandingCat(Cats[i], new Vector3(-5.5f + i * 5.5f, 0.4f, 0f), 2.6f);
        for (var i = 3; i < 5; i++) StandingCat(Cats[i], new Vector3(-2.75f + (i - 3) * 5.5f, -4f, 0f), 2.6f);
    }

    private static void BuildMap(Scene scene)
    {
        // The map fills the canvas and has no floor or actors, so only the camera is set up,
        // without Room's sorting layers.
        Camera(Palette.Parchment);
        var canvas = Canvas();
        Picture(canvas, "house/map", new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        for (var i = 0; i < HouseMap.Rooms.Count; i++)
        {
            var room = HouseMap.Rooms[i];
            // Room centres are used unchanged as canvas pixels, so they must be in the same
            // lower-left coordinates as the map picture.
            Picture(canvas, "house/room_" + room.Art, room.Centre, HouseMap.ButtonSize);
            // the last three shown as closed, one of them behind its door
            if (i >= 7) Picture(canvas, "house/room_closed", room.Centre, HouseMap.ButtonSize);
        }
        // Needs at least ten rooms, since it reads index 9; the door stands 150 to the right of
        // that room's centre and 10 below it.
        Picture(canvas, "house/door", HouseMap.Rooms[9].Centre + new Vector2(150f, -10f), new Vector2(96f, 160f));
    }

    private static void Room()
    {
        Camera(Palette.Parchment);
        // Listed from back to front, so that the cats on "Actors" are drawn over the floor.
        foreach (var layer in new[] { "Background", "Floor", "Actors" }) SortingLayers.Define(layer);
        var floor = new SceneObject("Floor");
        // A floor 1.5 high centred at -4.75 has its top at -4, where the lowest cats have their
        // feet.
        floor.Transform.LocalPosition = new Vector3(0f, -4.75f, 0f);
        var r = floor.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("test/floor_tile", new Vector2(1.5f, 1.5f));
        r.SortingLayerName = "Floor";
        r.DrawMode = SpriteDrawMode.Tiled;
        // 19.5 is 13 whole tiles of 1.5, so no tile is cut at the ends.
        r.Size = new Vector2(19.5f, 1.5f);
    }

    private static void Camera(Color background)
    {
        // The tag's type is written with its namespace because plain Camera in an expression here
        // means this class's Camera method.
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = background;
    }

    private static void PlaceCat(CatId id, Vector3 feet, float zoom)
    {
        var cat = CatAssembler.Build(id, null, "Actors", 0);
        cat.Transform.LocalPosition = feet;
        // Multiplies rather than sets the scale, which keeps whatever scale the assembled cat came
        // with.
        cat.Transform.LocalScale *= new Vector3(zoom, zoom, 1f);
        cat.AddComponent<PartsWiggle>();
    }

    private static SceneObject Canvas()
    {
        var o = new SceneObject("Canvas");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        return o;
    }

    private static Image Picture(SceneObject canvas, string art, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(art, canvas);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors sit in the canvas's lower-left corner, so the position reads as plain
        // pixels and the size delta is the full size.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        var image = o.AddComponent<Image>();
        // The sprite is sized at 100 pixels to a unit, so a 150×150 picture gets a 1.5×1.5 sprite.
        image.Sprite = new Sprite(art, size / 100f);
        return image;
    }

    private static void Label(SceneObject canvas, string value, Vector2 centre, Vector2 size, int fontSize, Color colour)
    {
        var o = new SceneObject("Label " + value, canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = true;
        text.Color = colour;
    }
}
