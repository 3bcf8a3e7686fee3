using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "GameOver", on the dimmed room just played: after a won room the cat's win picture with the key (then the
/// star) just earned, a way back to the menu and on to the next room where it is open; after a lost one the fail
/// picture with the menu and replay.
/// </summary>
/// <remarks>
/// The cat's pictures are world sprites (the controller places them at the view's origin), so the card behind them
/// is a world sprite too: canvases draw over the world.
/// </remarks>
public static class GameOverScene
{
    public const string Name = "GameOver";

    /// <summary>Seconds between the key appearing and the star replacing it (the key's own little show).</summary>
    public const float KeyShowSeconds = 1.5f;

    private const float PixelsPerUnit = 108f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector3 CardCentre = new(0f, 0.3f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(scene, Palette.SkyLight);
        SceneKit.Audio(scene);
        // the card sits on the room it ends, dimmed
        if (LevelsManager.instance.currentLevel is { } played && RoomBackdrops.Draw(scene, played.sceneID, topOrder: -20, out var roomColour))
        {
            camera.BackgroundColor = Color.Lerp(roomColour, Palette.InkDeep, 0.5f);
            var shade = scene.CreateObject("Shade");
            var shadeLook = shade.AddComponent<SpriteRenderer>();
            shadeLook.Sprite = new Sprite("ui/shade", new Vector2(24f, 14f));
            shadeLook.Color = Palette.InkDeep.WithAlpha(0.5f);
            shadeLook.SortingOrder = -15;
        }
        var card = scene.CreateObject("Card");
        card.Transform.Position = CardCentre;
        var cardLook = card.AddComponent<SpriteRenderer>();
        cardLook.Sprite = new Sprite("ui/panel", new Vector2(9f, 6f));
        cardLook.SortingOrder = -10;

        var controllerObject = scene.CreateObject("GameOver");
        var controller = controllerObject.AddComponent<GameOverController>();
        var defaultCat = GameManager.instance.gameSettings?.defaultCat;
        controller.defaultWinPrefab = defaultCat?.gameOverWinPrefab;
        controller.defaultFailPrefab = defaultCat?.gameOverFailPrefab;
        controller.winAudio = GameSounds.Get(SoundNames.WinMusic);
        controller.failAudio = GameSounds.Get(SoundNames.FailMusic);

        controller.winView = WinView(scene, controller);
        controller.failView = FailView(scene);

        var buttons = SceneKit.Canvas(scene, "Buttons", order: 10);
        // the win view shows the menu button alone: the row keeps whatever is shown centred
        var row = SceneKit.Element(buttons, "Row", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(480f, 210f));
        row.AddComponent<CentredRow>().spacing = 240f;
        var menu = LabelledButton(row, "Menu", "ui/button_menu", -120f, "Menu");
        menu.GetComponentInChildren<Button>()!.OnClick.On(controller, c => c.LoadMainMenu());
        controller.mainMenuButton = menu;
        var replay = LabelledButton(row, "Replay", "ui/button_replay", 120f, "Play again");
        replay.GetComponentInChildren<Button>()!.OnClick.On(controller, c => c.Replay());
        controller.replayButton = replay;
        var next = LabelledButton(row, "Next", "ui/button_play", 360f, "Next room");
        var nextRoom = row.AddComponent<NextRoomButton>();
        nextRoom.menuButton = menu;
        nextRoom.button = next;
        next.GetComponentInChildren<Button>()!.OnClick.On(nextRoom, n => n.PlayNext());
        next.SetActive(false);
    }

    private static SceneObject WinView(Scene scene, GameOverController controller)
    {
        var view = scene.CreateObject("Win view");
        view.Transform.Position = CardCentre + new Vector3(-1.9f, -0.2f, 0f);
        Ribbon(view, "Room cleared!", Palette.Cherry);

        var key = new SceneObject("Key container", view);
        key.Transform.LocalPosition = new Vector3(4f, 0.5f, 0f);
        var keyLook = new SceneObject("Key", key).AddComponent<SpriteRenderer>();
        keyLook.Sprite = new Sprite("ui/key", new Vector2(1.6f, 0.8f));
        keyLook.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        controller.keySpriteRenderer = keyLook;
        Caption(key, "A new key!", view.Transform.Position + key.Transform.LocalPosition + new Vector3(0f, -1.5f, 0f));
        // the key's show ends with the star (if one was earned) and the menu button
        var afterKey = key.AddComponent<TimedEvent>();
        afterKey.delay = KeyShowSeconds;
        afterKey.onTime.On(controller, c => c.ShowCoin());
        controller.keyContainer = key;

        var coin = new SceneObject("Coin container", view);
        coin.Transform.LocalPosition = new Vector3(4f, 0.5f, 0f);
        new SceneObject("Star", coin).AddComponent<SpriteRenderer>().Sprite = new Sprite("ui/star", new Vector2(2.4f, 2.4f));
        Caption(coin, "A new star!", view.Transform.Position + coin.Transform.LocalPosition + new Vector3(0f, -1.5f, 0f));
        controller.coinContainer = coin;
        return view;
    }

    private static SceneObject FailView(Scene scene)
    {
        var view = scene.CreateObject("Fail view");
        view.Transform.Position = CardCentre + new Vector3(0f, 0.35f, 0f);
        Ribbon(view, "Out of energy", Palette.Sky);
        Caption(view, "Have a little rest and try again!", CardCentre + new Vector3(0f, -1.8f, 0f));
        return view;
    }

    /// <summary>The view's ribbon title over the card's top edge, on a canvas of the view's own.</summary>
    private static void Ribbon(SceneObject view, string title, Color tint)
    {
        var canvas = ViewCanvas(view, "Title");
        var ribbonTop = (CardCentre.Y + 3f) * PixelsPerUnit;
        var ribbon = SceneKit.Picture(canvas, "Ribbon", "ui/ribbon", Centre, new Vector2(0f, ribbonTop + 30f), new Vector2(960f, 240f));
        ribbon.Color = Color.Lerp(Color.White, tint, 0.15f);
        SceneKit.Label(ribbon.SceneObject, "Label", title, Centre, new Vector2(0f, 18f), new Vector2(760f, 110f), 72, color: Palette.White, bold: true)
            .Outline = true;
    }

    /// <summary>A line of text at a world point, on a canvas of its own under <paramref name="parent"/> so it shows and hides with it.</summary>
    private static void Caption(SceneObject parent, string value, Vector3 worldPoint)
    {
        var canvas = ViewCanvas(parent, "Caption");
        SceneKit.Label(canvas, "Label", value, Centre, new Vector2(worldPoint.X, worldPoint.Y) * PixelsPerUnit, new Vector2(900f, 70f), 48,
            color: Palette.InkDeep, bold: true);
    }

    private static SceneObject ViewCanvas(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Canvas>().SortingOrder = 5;
        return o;
    }

    private static SceneObject LabelledButton(SceneObject canvas, string name, string art, float x, string caption)
    {
        var group = SceneKit.Element(canvas, name, new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(220f, 210f));
        SceneKit.ArtButton(group, "Button", art, new Vector2(0.5f, 1f), Vector2.Zero, 160f);
        SceneKit.Label(group, "Caption", caption, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(240f, 60f), 36, color: Palette.InkDeep, bold: true);
        return group;
    }
}
