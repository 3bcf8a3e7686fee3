using Purrbo.Content.Components;
using Purrbo.Engine;

namespace Purrbo.Content.Scenes;

/// <summary>The scene "GameOverPreviewWin": a preview path into "GameOver" as after a won room (`--scene GameOverPreviewWin`).</summary>
public static class GameOverPreviewScene
{
    public const string Name = "GameOverPreviewWin";

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene =>
    {
        SceneKit.MainCamera(scene, Palette.SkyLight);
        scene.CreateObject("Preview").AddComponent<GameOverWinPreview>();
    });
}
