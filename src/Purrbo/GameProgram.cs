using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Storage;

namespace Purrbo;

/// <summary>Wires the engine, the game and a backend together for one run of the program.</summary>
public static class GameProgram
{
    private static ILogSink? _console;
    private static ILogSink? _file;

    public static int Run(LaunchOptions options)
    {
        Log.MinimumLevel = options.LogLevel;
        _console ??= Log.ToConsole();
        UseUserFolders(options);
        if (!options.Headless)
            Log.Message("Purrbo: the window is not built yet, so the game runs headless (as with --headless).");
        return RunHeadless(options);
    }

    /// <summary>Saves, preferences, logs and analytics go to the user's folders, or under --data-dir.</summary>
    private static void UseUserFolders(LaunchOptions options)
    {
        var paths = AppPaths.ForCurrentProcess(options.DataDir);
        Preferences.Store = Preferences.Open(paths.EnsureDataDirectory());
        if (_file is not null)
        {
            Log.RemoveSink(_file);
            (_file as IDisposable)?.Dispose();
        }
        _file = Log.ToFile(paths.StateFile("purrbo.log"));
        AnalyticsSink.Current = new AnalyticsSink(paths.StateFile("analytics.jsonl"));
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost();
        var scene = options.Scene;
        if (scene is not null && !host.LoadScene(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", host.Scenes.SceneNames.Order())}");
            return 2;
        }
        var frames = (int)MathF.Ceiling(options.Seconds / host.FrameTime);
        host.Step(frames);
        Log.Message($"Headless run ended after {frames} frames ({options.Seconds:0.##} s simulated) in scene '{host.Scenes.ActiveScene.Name}'.");
        return 0;
    }
}
