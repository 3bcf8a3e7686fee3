using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>A headless game with every content scene registered, fresh managers and a throw-away profile folder.</summary>
public sealed class SceneWorld : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneWorld()
    {
        ProcessManagers.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        Host = new HeadlessHost();
        ContentScenes.Register(Host.Scenes);
    }

    public HeadlessHost Host { get; }

    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    /// <summary>How many of a pool's clones are out.</summary>
    public static int Active(string keyPool) => ObjectPoolManager.instance.GetAllActiveObjects(keyPool)?.Count ?? 0;

    public void Load(string scene) => Assert.True(Host.LoadScene(scene), $"scene {scene} is not registered");

    /// <summary>Loads a room with the game's random draws fixed by <paramref name="seed"/>, played by <paramref name="cat"/> when named.</summary>
    public void LoadSeeded(string scene, int seed, CatId? cat = null)
    {
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        if (cat is { } id) ProfileManager.instance.profile.currentCatUid = ResourcesRegistry.Shared.Load<Cat>("cats/" + id)!.uid;
        Load(scene);
    }

    /// <summary>Steps until <paramref name="scene"/> is active; fails after <paramref name="seconds"/>.</summary>
    public void StepUntilScene(string scene, float seconds = 10f) =>
        Assert.True(Host.StepUntil(() => ActiveScene == scene, (int)(seconds * 60f)), $"still in {ActiveScene}, expected {scene}");

    /// <summary>Presses and releases at the centre of the named UI element, the way a player clicks it.</summary>
    public void Click(string element)
    {
        var o = Host.Scenes.Find(element) ?? throw new InvalidOperationException($"no active element '{element}'");
        var centre = o.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Press(centre);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>Error lines, plus the scene changes the game manager could not make (it logs those as messages).</summary>
    public string[] Problems() =>
    [
        .. Host.Log.Texts(LogLevel.Error),
        .. Host.Log.Entries.Where(e => e.Text.StartsWith("EXCEPTION", StringComparison.Ordinal)).Select(e => e.Text),
    ];

    public void Dispose()
    {
        Host.Dispose();
        ResourcesRegistry.Shared.Clear();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
