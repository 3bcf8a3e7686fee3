using Purrbo.Content.Scenes;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// The whole game headless with every content scene, a throw-away profile folder, a seeded generator and the
/// automatic player as the input; one per process, as in the program's own headless run.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-bench-" + Guid.NewGuid().ToString("N"));

    public HeadlessGame(int seed)
    {
        Preferences.Store = Preferences.Open(_dataDir);
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        ContentScenes.Register(Host.Scenes);
        // synthesised up front so the timed part plays the game, not the synthesiser
        GameSounds.SynthesizeAll();
        Host.Loop.Input.Source = new AutoPlayer();
        Host.Loop.AddSystem(FramePhase.FrameEnd, () => Tour?.Tick());
    }

    /// <summary>The tour ticked at the end of each frame; replace it to start a fresh one.</summary>
    public AutoPlayTour? Tour { get; set; }

    public HeadlessHost Host { get; }

    /// <summary>Simulated seconds since the loop started.</summary>
    public double SimulatedSeconds => Host.Loop.Time.UnscaledTime;

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
