using System.Numerics;
using Purrbo.Content.Scenes.Movies;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;
using static Purrbo.Content.Scenes.Movies.MovieStage;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "Movie", the intro: five cats in the yard watch their owner leave on a trip through the gate, chase out
/// the hen who wanders in, and the camera turns to the house, which fills with uninvited guests; the title closes it
/// and the first screen follows. Skip leaves at once.
/// </summary>
public static class MovieScene
{
    public const string Name = "Movie";

    /// <summary>When the timeline leaves for the first screen, seconds.</summary>
    public const float Length = 33f;

    private const float GateX = 4f;

    // the house's guests, each over its room on the map (world units from the house's centre)
    private static readonly (string Art, float X, float Y, float Size)[] Guests =
    [
        ("enemies/bubble", -3.4f, 0.5f, 0.8f), ("enemies/bug", -3.2f, -1.7f, 0.7f), ("enemies/fish", -1.9f, -2.2f, 0.8f),
        ("enemies/moth", 0.1f, 0.6f, 0.8f), ("enemies/spider", -0.4f, -1.2f, 0.7f), ("enemies/bat", 3.6f, 0.7f, 0.8f),
        ("enemies/worker_bee", 6.9f, -2.3f, 0.7f), ("enemies/fly", 3.8f, -1.6f, 0.6f), ("enemies/stinky_cloud", 4.1f, 3.2f, 1.0f),
        ("enemies/firefly", -1f, 2.9f, 0.6f),
    ];

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (director, timeline, direction, house, cats, canvas) = MovieStage.Build(scene, Palette.SkyLight, Length, GateX);
        var movie = director.AddComponent<MovieController>();
        movie.musicTheme = GameSounds.Get(SoundNames.MovieMusic);
        for (var i = 0; i < Guests.Length; i++)
        {
            var g = Guests[i];
            Picture(house, "Guest " + i, g.Art, new Vector2(g.Size, g.Size), new Vector3(g.X, g.Y, 0f), ContentLayers.Enemies);
        }
        movie.gate = Movies.MovieActors.Gate(director, GateX);
        direction.cast.AddRange(cats.Skip(1));
        movie.catAnimator = cats[0];
        movie.legAnimator = Movies.MovieActors.Owner(director, "Owner", new Vector3(-12f, Floor, 0f));
        movie.chicken = Movies.MovieActors.Chicken(director, new Vector3(12f, Floor, 0f), facingLeft: true);

        var title = Title(canvas);
        direction.finale = title;
        SkipButton(canvas).OnClick.On(movie, m => m.Close());

        Story(timeline);
        Roll(director, timeline);
    }

    private static SceneObject Title(SceneObject canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var card = SceneKit.Element(canvas, "Title card", centre, Vector2.Zero, new Vector2(1920f, 1080f));
        // the busy house stays in sight, dimmed, behind a plain card
        var dim = card.AddComponent<Engine.Ui.Image>();
        dim.Color = new Color(0.18f, 0.11f, 0.06f, 0.45f);
        dim.RaycastTarget = false;
        var panel = SceneKit.Picture(card, "Card", "ui/panel", centre, new Vector2(0f, 90f), new Vector2(1400f, 460f));
        panel.PreserveAspect = false;
        SceneKit.Label(card, "Title", "Purrbo", centre, new Vector2(0f, 170f), new Vector2(1300f, 240f), 200, color: Palette.Cherry, bold: true);
        SceneKit.Label(card, "Subtitle", "Five cats, one house: clear it room by room!", centre, new Vector2(0f, 0f), new Vector2(1300f, 80f), 56,
            color: Palette.InkDeep, bold: true);
        card.SetActive(false);
        return card;
    }

    private static void Story(Engine.Animation.AnimationClip t)
    {
        var names = string.Join(", ", GameManager.instance.cats.Take(4).Select(c => c.name)) + " and " + GameManager.instance.cats[^1].name;

        // the yard in the morning: the cats and their home
        // one path for the camera through every shot
        Camera(t, (0f, 0f, 0f, 5f), (6f, -2f, -1.2f, 3.8f), (7.5f, -1f, -0.6f, 4.4f), (11f, 2.5f, -0.6f, 4.4f), (14.5f, 1.5f, -0.6f, 4.4f),
            (18f, -1f, -0.4f, 4.6f), (22f, 0f, 0f, 5f), (23.5f, HouseX, 0f, 5f), (28f, HouseX + 0.5f, 0.3f, 4.2f), (29f, HouseX, 0f, 5f));
        Caption(t, 0.6f, 3.6f, "A house, a yard, and five cats who live there:");
        Caption(t, 3.8f, 7f, names + ".");

        // the owner leaves through the gate with a suitcase
        Move(t, "Owner", (7f, -12f, Floor), (11f, GateX, Floor), (14.5f, 13f, Floor));
        Call(t, 7f, nameof(MovieController.SetLegAnimationState), 1);
        Call(t, 7.8f, nameof(MovieController.SetCatAnimationState), 2);
        Call(t, 7.8f, nameof(Components.MovieDirection.SetCastState), 2);
        t.AddEvent(10.2f, nameof(MovieController.PlayGateAnimation));
        Caption(t, 7.6f, 10.8f, "One morning their owner set off on a long trip...");
        Caption(t, 11f, 14f, "...and left the gate wide open.");
        Call(t, 13.5f, nameof(Components.MovieDirection.SetCastState), 0);
        Call(t, 14f, nameof(MovieController.SetCatAnimationState), 0);
        Call(t, 14.5f, nameof(MovieController.SetLegAnimationState), 0);

        // the hen from next door strolls in; the first cat sees her off
        Move(t, "Chicken", (14.5f, 12f, Floor), (17.5f, 1.2f, Floor), (19.6f, 1.2f, Floor), (21.8f, 12f, Floor));
        Call(t, 14.5f, nameof(MovieController.PlayChickenAnimation), Movies.MovieActors.Walk);
        Call(t, 17.5f, nameof(MovieController.PlayChickenAnimation), Movies.MovieActors.Peck);
        Caption(t, 15f, 18.3f, "A hen from next door came in to have a look.");
        Move(t, "Cat DEFAULTY", (18f, -6.2f, Floor), (19.2f, -1.6f, Floor), (19.6f, -1f, Floor + 1.4f), (20.1f, -0.2f, Floor), (20.6f, -0.2f, Floor));
        Call(t, 18f, nameof(MovieController.SetCatAnimationState), 1);
        Call(t, 19.2f, nameof(MovieController.SetCatAnimationState), 3);
        Call(t, 19.5f, nameof(MovieController.PlayChickenAnimation), Movies.MovieActors.Flap);
        Call(t, 20.1f, nameof(MovieController.SetCatAnimationState), 0);
        Caption(t, 18.6f, 21.8f, "Shoo! The cats keep their house tidy.");

        // but in the house the guests have moved in
        Caption(t, 22.3f, 25.2f, "But with nobody at home, the house had filled up with guests...");
        for (var i = 0; i < Guests.Length; i++) PopIn(t, "House/Guest " + i, 24f + 0.35f * i);
        Caption(t, 25.4f, 28.6f, "bugs, bubbles, bats, bees, and worse!");
        t.AddEvent(29.2f, nameof(Components.MovieDirection.ShowFinale));
        t.AddEvent(Length, nameof(MovieController.LoadMainMenu));
    }
}
