/*
 * Runs a recorded game again frame by frame and turns the comparison of state hashes into an exit
 * code. Play loads the file, fills the preferences of a scratch folder from it, and then picks
 * Headless or Window. Both set up the loop in the same order, attach the player through Start
 * before the first scene loads, and let it act before each frame until it is over. Report then
 * prints the outcome, and Play removes the scratch folder even after an exception.
 */
using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Replay;
using Purrbo.Engine.Storage;
using Purrbo.Game;
using Purrbo.Raylib.Hosting;
using Purrbo.Raylib.Window;

namespace Purrbo;

/// <summary>
/// --replay: plays a recording back in a scratch data folder holding the preferences it recorded (the player's own
/// folder and saved games are never touched), with the recorded seed, clock, options and input, headless or in the
/// window, and compares the state hashes as it goes. Exit code 0 when every hash is equal, 4 at the first that is not.
/// </summary>
internal static class RunReplay
{
    /// <summary>
    /// Also returned when the recorded scene is unknown. The help text of --replay spells out this
    /// number, so change both together.
    /// </summary>
    public const int DivergedExitCode = 4;

    /// <summary>
    /// Besides 0 and 4 this returns 2 when the file cannot be loaded and 1 when the window closes
    /// before the recording ends.
    /// </summary>
    public static int Play(LaunchOptions options)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(options.Replay!);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"Cannot replay '{options.Replay}': {e.Message}");
            return LaunchCommand.BadOptionsExitCode;
        }
        // Only a warning, because the state hashes decide whether the two versions really behave
        // differently.
        if (file.GameVersion != RunRecording.GameVersion)
            Log.Warning($"The recording was made by version {file.GameVersion}, this is {RunRecording.GameVersion}: a change in the game may make it diverge.");

        var scratch = Path.Combine(Path.GetTempPath(), "purrbo-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Only what shaped the recorded run is replaced. Headless, Size, Mute and the rest
            // stay as typed, so a run recorded in a window can be replayed headless. A cat name
            // this build does not know becomes null.
            var played = options with
            {
                Scene = file.Option(RunRecording.SceneOption) ?? GameProgram.DefaultScene,
                Autoplay = file.Option(RunRecording.AutoplayOption) == "yes",
                Cat = file.Option(RunRecording.CatOption) is { } cat && LaunchOptions.TryParseCat(cat, out var id) ? id : null,
                Seed = file.Seed,
                SavedGames = Path.Combine(scratch, "saved-games"),
            };
            var paths = AppPaths.ForCurrentProcess(scratch);
            // The order is needed: the folders are switched first so that the recorded preferences
            // go to the scratch folder, and these are saved before the services are set up.
            GameProgram.UseUserFolders(paths);
            foreach (var (key, value) in file.Preferences) Preferences.Store.SetString(key, value);
            Preferences.Store.Save();
            GameProgram.UseServices(played, paths);
            GameProgram.UseSeed(file.Seed);
            Log.Message($"Replaying '{options.Replay}': {file.End!.Frame} frames from scene '{played.Scene}', seed {file.Seed}{(played.Autoplay ? ", automatic player" : "")}.");
            return played.Headless ? Headless(played, file) : Window(played, file);
        }
        finally
        {
            // Closed before the deletion, since Windows refuses to delete a folder that holds an
            // open file.
            GameProgram.CloseLogFile();
            // A folder that cannot be removed is left behind rather than letting that failure
            // replace the replay's result.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Headless(LaunchOptions options, ReplayFile file)
    {
        // A recording made on a window's real clock has no fixed frame time; the host then starts
        // with 1/60 second.
        using var host = new HeadlessHost(file.FrameTime ?? 1f / 60f);
        // Must equal the recorded step, as another value would change how many fixed steps fit
        // into a frame and so the hashes.
        host.Loop.Time.FixedDeltaTime = file.FixedStep;
        GameProgram.RegisterScenes(host.Loop);
        GameProgram.UseCat(options.Cat);
        GameProgram.TickServices(host.Loop);
        if (options.Autoplay) GameProgram.InstallAutoplay(host.Loop, options.Cat);
        var player = Start(host.Loop, file);
        if (!host.LoadScene(options.Scene!)) return UnknownScene(options.Scene!);
        var focus = new FocusPause();
        while (!player.IsOver)
        {
            // The player goes first so that the frame sees the recorded clock and input. Null
            // means there is no focus state to apply.
            if (player.BeforeFrame(host.Clock) is { } focused) focus.Update(focused);
            host.Loop.RunFrame();
        }
        return Report(player, file);
    }

    private static int Window(LaunchOptions options, ReplayFile file)
    {
        var clock = new ManualClock();
        // The frame callback captures this variable while it is still null; the setup callback
        // given to Open assigns it before Run starts the frames.
        ReplayPlayer? player = null;
        var known = true;
        // The window's own focus is not followed, because the recorded focus is applied in
        // BeforeFrame. The checked cast throws for a frame count beyond int instead of wrapping to
        // a wrong limit.
        var desktop = new DesktopOptions
        {
            Size = options.Size,
            Fullscreen = options.Fullscreen && !options.Windowed,
            Mute = options.Mute,
            ShowFps = options.ShowFps,
            ArtCacheFolder = Path.Combine(AppPaths.ForCurrentProcess(null).StateDirectory, "art-cache"),
            StartColor = Content.Scenes.LoadingScene.Background,
            Clock = clock,
            FollowWindowFocus = false,
            MaxFrames = checked((int)file.End!.Frame),
            BeforeFrame = host =>
            {
                if (player!.IsOver) host.Loop.RequestClose();
                else if (player.BeforeFrame(clock) is { } focused) host.Focus.Update(focused);
            },
        };
        using var host = DesktopHost.Open(desktop, loop =>
        {
            loop.Time.FixedDeltaTime = file.FixedStep;
            GameProgram.RegisterScenes(loop);
            GameProgram.UseCat(options.Cat);
            GameProgram.TickServices(loop);
            if (options.Autoplay) GameProgram.InstallAutoplay(loop, options.Cat);
            player = Start(loop, file);
            known = loop.Scenes.Load(options.Scene!);
        });
        if (!known) return UnknownScene(options.Scene!);
        host.Run();
        // Reached when the loop ended early, for instance because the window was closed. Exit code
        // 1 keeps that apart from a divergence.
        if (!player!.IsOver)
        {
            Console.Error.WriteLine($"The replay was stopped at frame {host.Loop.Time.FrameCount} of {file.End.Frame}; {player.EqualHashes} state hashes were equal until then.");
            return 1;
        }
        return Report(player, file);
    }

    /// <summary>
    /// Hashes with the same StateHash.Of call as RunRecording.Attach; the two must stay alike or
    /// equal runs would compare as different.
    /// </summary>
    private static ReplayPlayer Start(GameLoop loop, ReplayFile file)
    {
        var scenes = loop.Scenes;
        return ReplayPlayer.Start(loop, file, frame => StateHash.Of(scenes, frame));
    }

    private static int UnknownScene(string scene)
    {
        Console.Error.WriteLine($"Cannot replay: the recording starts in scene '{scene}', which this build does not have.");
        return DivergedExitCode;
    }

    private static int Report(ReplayPlayer player, ReplayFile file)
    {
        if (player.Divergence is { } d)
        {
            Console.Error.WriteLine(d.ToString());
            return DivergedExitCode;
        }
        Console.WriteLine($"The replay matches its recording: {player.EqualHashes} state hashes equal through frame {file.End!.Frame} (scene '{file.End.Scene}').");
        return 0;
    }
}
