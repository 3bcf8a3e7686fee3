using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>A headless game with the content scenes, fresh managers and a throw-away profile folder.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(float frameTime, int seed)
    {
        ProcessManagers.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        GameRandom.Seed(seed);
        Host = new HeadlessHost(frameTime);
        ContentScenes.Register(Host.Scenes);
    }

    public HeadlessHost Host { get; }

    public GameLoop Loop => Host.Loop;

    /// <summary>Every room the content registers a scene of its own for, in level order (a bench's "all").</summary>
    public static string[] BuiltRooms()
    {
        using var game = new BenchGame(1f / 60f, 1);
        return [.. ComingSoonScene.BuiltRooms()];
    }

    /// <summary>
    /// The rooms a bench's room argument names: every built room for "all", else the one named, which must be a built
    /// room or the tutorial; any other name ends the bench with one line and exit code 2.
    /// </summary>
    public static string[] RoomsNamed(string room)
    {
        var built = BuiltRooms();
        if (room == "all") return built;
        if (room == TutorialScene.Name || built.Contains(room)) return [room];
        Console.Error.WriteLine($"No built room is called '{room}'; the rooms are {TutorialScene.Name}, {string.Join(", ", built)} (or all).");
        Environment.Exit(2);
        return [];
    }

    /// <summary>Loads the Bathroom and runs the frames that create the cat and start the level.</summary>
    public LevelController LoadBathroom() => LoadRoom(BathroomScene.Name);

    /// <summary>Loads a room by its scene name and runs the frames that create the cat and start the level.</summary>
    public LevelController LoadRoom(string scene)
    {
        if (!Host.LoadScene(scene)) throw new InvalidOperationException($"{scene} did not load");
        Host.Step(2);
        return LevelController.instance ?? throw new InvalidOperationException($"{scene} has no level controller");
    }

    /// <summary>Error lines the run logged, for a benchmark to show next to its figures.</summary>
    public int ErrorCount => Host.Log.Texts(LogLevel.Error).Count();

    public void Dispose()
    {
        Host.Dispose();
        ResourcesRegistry.Shared.Clear();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
