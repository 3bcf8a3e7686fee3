using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>
/// A headless game with the content's settings and a throw-away profile folder, and the least room a cat plays in:
/// a camera, a floor whose top is at y -4, the player loader and a level.
/// </summary>
internal sealed class CatRoom : IDisposable
{
    public const float FloorTop = -4f;

    /// <summary>Every cat, for a theory over the five.</summary>
    public static readonly TheoryData<CatId> AllCats = [.. Enum.GetValues<CatId>()];

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-content-" + Guid.NewGuid().ToString("N"));

    public CatRoom()
    {
        ProcessManagers.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        Host = new HeadlessHost();
        GameContent.Register(ResourcesRegistry.Shared);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        ResourcesRegistry.Shared.Clear();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Loads the room "Room" with <paramref name="id"/> as the current cat and gives its controller.</summary>
    public PlayerController Load(CatId id)
    {
        var host = Host;
        var cat = ResourcesRegistry.Shared.Load<Cat>("cats/" + id)!;
        ProfileManager.instance.profile.currentCatUid = cat.uid;
        host.RegisterScene("Room", scene =>
        {
            Physics.Gravity = new Vector2(0f, -10f);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            var floor = scene.CreateObject("Floor");
            floor.Tag = "Ground";
            floor.Layer = Layers.NameToLayer("Ground");
            floor.Transform.Position = new Vector3(0f, FloorTop - 0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
            scene.CreateObject("Loader").AddComponent<PlayerLoader>().initPosition = new Vector2(0f, FloorTop);
            scene.CreateObject("Level").AddComponent<LevelController>().levelWaves.Add(new LevelWave { scoresToComplete = 100 });
        });
        host.LoadScene("Room");
        host.UseMainCamera();
        host.Step(60);
        var player = PlayerController.instance!;
        Assert.Same(cat, player.cat);
        return player;
    }
}
