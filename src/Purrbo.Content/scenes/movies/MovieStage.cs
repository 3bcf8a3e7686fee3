using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Movies;

/// <summary>
/// What both movies are made of: a director object whose timeline clip moves the camera and the actors below it
/// and calls the steps at its key moments, two sets side by side (the yard with its gate, and the house), the five
/// cats, and the caption bar.
/// </summary>
internal static class MovieStage
{
    public const float Floor = -4f;

    /// <summary>Where the house set stands, left of the yard: the camera pans between them.</summary>
    public const float HouseX = -20f;

    public const string CameraPath = "Main Camera";

    /// <summary>What a movie's scene stands on: the director with its timeline, the two sets, the cats and the captions.</summary>
    public sealed record Set(SceneObject Director, AnimationClip Timeline, MovieDirection Direction, SceneObject House, List<Animator> Cats,
        SceneObject Canvas);

    /// <summary>
    /// The scene's audio, the director (its timeline holds the last frame until <paramref name="length"/>), the yard
    /// with its gate's gap at <paramref name="gateX"/>, the house, the five cats in a row and the caption strip.
    /// </summary>
    public static Set Build(Scene scene, Color background, float length, float gateX)
    {
        SceneKit.Audio(scene);
        var (director, timeline, direction) = Director(scene, background, length);
        Yard(director, gateX);
        var house = House(director);
        var cats = Cats(director, -6.2f, 1.25f);
        var canvas = SceneKit.Canvas(scene);
        Captions(canvas, direction);
        return new Set(director, timeline, direction, house, cats, canvas);
    }

    /// <summary>The director with the camera as its child, so the timeline can move it.</summary>
    private static (SceneObject Director, AnimationClip Timeline, MovieDirection Direction) Director(Scene scene, Color background, float length)
    {
        var camera = SceneKit.MainCamera(scene, background);
        var director = scene.CreateObject("Director");
        camera.Transform.SetParent(director.Transform, false);
        var timeline = new AnimationClip("timeline");
        // holds the last frame once the story has been told
        timeline.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(length, Vector3.One));
        var player = director.AddComponent<ClipPlayer>();
        var direction = director.AddComponent<MovieDirection>();
        direction.timeline = player;
        return (director, timeline, direction);
    }

    /// <summary>Starts the timeline once every step it calls sits on the director.</summary>
    public static void Roll(SceneObject director, AnimationClip timeline) => director.GetComponent<ClipPlayer>()!.Clip = timeline;

    public static SpriteRenderer Picture(SceneObject parent, string name, string art, Vector2 size, Vector3 position, string layer,
        int order = 0, Vector2? pivot = null, Vector2? tile = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(art, tile ?? size, pivot);
        if (tile is not null)
        {
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
        }
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The yard by the house: sky, fence, apple tree and lawn; the gate stands in the fence at <paramref name="gateX"/>.</summary>
    private static void Yard(SceneObject stage, float gateX)
    {
        Picture(stage, "Sky", "rooms/yard/sky", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background);
        // the fence leaves a gap for the gate
        var leftWidth = gateX - 1.5f + 10f;
        Picture(stage, "Fence left", "rooms/yard/fence", new Vector2(leftWidth, 1.5f), new Vector3(-10f + leftWidth / 2f, Floor + 0.75f, 0f),
            ContentLayers.Background, order: 1, tile: new Vector2(2f, 1.5f));
        var rightWidth = 10f - gateX - 1.5f;
        Picture(stage, "Fence right", "rooms/yard/fence", new Vector2(rightWidth, 1.5f), new Vector3(10f - rightWidth / 2f, Floor + 0.75f, 0f),
            ContentLayers.Background, order: 1, tile: new Vector2(2f, 1.5f));
        Picture(stage, "Tree", "rooms/yard/tree", new Vector2(5f, 7f), new Vector3(-6.8f, Floor + 3.5f, 0f), ContentLayers.Room);
        Picture(stage, "Lawn", "rooms/yard/grass", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.45f, 0f), ContentLayers.Front,
            tile: new Vector2(2f, 1.1f));
    }

    /// <summary>The house in its cut-away, as on the main menu's map, standing at <see cref="HouseX"/>.</summary>
    private static SceneObject House(SceneObject stage)
    {
        var house = new SceneObject("House", stage);
        house.Transform.LocalPosition = new Vector3(HouseX, 0f, 0f);
        Picture(house, "Map", "house/map", new Vector2(17.78f, 10f), Vector3.Zero, ContentLayers.Background);
        return house;
    }

    /// <summary>The five cats standing in a row from <paramref name="firstX"/>, each with its moves' graph and tail.</summary>
    private static List<Animator> Cats(SceneObject stage, float firstX, float spacing)
    {
        var cats = new List<Animator>();
        foreach (var id in Enum.GetValues<CatId>())
        {
            var cat = new SceneObject("Cat " + id, stage);
            cat.Transform.LocalPosition = new Vector3(firstX + cats.Count * spacing, Floor, 0f);
            var look = CatAssembler.Build(id, cat, ContentLayers.Player, cats.Count * 100);
            look.Name = CatPoseClip.LookName;
            look.Transform.Find("Tail")!.SceneObject.AddComponent<Animator>().Controller = CatGraphs.Tail;
            cat.AddComponent<QuietSteps>();
            var animator = cat.AddComponent<Animator>();
            animator.Controller = CatGraphs.BodyOf(id);
            // a brisk trot whenever the story has a cat run
            animator.SetFloat(PlayerAnimationController.RUN_SPEED_PARAMETER, 3f);
            cats.Add(animator);
        }
        return cats;
    }

    /// <summary>The caption strip along the top of the screen, clear of the actors, hidden until the timeline shows a line.</summary>
    private static void Captions(SceneObject canvas, MovieDirection direction)
    {
        var bar = SceneKit.Element(canvas, "Caption bar", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1500f, 130f));
        var strip = bar.AddComponent<Image>();
        strip.Color = new Color(0.18f, 0.11f, 0.06f, 0.72f);
        strip.RaycastTarget = false;
        var text = SceneKit.Label(bar, "Caption", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1440f, 120f), 48, color: Palette.Cream, bold: true);
        direction.caption = text;
        direction.captionBar = bar;
        bar.SetActive(false);
    }

    /// <summary>The skip button top right, its label below it.</summary>
    public static Button SkipButton(SceneObject canvas)
    {
        var skip = SceneKit.ArtButton(canvas, "Skip", "ui/button_close", Vector2.One, new Vector2(-50f, -50f), 120f);
        SceneKit.Label(skip.SceneObject, "Label", "Skip", new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(120f, 50f), 36,
            color: Palette.InkDeep, bold: true);
        return skip;
    }

    // ---- timeline steps ----

    public static void Move(AnimationClip timeline, string path, params (float Time, float X, float Y)[] keys) =>
        timeline.SetLocalPosition(path, [.. keys.Select(k => new Keyframe<Vector3>(k.Time, new Vector3(k.X, k.Y, 0f)))]);

    /// <summary>The camera's path: where it looks and how much it shows (its half-height).</summary>
    public static void Camera(AnimationClip timeline, params (float Time, float X, float Y, float Size)[] keys)
    {
        timeline.SetLocalPosition(CameraPath, [.. keys.Select(k => new Keyframe<Vector3>(k.Time, new Vector3(k.X, k.Y, -10f)))]);
        timeline.SetMember(CameraPath, typeof(Engine.Rendering.Camera), nameof(Engine.Rendering.Camera.OrthographicSize),
            [.. keys.Select(k => new Keyframe<float>(k.Time, k.Size))]);
    }

    public static void Caption(AnimationClip timeline, float from, float to, string text)
    {
        timeline.AddEvent(new AnimationEvent(from, nameof(MovieDirection.ShowCaption)) { StringParameter = text });
        timeline.AddEvent(to, nameof(MovieDirection.HideCaption));
    }

    public static void Call(AnimationClip timeline, float time, string step, int value) =>
        timeline.AddEvent(new AnimationEvent(time, step) { IntParameter = value });

    public static void Call(AnimationClip timeline, float time, string step, string value) =>
        timeline.AddEvent(new AnimationEvent(time, step) { StringParameter = value });

    /// <summary>Shows the object at <paramref name="time"/> with a small overshoot, hidden before.</summary>
    public static void PopIn(AnimationClip timeline, string path, float time)
    {
        timeline.SetActive(path, new Keyframe<bool>(0f, false), new Keyframe<bool>(time, true));
        timeline.SetLocalScale(path, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(time, Vector3.Zero),
            new Keyframe<Vector3>(time + 0.25f, new Vector3(1.15f, 1.15f, 1f)), new Keyframe<Vector3>(time + 0.4f, Vector3.One));
    }
}
