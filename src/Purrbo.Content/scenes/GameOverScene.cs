using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Content.Scenes;

/// <summary>The scene "GameOver".</summary>
public static class GameOverScene
{
    public const string Name = "GameOver";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.Parchment);
        var canvas = SceneKit.Canvas(scene);
        SceneKit.Label(canvas, "Title", "GameOver", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 120f), 72);
    }
}
