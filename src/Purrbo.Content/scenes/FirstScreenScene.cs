using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "FirstScreen", the splash: "PURRBO" appears letter by letter, the two doors of the house swing open on a
/// Play button, a cat peeks in from below now and then; Play or the doors lead into the main menu.
/// </summary>
public static class FirstScreenScene
{
    public const string Name = "FirstScreen";

    private const string Title = "PURRBO";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 DoorSize = new(270f, 450f);
    private static readonly Vector2 GatesCentre = new(0f, -110f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.SkyLight);
        SceneKit.Audio(scene);
        var canvas = SceneKit.Canvas(scene);
        var splash = scene.CreateObject("SplashScreen").AddComponent<UISplashScreenController>();
        splash.musicTheme = GameSounds.Get(SoundNames.SplashMusic);

        Wall(canvas);
        splash.chickenAnimation = Peeker(canvas);
        // the lawn after the peeking cat, which hides behind it
        var lawn = SceneKit.Element(canvas, "Lawn", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 70f)).AddComponent<Image>();
        lawn.Color = Palette.Leaf;
        var play = Gates(canvas, splash, out var gates);
        splash.gatesAnimation = gates;
        play.OnClick.On(splash, s => s.OnGatesClick());
        splash.letters = Letters(canvas);
        splash.loadingIndicator = LoadingIndicator(canvas);
        // asked once, over the splash, before the player goes in
        ConsentPanels.Build(canvas);

        // the designer's events: open at the first frame, a peek now and then
        var timeline = splash.SceneObject;
        var open = timeline.AddComponent<TimedEvent>();
        open.onTime.On(splash, s => s.StartOpenningAnimation());
        var peek = timeline.AddComponent<TimedEvent>();
        peek.delay = 2.5f;
        peek.repeatEvery = 7f;
        peek.onTime.On(splash, s => s.PlayChickenAnimation());
    }

    /// <summary>The house's front: a wall, the door frame the gates sit in and two portraits.</summary>
    private static void Wall(SceneObject canvas)
    {
        var wall = SceneKit.Element(canvas, "Wall", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1300f, 700f)).AddComponent<Image>();
        wall.Color = Palette.Sand;
        var eave = SceneKit.Element(canvas, "Eave", new Vector2(0.5f, 0f), new Vector2(0f, 690f), new Vector2(1420f, 56f)).AddComponent<Image>();
        eave.Color = Palette.Cherry;
        var eaveEdge = SceneKit.Element(canvas, "Eave edge", new Vector2(0.5f, 0f), new Vector2(0f, 680f), new Vector2(1420f, 14f))
            .AddComponent<Image>();
        eaveEdge.Color = Palette.CherryLine;
        var frame = SceneKit.Element(canvas, "Door frame", Centre, GatesCentre, DoorSize * new Vector2(2f, 1f) + new Vector2(60f, 40f))
            .AddComponent<Image>();
        frame.Color = Palette.CocoaLine;
        var inside = SceneKit.Element(canvas, "Inside", Centre, GatesCentre, DoorSize * new Vector2(2f, 1f) + new Vector2(0f, 10f))
            .AddComponent<Image>();
        inside.Color = Palette.SunnyLight;

        // two of the cats' portraits hang on the wall beside the door
        var cats = GameManager.instance.cats;
        for (var i = 0; i < 2 && i < cats.Count; i++)
            if (cats[i].photo is { } photo)
                SceneKit.Picture(canvas, "Portrait " + cats[i].name, photo.AssetName, Centre, new Vector2(i == 0 ? -470f : 470f, -20f),
                    new Vector2(220f, 220f));
    }

    /// <summary>The Play button in the doorway and the two doors over it, hinged at their outer edges.</summary>
    private static Button Gates(SceneObject canvas, UISplashScreenController splash, out ClipPlayer animation)
    {
        var play = SceneKit.ArtButton(canvas, "Play", "ui/button_play", Centre, GatesCentre + new Vector2(0f, 20f), 260f);
        SceneKit.Label(canvas, "Play label", "Play", Centre, GatesCentre + new Vector2(0f, -170f), new Vector2(300f, 70f), 56,
            color: Palette.InkDeep, bold: true);

        var gates = SceneKit.Element(canvas, "Gates", Centre, GatesCentre, DoorSize * new Vector2(2f, 1f));
        Door(gates, "Left door", new Vector2(0f, 0.5f), splash);
        Door(gates, "Right door", new Vector2(1f, 0.5f), splash);

        var clip = new AnimationClip("open");
        // narrowing about the hinge reads as a door swinging towards the viewer
        foreach (var path in new[] { "Left door", "Right door" })
            clip.SetLocalScale(path, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.6f, Vector3.One),
                new Keyframe<Vector3>(1.2f, new Vector3(0.3f, 1f, 1f)));
        animation = gates.AddComponent<ClipPlayer>();
        animation.PlayAutomatically = false;
        animation.Clip = clip;
        return play;
    }

    private static void Door(SceneObject gates, string name, Vector2 hinge, UISplashScreenController splash)
    {
        var door = SceneKit.Picture(gates, name, "house/door", hinge, Vector2.Zero, DoorSize);
        door.PreserveAspect = false;
        door.RaycastTarget = true;
        door.SceneObject.AddComponent<Button>().OnClick.On(splash, s => s.OnGatesClick());
    }

    /// <summary>"PURRBO" in big letters, each popping in after the one before.</summary>
    private static SceneObject Letters(SceneObject canvas)
    {
        var letters = SceneKit.Element(canvas, "Letters", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1200f, 220f));
        const float width = 150f;
        for (var i = 0; i < Title.Length; i++)
        {
            var x = (i - (Title.Length - 1) / 2f) * width;
            var letter = SceneKit.Label(letters, "Letter " + Title[i], Title[i].ToString(), new Vector2(0.5f, 0.5f), new Vector2(x, 0f),
                new Vector2(width, 220f), 200, color: i % 2 == 0 ? Palette.Cherry : Palette.Orange, bold: true);
            letter.Outline = true;
            letter.OutlineColor = Palette.InkDeep;
            letter.OutlineWidth = 3f;
            var delay = 0.1f + 0.12f * i;
            var clip = new AnimationClip("appear");
            clip.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(delay, Vector3.Zero),
                new Keyframe<Vector3>(delay + 0.2f, new Vector3(1.25f, 1.25f, 1f)), new Keyframe<Vector3>(delay + 0.35f, Vector3.One));
            letter.SceneObject.AddComponent<ClipPlayer>().Clip = clip;
        }
        letters.SetActive(false);
        return letters;
    }

    /// <summary>A cat's face that rises from behind the lawn, waits a moment and ducks back.</summary>
    private static ClipPlayer Peeker(SceneObject canvas)
    {
        var cat = GameManager.instance.cats is { Count: > 2 } cats ? cats[2] : GameManager.instance.defaultCat;
        var art = cat?.spriteForSelector?.AssetName ?? "cats/defaulty/selector";
        const float hidden = -240f;
        var face = SceneKit.Picture(canvas, "Peeking cat", art, new Vector2(0.14f, 0f), new Vector2(0f, hidden), new Vector2(220f, 220f));
        var clip = new AnimationClip("peek");
        clip.SetMember("", typeof(RectTransform), nameof(RectTransform.AnchoredPosition),
            new Keyframe<Vector2>(0f, new Vector2(0f, hidden)), new Keyframe<Vector2>(0.4f, new Vector2(0f, -10f)),
            new Keyframe<Vector2>(1.8f, new Vector2(0f, -10f)), new Keyframe<Vector2>(2.2f, new Vector2(0f, hidden)));
        var player = face.SceneObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clip = clip;
        return player;
    }

    private static SceneObject LoadingIndicator(SceneObject canvas)
    {
        var indicator = SceneKit.Element(canvas, "Loading indicator", new Vector2(1f, 0f), new Vector2(-40f, 90f), new Vector2(400f, 80f));
        SceneKit.Label(indicator, "Label", "Loading…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), 48,
            TextAnchor.MiddleRight, Palette.InkDeep, bold: true);
        indicator.SetActive(false);
        return indicator;
    }
}
