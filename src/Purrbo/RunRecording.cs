using System.Reflection;
using Purrbo.Engine;
using Purrbo.Engine.Replay;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo;

/// <summary>
/// A run being recorded for --replay. Begun before anything of the run is made, so the preferences it keeps are the
/// ones the run starts from; attached to the loop once the run's own input and end-of-frame steps are in place.
/// </summary>
internal sealed class RunRecording : IDisposable
{
    public const int HashEvery = 60;

    // names of the options the file keeps
    public const string SceneOption = "scene", CatOption = "cat", AutoplayOption = "autoplay", HeadlessOption = "headless";

    private readonly string _path;
    private readonly Stream _stream;
    private readonly Dictionary<string, string> _preferences;
    private readonly LaunchOptions _options;

    private RunRecording(string path, Stream stream, LaunchOptions options, Dictionary<string, string> preferences)
    {
        _path = path;
        _stream = stream;
        _options = options;
        _preferences = preferences;
    }

    /// <summary>The game's version as built, for the file's header.</summary>
    public static string GameVersion =>
        typeof(RunRecording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Opens the file; null with one line on stderr when it cannot be written.</summary>
    public static RunRecording? Begin(LaunchOptions options)
    {
        var path = options.Record!;
        try
        {
            return new RunRecording(path, File.Create(path), options, StartingPreferences());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--record cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The stored records a replay starts from. The saved-games folder is left out: a replay plays signed out, so it
    /// never reads or writes the player's saved games.
    /// </summary>
    private static Dictionary<string, string> StartingPreferences()
    {
        var store = Preferences.Store;
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            if (key != SavedGamesFolderManager.FOLDER_PREFERENCE_KEY && !key.EndsWith(PreferenceStore.CorruptSuffix, StringComparison.Ordinal))
                kept[key] = store.GetString(key);
        return kept;
    }

    /// <summary>Starts writing; <paramref name="clock"/> is the window's real clock, null for a manual one of <paramref name="frameTime"/>.</summary>
    public ReplayRecorder Attach(GameLoop loop, FrameHeldClock? clock, float? frameTime)
    {
        var header = new ReplayFile
        {
            GameVersion = GameVersion,
            Seed = _options.Seed ?? throw new InvalidOperationException("a recorded run has a seed"),
            FixedStep = loop.Time.FixedDeltaTime,
            FrameTime = frameTime,
            HashEvery = HashEvery,
            Preferences = _preferences,
        };
        header.Options[SceneOption] = _options.Scene ?? GameProgram.DefaultScene;
        header.Options[AutoplayOption] = _options.Autoplay ? "yes" : "no";
        header.Options[HeadlessOption] = _options.Headless ? "yes" : "no";
        if (_options.Cat is { } cat) header.Options[CatOption] = cat.ToString();
        var scenes = loop.Scenes;
        return Recorder = ReplayRecorder.Start(loop, _stream, header, frame => StateHash.Of(scenes, frame), clock);
    }

    /// <summary>The recorder once attached.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>Ends the file when disposed, also when the run ends with an exception; dispose it before the host.</summary>
    public IDisposable FinishOnDispose() => new Ending(this);

    /// <summary>Ends the file with the last frame's state (while the scenes still stand) and says where it is.</summary>
    private void Finish()
    {
        if (Recorder is not { } recorder) return;
        Recorder = null;
        try
        {
            recorder.Finish();
            Log.Message($"Recorded the run to '{Path.GetFullPath(_path)}'; play it back with --replay.");
        }
        catch (Exception e)
        {
            // a run that failed still leaves what it recorded; its end just cannot be written
            Log.Error($"The recording '{_path}' could not be ended: {e}");
        }
    }

    private sealed class Ending(RunRecording recording) : IDisposable
    {
        public void Dispose() => recording.Finish();
    }

    public void Dispose() => _stream.Dispose();
}
