using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Content.Scenes;

/// <summary>The scene "LoadingScene".</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.Parchment);
        var canvas = SceneKit.Canvas(scene);
        scene.CreateObject("Loader").AddComponent<Game.LevelLoaderController>();
        SceneKit.Label(canvas, "Title", "Loading…", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 120f), 72);
    }
}
