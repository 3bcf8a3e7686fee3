using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Replay;
using Purrbo.Engine.Storage;
using Purrbo.Game;
using Purrbo.Raylib.Hosting;
using Purrbo.Raylib.Platform;
using Purrbo.Raylib.Window;

namespace Purrbo;

/// <summary>Wires the engine, the game and a backend together for one run of the program.</summary>
public static class GameProgram
{
    /// <summary>The scene a run starts in when --scene is not given.</summary>
    public const string DefaultScene = ContentScenes.First;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the data folder cannot hold saves.</summary>
    public const int UnusableDataFolderExitCode = 2;

    /// <summary>Simulated time a headless automatic run may take at most.</summary>
    public const float AutoplayLimitSeconds = 1800f;

    private static ILogSink? _console;
    private static ILogSink? _file;

    public static int Run(LaunchOptions options) => Run(options, getEnvironmentVariable: null);

    /// <summary>The run, with the environment replaceable so the no-display path can be checked anywhere.</summary>
    public static int Run(LaunchOptions options, Func<string, string?>? getEnvironmentVariable)
    {
        Log.MinimumLevel = options.LogLevel;
        _console ??= Log.ToConsole();
        if (options.Headless && options.Screenshot is not null)
        {
            Console.Error.WriteLine("--screenshot needs the window: a headless run draws nothing to capture.");
            return 2;
        }
        if (!options.Headless && DisplayCheck.Problem(getEnvironmentVariable) is { } problem)
        {
            // checked before anything else: the native window library crashes without a display
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        if (options.Replay is not null) return RunReplay.Play(options);
        var paths = AppPaths.ForCurrentProcess(options.DataDir);
        if (paths.DataDirectoryProblem(PreferenceStore.DefaultFileName, PreferenceStore.DefaultFileName + PreferenceStore.BackupSuffix,
                PreferenceStore.DefaultFileName + PreferenceStore.TempSuffix) is { } folderProblem)
        {
            Console.Error.WriteLine(folderProblem);
            return UnusableDataFolderExitCode;
        }
        UseUserFolders(paths);
        CrashReports.UseFolder(paths.StateDirectory);
        // a recorded run needs a known seed; one is drawn when none is given
        if (options.Record is not null) options = options with { Seed = options.Seed ?? unchecked((int)DateTime.Now.Ticks) };
        UseServices(options, paths);
        UseSeed(options.Seed);
        using var recording = options.Record is null ? null : RunRecording.Begin(options);
        if (options.Record is not null && recording is null) return LaunchCommand.BadOptionsExitCode;
        return options.Headless ? RunHeadless(options, recording) : RunWindow(options, paths, recording);
    }

    /// <summary>Stops writing the log file (a replay's scratch folder is removed after it).</summary>
    internal static void CloseLogFile()
    {
        if (_file is null) return;
        Log.RemoveSink(_file);
        (_file as IDisposable)?.Dispose();
        _file = null;
    }

    /// <summary>Registers the scenes. A run without a sound device to play them (headless, muted, or none found)
    /// synthesises no sound: its clips carry only their lengths, which is all play reads.</summary>
    internal static void RegisterScenes(GameLoop loop)
    {
        Content.Sound.GameSounds.HeardThrough(loop);
        ContentScenes.Register(loop.Scenes);
    }

    /// <summary>
    /// The window's sounds: every song held at once would be most of the program's memory, and making them all at the
    /// start would take cores from its first frame. A scene's build makes the sounds it asks for; the short ones, which
    /// most scenes share, are made one by one in the background once the first frame is shown, when they can be heard.
    /// </summary>
    private static void MakeEffectsAfterFirstFrame(GameLoop loop)
    {
        if (!Content.Sound.GameSounds.Audible) return;
        var started = false;
        loop.AddSystem(FramePhase.FrameEnd, () =>
        {
            if (started || loop.Time.FrameCount < 2) return;
            started = true;
            _ = Content.Sound.GameSounds.SynthesizeEffectsInBackground();
        });
    }

    private static int RunWindow(LaunchOptions options, AppPaths paths, RunRecording? recording = null)
    {
        // a recorded run reads the wall clock once a frame, so its replay sees the very readings
        var clock = recording is null ? null : new FrameHeldClock(new RealClock());
        var scene = options.Scene ?? DefaultScene;
        var desktop = new DesktopOptions
        {
            Size = options.Size,
            // the settings card's choice holds unless the command line says otherwise
            Fullscreen = (options.Fullscreen || PlayerOptions.instance.fullscreen) && !options.Windowed,
            Mute = options.Mute,
            ShowFps = options.ShowFps,
            ScreenshotPath = options.Screenshot,
            ScreenshotAfter = options.After,
            ArtOverrideFolder = Environment.GetEnvironmentVariable("PURRBO_ART_DIR"),
            ArtCacheFolder = Path.Combine(paths.StateDirectory, "art-cache"),
            StartColor = LoadingScene.Background,
            Clock = clock,
            BuildWhileWindowOpens = true,
        };
        var known = true;
        using var host = DesktopHost.Open(desktop, loop =>
        {
            RegisterScenes(loop);
            MakeEffectsAfterFirstFrame(loop);
            UseCat(options.Cat);
            TickServices(loop);
            if (options.Autoplay) InstallAutoplay(loop, options.Cat);
            recording?.Attach(loop, clock, frameTime: null);
            CrashReports.TestHook();
            known = loop.Scenes.Load(scene);
        });
        using var finish = recording?.FinishOnDispose();
        if (recording?.Recorder is { } recorder) host.Focus.FocusChanged += recorder.Focus;
        if (!known)
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", host.Loop.Scenes.SceneNames.Order())}");
            return 2;
        }
        return host.Run();
    }

    /// <summary>A given seed wins over the clock's, also when the game manager is created later in the run.</summary>
    internal static void UseSeed(int? seed)
    {
        GameManager.fixedSeed = seed;
        if (seed is { } s) GameRandom.Seed(s);
    }

    /// <summary>Makes the cat asked for the profile's current one, as choosing it in the menu would, and saves that.</summary>
    internal static void UseCat(CatId? id)
    {
        if (id is not { } wanted) return;
        var cat = GameManager.instance.cats.Find(c => c._id == wanted)
            ?? throw new InvalidOperationException($"the settings hold no cat {wanted}");
        ProfileManager.instance.profile.currentCatUid = cat.uid;
        ProfileManager.instance.SaveCatsProfile();
        Log.Message($"Playing as {cat}.");
    }

    /// <summary>Saves, preferences, logs and analytics go to the user's folders, or under --data-dir.</summary>
    internal static void UseUserFolders(AppPaths paths)
    {
        Preferences.Store = Preferences.Open(paths.DataDirectory, IsStoredKey);
        CloseLogFile();
        try
        {
            _file = Log.ToFile(paths.StateFile("purrbo.log"));
            AnalyticsSink.Current = new AnalyticsSink(paths.StateFile("analytics.jsonl"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the logs are not the player's progress: the game plays on, logging to the console only
            Log.Warning($"The log folder '{paths.StateDirectory}' cannot be written ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>The preference keys the game writes: its records and the damaged copies kept beside them. Anything
    /// else in the file is junk (a new record's key belongs here).</summary>
    private static bool IsStoredKey(string key)
    {
        var record = key.EndsWith(PreferenceStore.CorruptSuffix, StringComparison.Ordinal) ? key[..^PreferenceStore.CorruptSuffix.Length] : key;
        return record is GameSettings.RECORD_KEY or ProfileManager.RECORD_KEY or PlayerOptions.PREFERENCE_KEY
            or SavedGamesFolderManager.FOLDER_PREFERENCE_KEY;
    }

    /// <summary>
    /// The play reminder's scheduler (its queue in the data folder, shown through the desktop's notifications) and the
    /// cloud save over a saved-games folder, offered at sign-in: --saved-games, else one in the documents folder.
    /// </summary>
    internal static void UseServices(LaunchOptions options, AppPaths paths)
    {
        LocalNotificationScheduler.Current = new LocalNotificationScheduler(paths.DataFile("notifications.json"),
            options.Headless ? new NoNotificationSender("a headless run shows none.") : FreedesktopNotifications.ForThisDesktop(AppPaths.AppName));
        SavedGamesFolderManager.proposedFolder = options.SavedGames is { } chosen ? Path.GetFullPath(chosen)
            : Path.Combine(UserFolders.Documents, "Purrbo Saved Games");
        PlatformFabric.CurrentPlatformManager = SavedGamesFolderManager.instance;
    }

    // reminders fall due while the game runs
    internal static void TickServices(GameLoop loop) => loop.AddSystem(FramePhase.FrameEnd, () => LocalNotificationScheduler.Current?.Tick());

    /// <summary>The automatic player replaces the mouse and the tour walks the menus; each result is printed.</summary>
    internal static AutoPlayTour InstallAutoplay(GameLoop loop, CatId? cat)
    {
        loop.Input.Source = new AutoPlayer();
        var tour = new AutoPlayTour { cat = cat };
        tour.LevelFinished += result => Console.WriteLine(result.ToString());
        loop.AddSystem(FramePhase.FrameEnd, tour.Tick);
        return tour;
    }

    private static int RunHeadless(LaunchOptions options, RunRecording? recording = null)
    {
        using var host = new HeadlessHost();
        // no desktop to show a page on: a link the game opens is only written down
        Links.Opener = uri => Log.Message($"Headless: not opening {uri}.");
        RegisterScenes(host.Loop);
        UseCat(options.Cat);
        TickServices(host.Loop);
        var tour = options.Autoplay ? InstallAutoplay(host.Loop, options.Cat) : null;
        recording?.Attach(host.Loop, clock: null, host.FrameTime);
        // ended before the host goes, while the last frame's scene still stands
        using var finish = recording?.FinishOnDispose();
        var scene = options.Scene ?? DefaultScene;
        CrashReports.TestHook();
        if (!host.LoadScene(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", host.Scenes.SceneNames.Order())}");
            return 2;
        }
        if (tour is not null) return RunTour(host, tour);
        var frames = (int)MathF.Ceiling(options.Seconds / host.FrameTime);
        host.Step(frames);
        Log.Message($"Headless run ended after {frames} frames ({options.Seconds:0.##} s simulated) in scene '{host.Scenes.ActiveScene.Name}'.");
        return 0;
    }

    /// <summary>Plays until the tour stops (bounded, so a stuck level cannot hang the run); the profile is saved at the end.</summary>
    private static int RunTour(HeadlessHost host, AutoPlayTour tour)
    {
        var maxFrames = (int)(AutoplayLimitSeconds / host.FrameTime);
        var ended = host.StepUntil(() => tour.IsDone, maxFrames);
        ProfileManager.instance.SaveProfile();
        if (!ended)
        {
            Console.Error.WriteLine($"The automatic player was still in scene '{host.Scenes.ActiveScene.Name}' after {AutoplayLimitSeconds:0} s.");
            return 1;
        }
        Log.Message($"Automatic play stopped: {tour.StopReason}.");
        return tour.AnyFailed || tour.Results.Count == 0 ? 1 : 0;
    }
}
