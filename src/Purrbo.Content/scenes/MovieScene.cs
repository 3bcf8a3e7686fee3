using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "Movie": until the intro movie exists, a short title card with the five cats that leaves by itself
/// after two seconds (the cats have popped in by then) or on Skip.
/// </summary>
public static class MovieScene
{
    public const string Name = "Movie";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.SkyLight);
        var canvas = SceneKit.Canvas(scene);
        var card = scene.CreateObject("TitleCard").AddComponent<MovieTitleCard>();

        var title = SceneKit.Label(canvas, "Title", "Purrbo", Centre, new Vector2(0f, 250f), new Vector2(1400f, 220f), 180,
            color: Palette.Ink, bold: true);
        PopIn(title.SceneObject, 0f);
        SceneKit.Label(canvas, "Subtitle", "Five cats, one house, a lot of bugs", Centre, new Vector2(0f, 100f), new Vector2(1400f, 80f), 48,
            color: Palette.InkDeep);

        var cats = GameManager.instance.cats;
        const float spacing = 330f;
        var left = -(cats.Count - 1) * spacing / 2f;
        for (var i = 0; i < cats.Count; i++)
        {
            if (cats[i].photo is not { } photo) continue;
            var picture = SceneKit.Picture(canvas, "Photo " + cats[i].name, photo.AssetName, Centre, new Vector2(left + i * spacing, -120f),
                new Vector2(270f, 270f));
            PopIn(picture.SceneObject, 0.35f + 0.15f * i);
        }

        var skip = SceneKit.ArtButton(canvas, "Skip", "ui/button_play", new Vector2(1f, 0f), new Vector2(-60f, 90f), 150f);
        skip.OnClick.On(card, c => c.Skip());
        SceneKit.Label(canvas, "Skip label", "Skip", new Vector2(1f, 0f), new Vector2(-60f, 30f), new Vector2(150f, 56f), 40,
            color: Palette.InkDeep, bold: true);
    }

    /// <summary>Grows the element from nothing after <paramref name="delay"/> with a small overshoot.</summary>
    private static void PopIn(SceneObject element, float delay)
    {
        var clip = new AnimationClip("pop in");
        clip.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(delay, Vector3.Zero),
            new Keyframe<Vector3>(delay + 0.25f, new Vector3(1.12f, 1.12f, 1f)), new Keyframe<Vector3>(delay + 0.4f, Vector3.One));
        element.AddComponent<ClipPlayer>().Clip = clip;
    }
}
