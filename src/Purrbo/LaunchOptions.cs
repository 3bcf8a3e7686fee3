/*
 * Turns the command line into an immutable options record and passes it to a delegate whose result
 * becomes the exit code. Run builds the command with Create and parses the arguments; if anything
 * was refused it prints the messages and returns before the delegate is reached. Single options
 * are checked by their own parsers and validators, combinations by ReplayOptions, and all of them
 * report through AddError. The size and cat parsers sit on the record itself, where a replay can
 * also use the cat parser for the name stored in its recording.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// May be set together with Fullscreen; the replay window asks for full screen only when this
    /// is false, so Windowed wins there.
    /// </summary>
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null unless --size was given. A size read from the command line has passed TryParseSize and
    /// so lies within the limits below.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public string? DataDir { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Message;
    public bool Mute { get; init; }
    public bool ShowFps { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// This default serves records built in code. Create overwrites it with the value of --after,
    /// which has its own default of 3, so the two must be changed together; the same goes for
    /// Seconds and its 10.
    /// </summary>
    public float After { get; init; } = 3f;
    public float Seconds { get; init; } = 10f;

    /// <summary>Seeds the shared generator, so a headless run replays exactly; null keeps the clock's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The cat made current before the first scene; null keeps the profile's.</summary>
    public CatId? Cat { get; init; }

    /// <summary>Reads a cat's id such as "JUMPY" (any case); numbers are not ids.</summary>
    public static bool TryParseCat(string text, out CatId cat) =>
        Enum.TryParse(text, ignoreCase: true, out cat) && Enum.IsDefined(cat) && !char.IsAsciiDigit(text.TrimStart('-', '+').FirstOrDefault());

    /// <summary>The saved-games folder the sign-in button offers (one a cloud drive may sync); null offers the default.</summary>
    public string? SavedGames { get; init; }

    /// <summary>Write the run's seed, options, input and state hashes to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording back and check its state hashes instead of playing.</summary>
    public string? Replay { get; init; }

    /// <summary>
    /// The limits are inclusive: 320x240 and 16384x16384 are both accepted. The help and error
    /// texts are built from these constants and follow a change.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>The longest a headless run or the wait before a screenshot may be: a day.</summary>
    public const float MaxSeconds = 86400f;

    /// <summary>Reads "WxH" such as "1280x720".</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        // Each failing return below leaves the size at (0, 0), so callers must look at the result
        // first.
        size = default;
        // Lower-casing lets "1280X720" split too. "1280" gives one part and "1x2x3" three, and
        // both are refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        // NumberStyles.None takes digits only, so "-1280x720" and "1280 x 720" fail, and a number
        // too large for an int fails instead of wrapping.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < MinWidth || w > MaxSide || h < MinHeight || h > MaxSide) return false;
        size = (w, h);
        return true;
    }
}

/// <summary>The program's options, with help and errors from the command-line library.</summary>
public static class LaunchCommand
{
    /// <summary>Exit code for options that cannot be used.</summary>
    public const int BadOptionsExitCode = 2;

    /// <summary>Parses and runs; options that cannot be used get one line each on <paramref name="error"/> and exit code 2.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // Parsing runs the parsers and validators but not the delegate, which Create has attached
        // as the command's action for Invoke to call.
        var parse = Create(run).Parse(args);
        // Invoke also answers --help and --version, in which case the delegate is not called.
        if (parse.Errors.Count == 0)
            return parse.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error });
        // Parse errors are printed here rather than left to Invoke, which would answer them in the
        // library's own format and with its own exit code.
        error ??= Console.Error;
        foreach (var e in parse.Errors) error.WriteLine(e.Message);
        return BadOptionsExitCode;
    }

    /// <summary>
    /// Each option object is a local because the action reads its value back through that same
    /// object. A new option therefore needs three steps: create it, add it to the root command's
    /// list, and copy its value into the record.
    /// </summary>
    public static RootCommand Create(Func<LaunchOptions, int> run)
    {
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen." };
        var size = SizeOption();
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a simulated clock and print what happens." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the loading scene.", HelpName = "NAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the automatic player play." };
        var dataDir = DataDirOption();
        // Without the factory an absent option would yield the enum's zero value instead of
        // Message.
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Lowest level written to the console and the log file.", DefaultValueFactory = _ => LogLevel.Message };
        var mute = new Option<bool>("--mute") { Description = "Play without sound (the sound device is not opened)." };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame rate." };
        var screenshot = ScreenshotOption();
        var after = SecondsOption("--after", "Seconds to wait before --screenshot", 3f);
        var seconds = SecondsOption("--seconds", "Simulated seconds a headless run lasts", 10f);
        var seed = SeedOption();
        var cat = CatOption();
        var savedGames = new Option<string?>("--saved-games") { Description = "The saved-games folder to offer at sign-in (e.g. one your cloud drive syncs).", HelpName = "DIR" };
        var (record, replay) = ReplayOptions.Create();

        var root = new RootCommand("Purrbo: guide a cat through the rooms of a house and catch what flies in.")
        {
            windowed, fullscreen, size, headless, scene, autoplay, dataDir, logLevel, mute, showFps, screenshot, after, seconds, seed, cat, savedGames, record, replay,
        };
        // Scene, cat, seed and autoplay are passed because the recording supplies them. Replay
        // comes before record, and since both have the same type the compiler would not notice a
        // swap.
        ReplayOptions.Validate(root, replay, record, scene, cat, seed, autoplay);
        // Runs only from Invoke, so the values have passed their checks. Options not given yield
        // their factory's default, or else false or null.
        root.SetAction(parse => run(new LaunchOptions
        {
            Windowed = parse.GetValue(windowed),
            Fullscreen = parse.GetValue(fullscreen),
            Size = parse.GetValue(size),
            Headless = parse.GetValue(headless),
            Scene = parse.GetValue(scene),
            Autoplay = parse.GetValue(autoplay),
            DataDir = parse.GetValue(dataDir),
            LogLevel = parse.GetValue(logLevel),
            Mute = parse.GetValue(mute),
            ShowFps = parse.GetValue(showFps),
            Screenshot = parse.GetValue(screenshot),
            After = parse.GetValue(after),
            Seconds = parse.GetValue(seconds),
            Seed = parse.GetValue(seed),
            Cat = parse.GetValue(cat),
            SavedGames = parse.GetValue(savedGames),
            Record = parse.GetValue(record),
            Replay = parse.GetValue(replay),
        }));
        return root;
    }

    /// <summary>
    /// Takes the last token, or an empty text when there is none; each custom parser refuses the
    /// empty text, so a missing value ends in that option's own error message.
    /// </summary>
    private static string Text(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static Option<(int Width, int Height)?> SizeOption()
    {
        var range = $"from {LaunchOptions.MinWidth}x{LaunchOptions.MinHeight} to {LaunchOptions.MaxSide}x{LaunchOptions.MaxSide}";
        return new Option<(int Width, int Height)?>("--size")
        {
            Description = $"Window size in pixels, as WxH (e.g. 1280x720; {range}).",
            HelpName = "WxH",
            CustomParser = r =>
            {
                // The null returned after AddError is never played with, because Run stops at the
                // first sign of an error.
                if (LaunchOptions.TryParseSize(Text(r), out var s)) return s;
                r.AddError($"--size expects WxH such as 1280x720, {range}, not '{Text(r)}'.");
                return null;
            },
        };
    }

    /// <summary>
    /// Shared by --after and --seconds; the name is passed in so that the error message points at
    /// the right option.
    /// </summary>
    private static Option<float> SecondsOption(string name, string description, float defaultValue)
    {
        var range = $"from 0 to {LaunchOptions.MaxSeconds:0}";
        return new Option<float>(name)
        {
            Description = $"{description} ({range}).",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                // The range test also refuses "NaN", which fails both comparisons, and infinity,
                // which exceeds the maximum. The invariant culture keeps "1.5" the same on every
                // machine, and "1e3" is read as 1000.
                if (float.TryParse(Text(r), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= LaunchOptions.MaxSeconds) return v;
                r.AddError($"{name} expects a number of seconds {range}, not '{Text(r)}'.");
                return defaultValue;
            },
        };
    }

    private static Option<int?> SeedOption() => new("--seed")
    {
        Description = "Seed the game's random generator, so a run replays exactly (a whole number that fits 32 bits).",
        HelpName = "N",
        CustomParser = r =>
        {
            // A leading minus is allowed, so "-5" is a seed, while "1.5" is not and 2147483648
            // fails because it overflows an int.
            if (int.TryParse(Text(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
            r.AddError($"--seed expects a whole number from {int.MinValue} to {int.MaxValue}, not '{Text(r)}'.");
            return null;
        },
    };

    private static Option<CatId?> CatOption()
    {
        // The names come from the enum, so a cat added there appears in the help and the error
        // text by itself.
        var catIds = string.Join(", ", Enum.GetNames<CatId>());
        return new Option<CatId?>("--cat")
        {
            Description = $"Play as this cat: {catIds}.",
            HelpName = "ID",
            CustomParser = r =>
            {
                if (LaunchOptions.TryParseCat(Text(r), out var c)) return c;
                r.AddError($"--cat must be one of {catIds}, not '{Text(r)}'.");
                return null;
            },
        };
    }

    private static Option<string?> DataDirOption()
    {
        var option = new Option<string?>("--data-dir") { Description = "Keep saves, preferences and logs in this folder.", HelpName = "DIR" };
        // Only a blank name is refused; a folder that does not exist yet passes this check.
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir expects a folder's name, not an empty text.");
        });
        return option;
    }

    /// <summary>Checked before the wait, so a screenshot that could not be written never costs the run.</summary>
    private static Option<string?> ScreenshotOption()
    {
        var option = new Option<string?>("--screenshot") { Description = "Save a PNG of the screen to FILE (a .png name in an existing folder), then quit.", HelpName = "FILE" };
        // The order matters: a blank path is caught first because GetFullPath throws on an empty
        // text, and the folder test comes before the parent test so that an existing folder named
        // "shots.png" gets the fitting message. A bare "shot.png" resolves against the current
        // directory, and "SHOT.PNG" is accepted as well.
        option.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot expects a file name ending in .png, not '{path}'.");
            else if (Directory.Exists(path))
                r.AddError($"--screenshot expects a file name, but '{path}' is a folder.");
            else if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !Directory.Exists(folder))
                r.AddError($"--screenshot expects a file in an existing folder; '{folder}' does not exist.");
        });
        return option;
    }
}
