/*
 * Fills one scene with samples of the engine's drawing and controls, for checking by eye. Register
 * hands Build to the scene manager; Build defines the sorting layers, sets up two cameras and
 * places the sprites, then BuildParticles adds three emitters, one of them hung on the spinning
 * bug, and BuildUi adds a canvas of texts and controls. The small helpers Sprite, Element and
 * Label create the objects and return them, so that callers can attach behaviours or wire events.
 * Layers must be defined before the objects that name them.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Content.Scenes;

/// <summary>
/// A scene that shows what the backend draws: sorting layers, flips, tints and materials, a tiled floor, particles
/// among the sprites (world and local space), a second camera's viewport band, texts in several scripts, and UI controls (button, slider, toggle, filled images).
/// It stands in as the program's first scene until the game's own scenes exist.
/// </summary>
public static class TestScene
{
    public const string Name = "TestScene";

    /// <summary>
    /// Sizes are in world units. The pictures are shared: Bubble, for one, serves the floating
    /// sprites, the rising particles and the round timer, so changing it shows in all three places.
    /// </summary>
    private static readonly Sprite CatFace = new("test/cat_face", new Vector2(2.4f, 2.4f));
    private static readonly Sprite Bubble = new("test/bubble", new Vector2(1.2f, 1.2f));
    private static readonly Sprite Bug = new("test/bug", new Vector2(1.2f, 1f));
    private static readonly Sprite FloorTile = new("test/floor_tile", new Vector2(1.5f, 1.5f));
    private static readonly Sprite Wallpaper = new("test/wallpaper", new Vector2(2f, 2f));
    private static readonly Sprite Panel = new("test/panel", new Vector2(2.5f, 1f));

    /// <summary>
    /// Only hands over the method; nothing is created until the manager calls it.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // Listed from back to front: the order of definition decides what covers what. Sprites and
        // particles refer to these layers by the same strings, so a renamed layer has to be
        // changed there too.
        foreach (var layer in new[] { "Background", "Floor", "Actors", "Front" }) SortingLayers.Define(layer);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the height of the view, so 10.8 units are visible, from -5.4 to 5.4. The wallpaper
        // ends at -4 and the floor covers -5.35 to -3.85, overlapping it so that no gap shows
        // between them.
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#f7e8d0");

        // a picture-in-picture view of the room, top right
        var mapObject = new SceneObject("Map Camera");
        mapObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var map = mapObject.AddComponent<Camera>();
        // A larger size than the main camera's 5.4 takes in more of the room, so everything looks
        // smaller in this view.
        map.OrthographicSize = 8f;
        // In fractions of the screen: the band ends at 0.98 across and 0.96 up, which leaves a
        // narrow margin at the top right corner.
        map.Rect = new Rect(0.78f, 0.74f, 0.2f, 0.22f);
        // The higher depth draws this view after the main one, and so on top of it.
        map.Depth = 1f;
        map.BackgroundColor = Color.FromHex("#3b4a6b");

        // Tiled areas are whole multiples of their pictures, so no tile is cut: 20 by 10 units
        // hold 10 by 5 wallpapers, and the floor's 19.5 units hold 13 tiles.
        Sprite("Wallpaper", Wallpaper, new Vector3(0f, 1f, 0f), "Background", tiled: new Vector2(20f, 10f));
        Sprite("Floor", FloorTile, new Vector3(0f, -4.6f, 0f), "Floor", tiled: new Vector2(19.5f, 1.5f));

        var cat = Sprite("Cat", CatFace, new Vector3(-5.5f, -2.4f, 0f), "Actors");
        cat.AddComponent<Bobber>().Speed = 1.5f;
        var mirrored = Sprite("Cat (mirrored, darkened)", CatFace, new Vector3(-2.2f, -2.6f, 0f), "Actors");
        var mr = mirrored.GetComponent<SpriteRenderer>()!;
        mr.FlipX = true;
        mr.MaterialName = MaterialNames.Darkened;

        var bug = Sprite("Bug", Bug, new Vector3(1.5f, 1.5f, 0f), "Actors");
        // At 45 degrees a second a full turn takes 8 seconds. The glints hung on this bug turn at
        // the same rate.
        bug.AddComponent<Spinner>().DegreesPerSecond = 45f;
        var flash = Sprite("Bug (hit flash)", Bug, new Vector3(3.5f, 1.5f, 0f), "Actors");
        var fr = flash.GetComponent<SpriteRenderer>()!;
        fr.MaterialName = MaterialNames.Tinted;
        fr.Color = Color.White;
        var upside = Sprite("Bug (flipped)", Bug, new Vector3(5.5f, 1.5f, 0f), "Actors");
        upside.GetComponent<SpriteRenderer>()!.FlipY = true;

        for (var i = 0; i < 4; i++)
        {
            // The four bubbles step 1.6 units to the right, from -1 to 3.8, and alternate between
            // heights -1.4 and -0.6. The order rises with i and so does the scale, from 0.7 to
            // 1.3, so where two overlap the larger one is in front.
            var b = Sprite($"Bubble {i}", Bubble, new Vector3(-1f + i * 1.6f, -1.4f + (i % 2) * 0.8f, 0f), "Front", order: i);
            b.GetComponent<SpriteRenderer>()!.Color = i % 2 == 0 ? Color.White : Color.FromHex("#ffd0f0");
            b.AddComponent<Bobber>().Speed = 1f + i * 0.4f;
            b.Transform.LocalScale = new Vector3(0.7f + i * 0.2f, 0.7f + i * 0.2f, 1f);
        }
        // the cat in front of the bubbles by order, behind them by layer: layers win
        Sprite("Cat (small, tinted)", CatFace, new Vector3(6.5f, -2.8f, 0f), "Actors", order: 100).GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#9fd0ff");

        // Needs the bug made above, because one emitter becomes its child.
        BuildParticles(bug);
        BuildUi();
    }

    private static void BuildParticles(SceneObject bug)
    {
        // bubbles rising from the bottom left, behind the cats: sprite particles in world space
        var bubbles = new SceneObject("Bubbles");
        bubbles.Transform.LocalPosition = new Vector3(-7.5f, -3.6f, 0f);
        var b = bubbles.AddComponent<ParticleSystem>();
        b.Shape.Shape = ParticleShape.Edge;
        b.Shape.Length = 3f;
        b.Shape.RandomizeDirection = 0.15f;
        b.SimulationSpace = ParticleSimulationSpace.World;
        b.RateOverTime = 3f;
        // Six bubbles at the start keep the picture from being empty while the rate of 3 a second
        // builds up.
        b.Bursts.Add(new ParticleBurst(0f, 6));
        b.StartLifetime = new FloatRange(4f, 6f);
        b.StartSpeed = new FloatRange(0.8f, 1.6f);
        b.StartSize = new FloatRange(0.3f, 0.8f);
        b.StartAngularVelocity = new FloatRange(-30f, 30f);
        b.StartColor = new ColorRange(Color.White, Color.FromHex("#ffd0f0"));
        var br = bubbles.AddComponent<ParticleSystemRenderer>();
        br.Sprite = Bubble;
        br.SortingLayerName = "Actors";
        // Same layer as the cats but a lower order than their 0, which puts the bubbles behind
        // them.
        br.SortingOrder = -10;

        // a fountain of sparks on the right, in front of everything: soft dots under gravity
        var sparks = new SceneObject("Sparks");
        // The height is the top edge of the floor, -4.6 + 0.75 = -3.85, so the sparks seem to
        // spring from the boards.
        sparks.Transform.LocalPosition = new Vector3(8.2f, -3.85f, 0f);
        var s = sparks.AddComponent<ParticleSystem>();
        s.Shape.Shape = ParticleShape.Edge;
        s.Shape.Length = 0.2f;
        s.Shape.RandomizeDirection = 0.25f;
        s.SimulationSpace = ParticleSimulationSpace.World;
        s.Duration = 0.6f;
        s.RateOverTime = 25f;
        // In each run of 0.6 seconds the burst adds 14 to 20 sparks to the 15 that come from the
        // rate.
        s.Bursts.Add(new ParticleBurst(0f, 14, 20));
        s.GravityModifier = 0.8f;
        s.StartLifetime = new FloatRange(0.6f, 1.2f);
        s.StartSpeed = new FloatRange(4.5f, 7f);
        s.StartSize = new FloatRange(0.12f, 0.28f);
        s.StartColor = new ColorRange(Color.FromHex("#ffe066"), Color.FromHex("#ff7a2a"));
        var sr = sparks.AddComponent<ParticleSystemRenderer>();
        sr.SortingLayerName = "Front";
        // Above the four floating bubbles, which share this layer with orders 0 to 3.
        sr.SortingOrder = 10;

        // a ring of glints around the spinning bug, in its local space: they turn with it
        var glints = new SceneObject("Bug glints", bug);
        // Being a child of the bug is not enough for the glints to turn with it; they also need
        // the local simulation space set below, since in world space those already emitted would
        // stay behind.
        var g = glints.AddComponent<ParticleSystem>();
        g.Shape.Shape = ParticleShape.Circle;
        g.Shape.Radius = 0.9f;
        g.Shape.EmitFromEdge = true;
        g.SimulationSpace = ParticleSimulationSpace.Local;
        g.RateOverTime = 8f;
        g.Bursts.Add(new ParticleBurst(0f, 8));
        g.StartLifetime = new FloatRange(1f, 1.6f);
        // One number in place of a range gives each glint the same speed, slow enough to keep the
        // ring's shape while it lives.
        g.StartSpeed = 0.15f;
        g.StartSize = new FloatRange(0.12f, 0.24f);
        g.StartColor = Color.FromHex("#ffe14d");
        var gr = glints.AddComponent<ParticleSystemRenderer>();
        gr.Color = new Color(1f, 1f, 1f, 0.9f);
        gr.SortingLayerName = "Actors";
        gr.SortingOrder = 5;
    }

    /// <summary>
    /// Shares its name with the engine's Sprite type: in a call the name means this method, in a
    /// declaration the type. The layer has to be one that Build has defined.
    /// </summary>
    private static SceneObject Sprite(string name, Sprite sprite, Vector3 position, string layer, int order = 0, Vector2? tiled = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        // Without a size the picture keeps its own; with one it is repeated to fill that area
        // instead of being stretched.
        if (tiled is { } size)
        {
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
        }
        return o;
    }

    /// <summary>
    /// Positions are counted from the corner given as anchor: texts at the top use (0, 1) and
    /// negative y, controls at the bottom use (0, 0) and positive y.
    /// </summary>
    private static void BuildUi()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();

        Label(canvasObject, "Title", "Purrbo — test scene", new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(1100f, 70f), 56, TextAnchor.UpperLeft, outline: true);
        // The first line has Cyrillic and Greek; the second mixes right-to-left Hebrew and Arabic
        // with Thai, Chinese and accented Latin, so a missing glyph or a wrong direction is easy
        // to spot.
        var scripts = "Кошка ловит жуков и пузыри · Γάτα\nחתול · قطة · แมว · 猫 · Ünïcödé: ÆØÅ ß";
        Label(canvasObject, "Scripts", scripts, new Vector2(0f, 1f), new Vector2(40f, -110f), new Vector2(1100f, 100f), 34, TextAnchor.UpperLeft);
        Label(canvasObject, "Small print", "Small text stays readable at 18 px; large text stays smooth.", new Vector2(0f, 1f), new Vector2(40f, -220f), new Vector2(1100f, 30f), 18, TextAnchor.UpperLeft);

        // a button that counts clicks
        var button = Element(canvasObject, "Button", new Vector2(0f, 0f), new Vector2(60f, 180f), new Vector2(360f, 110f));
        button.AddComponent<Image>().Sprite = Panel;
        var buttonComponent = button.AddComponent<Button>();
        var counter = button.AddComponent<ClickCounter>();
        // The counter gets the button's own text, so the component that receives the clicks has
        // the label at hand to write to.
        counter.Label = Label(button, "Label", "Click me", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 90f), 40, TextAnchor.MiddleCenter, bold: true);
        buttonComponent.OnClick.On(counter, c => c.Count());

        // a slider with a fill and a handle
        var slider = Element(canvasObject, "Slider", new Vector2(0f, 0f), new Vector2(480f, 200f), new Vector2(440f, 40f));
        slider.AddComponent<Image>().Color = Color.FromHex("#6b4a2e");
        var fillArea = Element(slider, "Fill Area", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given to Element, so the area follows the slider's size.
        fillArea.GetComponent<RectTransform>()!.Stretch();
        // Its size of zero is only a start: the slider gets this rectangle as FillRect and lays it
        // out by its value.
        var fill = Element(fillArea, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().Color = Color.FromHex("#f29a4a");
        var handle = Element(slider, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 64f));
        handle.AddComponent<Image>().Color = Color.FromHex("#fff4e0");
        var valueLabel = slider.AddComponent<ValueLabel>();
        // This text is written by hand to match the starting value of 0.6. The listener is
        // attached only after that value is set, so change both together.
        valueLabel.Label = Label(canvasObject, "Slider Label", "Volume 60%", new Vector2(0f, 0f), new Vector2(480f, 250f), new Vector2(440f, 40f), 30, TextAnchor.MiddleLeft);
        var s = slider.AddComponent<Slider>();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.HandleRect = handle.GetComponent<RectTransform>();
        s.Value = 0.6f;
        s.OnValueChanged.On(valueLabel, (l, v) => l.Show(v));

        // a toggle
        var toggle = Element(canvasObject, "Toggle", new Vector2(0f, 0f), new Vector2(980f, 190f), new Vector2(70f, 70f));
        toggle.AddComponent<Image>().Color = Color.FromHex("#fff4e0");
        var check = Element(toggle, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f));
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = Color.FromHex("#4a9a4a");
        var t = toggle.AddComponent<Toggle>();
        t.Checkmark = checkImage;
        Label(canvasObject, "Toggle Label", "Music", new Vector2(0f, 0f), new Vector2(1070f, 190f), new Vector2(200f, 70f), 32, TextAnchor.MiddleLeft);

        // filled images: a bar and a radial timer
        var bar = Element(canvasObject, "Bar", new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(500f, 50f));
        var barImage = bar.AddComponent<Image>();
        barImage.Sprite = Panel;
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        // The bar keeps the cycler's default period, while the timer below sets its own.
        bar.AddComponent<FillCycler>().Target = barImage;
        var timer = Element(canvasObject, "Timer", new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(100f, 100f));
        var timerImage = timer.AddComponent<Image>();
        timerImage.Sprite = Bubble;
        timerImage.Color = Color.FromHex("#3a8fb0");
        timerImage.Type = ImageType.Filled;
        timerImage.FillMethod = FillMethod.Radial360;
        timerImage.FillOrigin = 2;
        var cycler = timer.AddComponent<FillCycler>();
        cycler.Target = timerImage;
        cycler.Period = 3f;
    }

    /// <summary>
    /// Makes a UI object under the parent. The one anchor serves as both anchors and as pivot, so
    /// position is the distance between the parent's corner and the same corner of the element: the
    /// title at (0, 1) with (40, -30) has its top left corner 40 to the right and 30 down.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        // With both anchors on one point, this is the element's actual size and does not grow with
        // the parent.
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// Builds on Element and returns the Text rather than its object, so that callers can hand it
    /// to a component that rewrites it.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, bool bold = false, bool outline = false)
    {
        var o = Element(parent, name, anchor, position, size);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Outline = outline;
        // Colour and width are set in either case, but they matter only when outline is true, as
        // for the title.
        text.OutlineColor = Color.FromHex("#fff4e0");
        text.OutlineWidth = 3f;
        text.Color = Color.FromHex("#5a3418");
        return text;
    }
}
