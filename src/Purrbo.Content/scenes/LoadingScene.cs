using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "LoadingScene": the loader opens the chosen scene after a second while a bar follows the load and the
/// current cat's icon trots along it.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    /// <summary>The loading screen's colour; the window shows it from its first moment, so a start is never black.</summary>
    public static readonly Color Background = Palette.Parchment;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 FrameSize = new(900f, 150f);
    // the fill's art sits 24 × 23 units inside the frame's 600 × 100
    private static readonly Vector2 FillSize = new(828f, 81f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Background);
        var canvas = SceneKit.Canvas(scene);
        var loader = scene.CreateObject("Loader").AddComponent<LevelLoaderController>();

        SceneKit.Label(canvas, "Title", "Loading…", Centre, new Vector2(0f, 230f), new Vector2(1200f, 120f), 72, bold: true);

        var bar = SceneKit.Element(canvas, "Progress", Centre, new Vector2(0f, -20f), FrameSize);
        var frame = SceneKit.Picture(bar, "Frame", "ui/progress_frame", Centre, Vector2.Zero, FrameSize);
        frame.PreserveAspect = false;
        var fill = SceneKit.Picture(bar, "Fill", "ui/progress_fill", Centre, Vector2.Zero, FillSize);
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;

        var runner = SceneKit.Picture(bar, "Runner", SelectorArt(), Centre, new Vector2(-FillSize.X / 2f, 125f), new Vector2(130f, 130f));
        Trot(runner.SceneObject);

        SceneKit.Label(canvas, "Tip", "Tip: press where the cat should go — it runs there and jumps!", Centre, new Vector2(0f, -220f),
            new Vector2(1600f, 80f), 40, color: Palette.Ink);

        var progress = bar.AddComponent<LoadingProgressBar>();
        progress.loader = loader;
        progress.fill = fill;
        progress.runner = runner.RectTransform;
        progress.runnerFromX = -FillSize.X / 2f;
        progress.runnerToX = FillSize.X / 2f;
    }

    /// <summary>The current cat's selector icon; the default cat's when none is chosen yet.</summary>
    private static string SelectorArt() =>
        ProfileManager.instance.currentCat?.spriteForSelector?.AssetName
        ?? GameManager.instance.gameSettings?.defaultCat?.spriteForSelector?.AssetName
        ?? "cats/defaulty/selector";

    private static void Trot(SceneObject runner)
    {
        var clip = new AnimationClip("trot") { Loop = true };
        clip.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.15f, new Vector3(1.08f, 0.9f, 1f)),
            new Keyframe<Vector3>(0.3f, Vector3.One));
        clip.SetLocalRotation("", new Keyframe<float>(0f, -6f), new Keyframe<float>(0.15f, 6f), new Keyframe<float>(0.3f, -6f));
        runner.AddComponent<ClipPlayer>().Clip = clip;
    }
}
