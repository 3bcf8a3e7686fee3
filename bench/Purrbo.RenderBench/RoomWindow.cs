using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Game;
using Purrbo.Raylib.Hosting;

namespace Purrbo.RenderBench;

/// <summary>
/// A built room in the real window, played by the automatic player on a manual clock that moves one 60 Hz frame per
/// frame, so every frame does a display frame's work however fast it draws; with a throw-away data folder.
/// </summary>
internal sealed class RoomWindow : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;
    private readonly string _data = Directory.CreateTempSubdirectory("purrbo-bench-room-").FullName;
    private readonly ManualClock _clock = new();

    public RoomWindow(string room, (int Width, int Height) size, bool mute)
    {
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_data);
        GameRandom.Seed(11);
        var options = new DesktopOptions { Size = size, VSync = false, Mute = mute, KeepWindowOpen = true, Clock = _clock, ArtCacheFolder = Path.Combine(_data, "art-cache") };
        Host = DesktopHost.Open(options, loop =>
        {
            // as the program: a muted room makes no sound
            Content.Sound.GameSounds.HeardThrough(loop);
            ContentScenes.Register(loop.Scenes);
            loop.Input.Source = Player;
            if (!loop.Scenes.Load(room)) throw new ArgumentException($"no room '{room}'");
        });
        Frame();
        Frame();
        Level = LevelController.instance ?? throw new InvalidOperationException($"{room} has no level controller");
    }

    public DesktopHost Host { get; }

    public AutoPlayer Player { get; } = new();

    public LevelController Level { get; }

    /// <summary>One frame: the clock moves a 60 Hz frame, then the engine, the renderer and the present.</summary>
    public void Frame()
    {
        _clock.Advance(FrameTime);
        Host.Step();
    }

    public void Frames(double seconds)
    {
        for (var i = 0; i < (int)(seconds / FrameTime); i++) Frame();
    }

    public string State => Level.isFinished || Level.isLevelCompleted || GameManager.instance.isPause
        ? "level ended or paused" : $"wave {Level.currentWaveIndex + 1} of {Level.levelWaves.Count} in play{(Level.isFightingWithBoss ? ", boss fighting" : "")}";

    public void Dispose()
    {
        Host.Dispose();
        ResourcesRegistry.Shared.Clear();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
