using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Scenes.Movies;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;
using static Purrbo.Content.Scenes.Movies.MovieStage;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "FinalCartoon", the story's end: the house is clear, the owner comes home through the gate to five
/// cheering cats and the hen brings her thanks; then, in the quiet house, two violet eyes open in the attic, and the
/// closing question asks whether the player wants to know the end. Skip brings the question at once.
/// </summary>
public static class FinalCartoonScene
{
    public const string Name = "FinalCartoon";

    /// <summary>When the closing question comes up, seconds.</summary>
    public const float QuestionAt = 31f;

    private const float GateX = 4f;

    private static readonly Color Transparent = new(0.09f, 0.07f, 0.11f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (director, timeline, direction, house, cats, canvas) = MovieStage.Build(scene, Palette.Dusk, QuestionAt, GateX);
        var cartoon = director.AddComponent<FinalCartoonController>();
        cartoon.musicTheme = GameSounds.Get(SoundNames.FinalCartoonMusic);
        // night falls over the house while the camera is away; the eyes glow above it
        var night = Picture(house, "Night", "ui/shade", new Vector2(17.78f, 10f), Vector3.Zero, ContentLayers.Room, order: 50);
        night.Color = Transparent;
        var eyes = Picture(house, "Eyes", "movie/eyes", new Vector2(0.7f, 0.35f), new Vector3(-1.05f, 2.35f, 0f), ContentLayers.Enemies);
        eyes.SceneObject.SetActive(false);
        direction.gate = Movies.MovieActors.Gate(director, GateX).GetComponent<ClipPlayer>();
        direction.cast.AddRange(cats);
        var owner = Movies.MovieActors.Owner(director, "Owner", new Vector3(12f, Floor, 0f));
        // coming home, the owner walks in from the right
        owner.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        direction.owner = owner;
        var chicken = Movies.MovieActors.Chicken(director, new Vector3(12f, Floor, 0f), facingLeft: true);
        direction.props = chicken.GetComponent<ClipPlayer>();

        var question = Question(canvas, cartoon);
        direction.finale = question;
        var skip = SkipButton(canvas);
        skip.OnClick.On(direction, d => d.SkipToFinale());
        direction.hiddenByFinale.Add(skip.SceneObject);

        Story(timeline);
        Roll(director, timeline);
    }

    /// <summary>The closing question over the dimmed scene, with its two answers.</summary>
    private static SceneObject Question(SceneObject canvas, FinalCartoonController cartoon)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = SceneKit.Element(canvas, "Question", centre, Vector2.Zero, new Vector2(1920f, 1080f));
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0.18f, 0.11f, 0.06f, 0.6f);
        dim.RaycastTarget = true;
        var card = SceneKit.Picture(panel, "Card", "ui/panel", centre, Vector2.Zero, new Vector2(1200f, 560f));
        card.PreserveAspect = false;
        cartoon.subscriptionQuestionText = SceneKit.Label(card.SceneObject, "Text", "", centre, new Vector2(0f, 130f), new Vector2(1080f, 150f), 56,
            color: Palette.Ink, bold: true);
        var yes = SceneKit.ArtButton(card.SceneObject, "Yes", "ui/button_play", centre, new Vector2(-200f, -70f), 160f);
        yes.OnClick.On(cartoon, c => c.OpenLinkPage());
        SceneKit.Label(card.SceneObject, "Yes label", "Yes", centre, new Vector2(-200f, -190f), new Vector2(240f, 60f), 44, color: Palette.Ink, bold: true);
        var no = SceneKit.ArtButton(card.SceneObject, "No", "ui/button_close", centre, new Vector2(200f, -70f), 160f);
        no.OnClick.On(cartoon, c => c.LoadMainMenu());
        SceneKit.Label(card.SceneObject, "No label", "No", centre, new Vector2(200f, -190f), new Vector2(240f, 60f), 44, color: Palette.Ink, bold: true);
        panel.SetActive(false);
        return panel;
    }

    private static void Story(AnimationClip t)
    {
        // one path for the camera: the clean house, the yard at dusk, the homecoming, back to the house at night
        Camera(t, (0f, HouseX, 0f, 5f), (6f, HouseX, 0f, 4.6f), (8f, 0f, 0f, 5f), (12f, 1f, -0.6f, 4.4f), (17f, 2f, -0.8f, 4.2f),
            (22f, 0f, -0.4f, 4.6f), (24f, HouseX, 0f, 5f), (28f, HouseX - 1.05f, 2.35f, 2f), (QuestionAt, HouseX - 1.05f, 2.35f, 2f));
        Caption(t, 0.5f, 3.6f, "Room by room, the five cats chased every guest out.");
        Caption(t, 3.8f, 7.4f, "The house was clean and quiet at last.");

        // the gate creaks: the owner is home
        Move(t, "Owner", (8.5f, 12f, Floor), (12.5f, 3f, Floor), (13.5f, 3f, Floor));
        Call(t, 8.5f, nameof(MovieDirection.SetOwnerState), 1);
        t.AddEvent(9f, nameof(MovieDirection.PlayGate));
        Call(t, 12.5f, nameof(MovieDirection.SetOwnerState), 0);
        Caption(t, 8.4f, 11.6f, "Then one evening the gate creaked open...");
        Caption(t, 11.8f, 15f, "...their owner was home!");
        Call(t, 12.6f, nameof(MovieDirection.SetCastState), 2);
        t.AddEvent(13.2f, nameof(MovieDirection.CheerCast));
        Call(t, 14.2f, nameof(MovieDirection.SetCastState), 0);
        t.AddEvent(15.5f, nameof(MovieDirection.CheerCast));

        // the hen comes to say thank you
        Move(t, "Chicken", (15f, 12f, Floor), (18f, 5.6f, Floor), (22f, 5.6f, Floor));
        Call(t, 15f, nameof(MovieDirection.PlayProp), Movies.MovieActors.Walk);
        Call(t, 18f, nameof(MovieDirection.PlayProp), Movies.MovieActors.Peck);
        Call(t, 19.6f, nameof(MovieDirection.PlayProp), Movies.MovieActors.Flap);
        Call(t, 20.6f, nameof(MovieDirection.PlayProp), Movies.MovieActors.Peck);
        Caption(t, 15.4f, 18.8f, "Even the hen from next door came by to say thank you.");
        Caption(t, 19f, 22f, "Everyone was happy. Everyone?");

        // night in the house: something in the attic is awake
        t.SetMember("House/Night", typeof(Engine.Rendering.SpriteRenderer), nameof(Engine.Rendering.SpriteRenderer.Color),
            new Keyframe<Color>(0f, Transparent), new Keyframe<Color>(22f, Transparent), new Keyframe<Color>(26f, Transparent with { A = 0.72f }));
        PopIn(t, "House/Eyes", 26.5f);
        Caption(t, 24.2f, 27.4f, "Up in the attic, in the dark...");
        Caption(t, 27.6f, 30.6f, "...someone had been waiting for the cats.");
        t.AddEvent(QuestionAt, nameof(MovieDirection.ShowFinale));
    }
}
