using System.CommandLine;
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public string? DataDir { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Message;
    public bool Mute { get; init; }
    public bool ShowFps { get; init; }
    public string? Screenshot { get; init; }
    public float After { get; init; } = 3f;
    public float Seconds { get; init; } = 10f;

    /// <summary>Seeds the shared generator, so a headless run replays exactly; null keeps the clock's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>The cat made current before the first scene; null keeps the profile's.</summary>
    public CatId? Cat { get; init; }

    /// <summary>Reads a cat's id such as "JUMPY" (any case); numbers are not ids.</summary>
    public static bool TryParseCat(string text, out CatId cat) =>
        Enum.TryParse(text, ignoreCase: true, out cat) && Enum.IsDefined(cat) && !char.IsAsciiDigit(text.TrimStart('-', '+').FirstOrDefault());

    /// <summary>Reads "WxH" such as "1280x720".</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w is < 320 or > 16384 || h is < 240 or > 16384) return false;
        size = (w, h);
        return true;
    }
}

/// <summary>The program's options, with help and errors from the command-line library.</summary>
public static class LaunchCommand
{
    public static RootCommand Create(Func<LaunchOptions, int> run)
    {
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen." };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, as WxH (e.g. 1280x720).", HelpName = "WxH" };
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !LaunchOptions.TryParseSize(text, out _))
                r.AddError($"--size expects WxH such as 1280x720 (320x240 or more), not '{text}'.");
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a simulated clock and print what happens." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the loading scene.", HelpName = "NAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the automatic player play." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, preferences and logs in this folder.", HelpName = "DIR" };
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Lowest level written to the console and the log file.", DefaultValueFactory = _ => LogLevel.Message };
        var mute = new Option<bool>("--mute") { Description = "Play without sound (the sound device is not opened)." };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame rate." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the screen to FILE, then quit.", HelpName = "FILE" };
        var after = new Option<float>("--after") { Description = "Seconds to wait before --screenshot.", DefaultValueFactory = _ => 3f, HelpName = "SECONDS" };
        var seconds = new Option<float>("--seconds") { Description = "Simulated seconds a headless run lasts.", DefaultValueFactory = _ => 10f, HelpName = "SECONDS" };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's random generator, so a run replays exactly.", HelpName = "N" };
        var catIds = string.Join(", ", Enum.GetNames<CatId>());
        var cat = new Option<string?>("--cat") { Description = $"Play as this cat: {catIds}.", HelpName = "ID" };
        cat.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !LaunchOptions.TryParseCat(text, out _)) r.AddError($"--cat must be one of {catIds}, not '{text}'.");
        });
        foreach (var o in new Option<float>[] { after, seconds })
            o.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<float>() is var v && (float.IsNaN(v) || v < 0)) r.AddError($"{o.Name} must be zero or more.");
            });

        var root = new RootCommand("Purrbo: guide a cat through the rooms of a house and catch what flies in.")
        {
            windowed, fullscreen, size, headless, scene, autoplay, dataDir, logLevel, mute, showFps, screenshot, after, seconds, seed, cat,
        };
        root.SetAction(parse =>
        {
            var sizeText = parse.GetValue(size);
            (int, int)? parsedSize = sizeText is not null && LaunchOptions.TryParseSize(sizeText, out var s) ? s : null;
            var catText = parse.GetValue(cat);
            CatId? parsedCat = catText is not null && LaunchOptions.TryParseCat(catText, out var c) ? c : null;
            return run(new LaunchOptions
            {
                Windowed = parse.GetValue(windowed),
                Fullscreen = parse.GetValue(fullscreen),
                Size = parsedSize,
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
                Cat = parsedCat,
            });
        });
        return root;
    }
}
