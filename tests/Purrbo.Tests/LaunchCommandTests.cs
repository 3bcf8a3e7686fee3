/*
 * Checks the game's command line at two depths. The parsing tests hand raw arguments to
 * LaunchCommand.Run with a callback that records the parsed options instead of starting the game,
 * so they see the exit code, the options and the error text. The other tests call GameProgram.Run
 * with ready-made LaunchOptions and judge it by its exit code, its console text and what it leaves
 * in the data folder. Some of them swap the process-wide console writers or read the static
 * ProfileManager instance after a run, so these tests rely on not running in parallel.
 */
namespace Purrbo.Tests;

public sealed class LaunchCommandTests
{
    private static (int Code, LaunchOptions? Options) Launch(params string[] args)
    {
        var (code, options, _) = LaunchWithErrors(args);
        return (code, options);
    }

    /// <summary>
    /// Options is null exactly when LaunchCommand.Run never called the callback, which is how a
    /// test tells refused arguments from accepted ones. The callback returns 0, so a nonzero Code
    /// comes from the command itself.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Errors) LaunchWithErrors(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = LaunchCommand.Run(args, o =>
        {
            seen = o;
            return 0;
        }, output, errors);
        return (code, seen, errors.ToString());
    }

    /// <summary>
    /// The separator may be a small or capital x. A well-formed size can still be refused for its
    /// numbers: 12x4 has the right shape but fails.
    /// </summary>
    [Theory]
    [InlineData("1280x720", true)]
    [InlineData("1920X1080", true)]
    [InlineData("12x4", false)]
    [InlineData("1280", false)]
    [InlineData("-1280x720", false)]
    [InlineData("axb", false)]
    public void Size_option_accepts_only_sensible_WxH(string text, bool accepted)
    {
        var (code, options) = Launch("--size", text);
        Assert.Equal(accepted, code == 0);
        if (accepted) Assert.NotNull(options!.Size);
        else Assert.Null(options);
    }

    [Fact]
    public void Options_reach_the_program()
    {
        // The seed of -7 shows that a value starting with a dash is read as the value of the
        // option before it and not as another option.
        var (code, o) = Launch("--headless", "--scene", "Level01", "--data-dir", "/tmp/x", "--log-level", "Warning", "--seconds", "2.5", "--seed", "-7");
        Assert.Equal(0, code);
        Assert.True(o!.Headless);
        Assert.Equal("Level01", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(Purrbo.Engine.LogLevel.Warning, o.LogLevel);
        // 2.5 has an exact float form, so plain equality holds without a tolerance.
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(-7, o.Seed);
    }

    /// <summary>
    /// A null error marks arguments that must be accepted. --seed goes with --record but not with
    /// --replay, and the folder of a recording has to exist already.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "a.rep", "--headless" }, null)]
    [InlineData(new[] { "--record", "a.rep", "--autoplay", "--seed", "3" }, null)]
    [InlineData(new[] { "--replay", "a.rep", "--seed", "3" }, "--seed cannot be used with --replay")]
    [InlineData(new[] { "--replay", "a.rep", "--scene", "Level01" }, "--scene cannot be used with --replay")]
    [InlineData(new[] { "--replay", "a.rep", "--record", "b.rep" }, "cannot be used together")]
    [InlineData(new[] { "--record", "/no/such/folder/a.rep" }, "existing folder")]
    [InlineData(new[] { "--replay", "" }, "--replay expects a file name")]
    public void A_replay_takes_its_start_from_the_recording_and_a_recording_needs_a_writable_place(string[] args, string? error)
    {
        var (code, options, errors) = LaunchWithErrors(args);
        Assert.Equal(error is null ? 0 : LaunchCommand.BadOptionsExitCode, code);
        if (error is null) Assert.True(options!.Replay is not null || options.Record is not null);
        else Assert.Contains(error, errors);
    }

    /// <summary>
    /// The case of the letters does not matter, but a bare number is refused. Enum.TryParse on its
    /// own would take "3" as a value, so a parser built on it needs a further check to pass this.
    /// </summary>
    [Theory]
    [InlineData("JUMPY", Purrbo.Game.CatId.JUMPY)]
    [InlineData("tofika", Purrbo.Game.CatId.TOFIKA)]
    [InlineData("BOB", null)]
    [InlineData("3", null)]
    public void Cat_option_takes_the_five_ids_only(string text, Purrbo.Game.CatId? expected)
    {
        var (code, options) = Launch("--cat", text);
        Assert.Equal(expected is not null, code == 0);
        // For a refused name the options are null, so options?.Cat is null and equals the expected
        // null. For an accepted one this compares the parsed id.
        Assert.Equal(expected, options?.Cat);
    }

    [Fact]
    public void The_cat_asked_for_is_current_from_the_first_scene_and_stays_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, GameProgram.Run(new LaunchOptions { Headless = true, Seconds = 0.1f, DataDir = dir, Cat = Purrbo.Game.CatId.SCRUFFY }));
        // The instance is static and outlives the run, so this shows the cat in memory. The lines
        // below reopen the store from the folder, decrypt and deserialize the record, and so prove
        // that the choice also reached the disk.
        Assert.Equal(Purrbo.Game.CatId.SCRUFFY, Purrbo.Game.ProfileManager.instance.currentCat!._id);
        var stored = Purrbo.Engine.Storage.Preferences.Open(dir).GetString(Purrbo.Game.ProfileManager.RECORD_KEY);
        var profile = Purrbo.Engine.Storage.RecordJson.Deserialize<Purrbo.Game.Profile>(Purrbo.Game.EncryptionUtil.Decrypt(stored))!;
        Assert.Equal(Purrbo.Game.Cat.ComputeUid(Purrbo.Game.CatId.SCRUFFY), profile.currentCatUid);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void An_unknown_scene_fails_with_a_clear_exit_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(2, GameProgram.Run(new LaunchOptions { Headless = true, Scene = "Attic", Seconds = 0.1f, DataDir = dir }));
        // The test never creates the folder, so the log file shows that the run set up its data
        // folder and log before it failed.
        Assert.True(File.Exists(Path.Combine(dir, "logs", "purrbo.log")));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The first string of a case is text the error must contain, and the rest become the command
    /// line. Range cases look for the limit itself: 16385x720 is one over the width limit, so the
    /// message must name 16384x16384, and 99999999999 does not fit an int, so it must name
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--size", "--size", "wide")]
    [InlineData("16384x16384", "--size", "16385x720")]
    [InlineData("--after", "--after", "-1", "--screenshot", "x.png")]
    [InlineData("--after", "--after", "abc")]
    [InlineData("--seconds", "--seconds", "abc")]
    [InlineData("86400", "--seconds", "1e30")]
    [InlineData("86400", "--seconds", "Infinity")]
    [InlineData("--seconds", "--seconds", "NaN")]
    [InlineData("2147483647", "--seed", "many")]
    [InlineData("2147483647", "--seed", "99999999999")]
    [InlineData("--data-dir", "--data-dir", "")]
    [InlineData(".png", "--screenshot", "shot.jpg")]
    [InlineData("does not exist", "--screenshot", "/no/such/folder/shot.png")]
    public void Bad_options_fail_in_one_line_naming_the_option_and_its_range_before_the_program_runs(string named, params string[] args)
    {
        var (code, options, errors) = LaunchWithErrors(args);
        Assert.Equal(LaunchCommand.BadOptionsExitCode, code);
        Assert.Null(options);
        // The line break that ends the message would give an empty last entry, so empty entries
        // are dropped before counting.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        // An exception printed with its type name or stack trace would contain "System.", so this
        // keeps raw .NET errors out of the message.
        Assert.DoesNotContain("System.", line);
    }

    [Fact]
    public void A_screenshot_name_that_is_a_folder_fails_before_the_wait()
    {
        // The folder's name ends in .png and its parent exists, so neither the extension check nor
        // the missing-folder check can refuse it first.
        var folder = Directory.CreateTempSubdirectory("purrbo-shot-").FullName + "/shot.png";
        Directory.CreateDirectory(folder);
        var (code, _, errors) = LaunchWithErrors("--screenshot", folder);
        Assert.Equal(LaunchCommand.BadOptionsExitCode, code);
        Assert.Contains("is a folder", errors);
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4242")] // stale: nothing listens there
    public void Without_a_display_a_window_run_says_so_in_one_line_and_fails(string? display)
    {
        // The second argument stands in for the environment lookup. It answers only for DISPLAY
        // and gives null for other names, so the result does not hang on the display of the
        // machine running the tests.
        var (code, error) = WithStandardError(() => GameProgram.Run(new LaunchOptions { DataDir = Path.GetTempPath() }, name => name == "DISPLAY" ? display : null));
        Assert.Equal(GameProgram.NoDisplayExitCode, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    /// <summary>
    /// Each entry pairs a label with a function that builds the bad folder inside the given root
    /// and returns the path to pass as the data folder. Building waits until the test calls it, so
    /// every case gets its own root. The read-only folder keeps its read and execute bits so that
    /// it can still be listed.
    /// </summary>
    public static TheoryData<string, Func<string, string>> UnusableDataFolders => new()
    {
        { "a file", dir => { File.WriteAllText(dir + "/file", "x"); return dir + "/file"; } },
        { "preferences.json is a folder", dir => { Directory.CreateDirectory(dir + "/preferences.json"); return dir; } },
        { "preferences.json.bak is a folder", dir => { Directory.CreateDirectory(dir + "/preferences.json.bak"); return dir; } },
        { "read-only", dir => { Directory.CreateDirectory(dir + "/ro"); SetMode(dir + "/ro", UnixFileMode.UserRead | UnixFileMode.UserExecute); return dir + "/ro"; } },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_hold_saves_is_refused_in_one_line_before_anything_starts(string kind, Func<string, string> make)
    {
        _ = kind;
        var root = Directory.CreateTempSubdirectory("purrbo-cli-").FullName;
        try
        {
            var dataDir = make(root);
            // On Windows SetMode does nothing, so the folder stays writable and the read-only case
            // ends here too.
            if (kind == "read-only" && CanWriteIn(dataDir)) return; // a user who may write anywhere (root) cannot be refused
            var (code, error) = WithStandardError(() => GameProgram.Run(new LaunchOptions { Headless = true, Seconds = 0.1f, DataDir = dataDir }));
            Assert.Equal(GameProgram.UnusableDataFolderExitCode, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--data-dir", line);
            // A refused start must not leave temporary files behind from trying out the folder.
            Assert.Empty(Directory.GetFiles(root, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            // Entries cannot be removed from a folder without write permission, so it is given
            // back before the recursive delete. This also runs after the early return and after a
            // failed assertion.
            foreach (var d in Directory.GetDirectories(root)) SetMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the earlier writer is put back even if the
    /// run throws.
    /// </summary>
    private static (int Code, string Error) WithStandardError(Func<int> run)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated from left to right, so the text is read only after the
            // run has finished writing.
            return (run(), error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    /// <summary>
    /// File.SetUnixFileMode throws on Windows, so the call is skipped there.
    /// </summary>
    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Finds out by writing and deleting a small file, because the mode bits alone do not tell what
    /// the current user may do. Only a denied access counts as a no; other errors reach the test.
    /// </summary>
    private static bool CanWriteIn(string dir)
    {
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void A_headless_run_plays_the_default_scene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, GameProgram.Run(new LaunchOptions { Headless = true, Seconds = 0.5f, DataDir = dir }));
        // No scene was given in the options, so the name in the log can only come from the
        // default.
        Assert.Contains($"scene '{GameProgram.DefaultScene}'", File.ReadAllText(Path.Combine(dir, "logs", "purrbo.log")));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_headless_automatic_run_from_a_clean_folder_wins_the_tutorial_and_the_bathroom_and_saves_the_key()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            // No Seconds are given, so the run has to end by itself once the automatic play is
            // done.
            code = GameProgram.Run(new LaunchOptions { Headless = true, Autoplay = true, DataDir = dir });
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.Equal(0, code);
        // In .NET a multiline $ matches only before \n, so the optional \r lets the pattern match
        // Windows line ends too. A line such as "LevelTutorial WIN 41.5s energy 12.0 waves 2/2"
        // passes.
        Assert.Matches(@"(?m)^LevelTutorial WIN \d+\.\ds energy \d+\.\d waves 2/2\r?$", output.ToString());
        Assert.Matches(@"(?m)^Level01 WIN \d+\.\ds energy \d+\.\d waves 4/4\r?$", output.ToString());
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
        var stored = Purrbo.Engine.Storage.Preferences.Open(dir).GetString(Purrbo.Game.ProfileManager.RECORD_KEY);
        var profile = Purrbo.Engine.Storage.RecordJson.Deserialize<Purrbo.Game.Profile>(Purrbo.Game.EncryptionUtil.Decrypt(stored))!;
        Assert.True(profile.isTestLevelPassed);
        // The key is stored on the entry of Level02, the level after the one just won, not on
        // Level01.
        Assert.Contains(profile.levels, l => l.sceneID == Purrbo.Game.LevelsLabels.Level02 && l.hasKey);
        Directory.Delete(dir, recursive: true);
    }
}
