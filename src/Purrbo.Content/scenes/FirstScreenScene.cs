using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Content.Scenes;

/// <summary>The scene "FirstScreen".</summary>
public static class FirstScreenScene
{
    public const string Name = "FirstScreen";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.Parchment);
        var canvas = SceneKit.Canvas(scene);
        SceneKit.Label(canvas, "Title", "FirstScreen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 120f), 72);
    }
}
