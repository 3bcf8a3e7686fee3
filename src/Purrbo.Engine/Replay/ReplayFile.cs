using System.Globalization;
using System.Numerics;
using System.Text;
using Purrbo.Engine.Input;

namespace Purrbo.Engine.Replay;

/// <summary>A frame's clock reading, an input change, a focus change or a state hash, at the frame it belongs to.</summary>
public abstract record ReplayEntry(long Frame);

/// <summary>The clock reading the frame started with (recorded-clock runs only).</summary>
public sealed record ReplayClockEntry(long Frame, double Now) : ReplayEntry(Frame);

/// <summary>What changed in the input the frame polled; <see cref="Finger"/> is -1 for keys and the hover.</summary>
public sealed record ReplayInputEntry(long Frame, ReplayInputKind Kind, int Finger = -1, Vector2 Position = default, Key Key = default) : ReplayEntry(Frame);

/// <summary>The window gained or lost focus just before the frame.</summary>
public sealed record ReplayFocusEntry(long Frame, bool Focused) : ReplayEntry(Frame);

/// <summary>The state hash at the end of the frame, in the scene that was active.</summary>
public sealed record ReplayHashEntry(long Frame, ulong Hash, string Scene) : ReplayEntry(Frame);

public enum ReplayInputKind { Down, Up, Tap, Cancel, KeyDown, KeyUp, Hover, HoverOff }

/// <summary>A recording that cannot be played: not one of ours, written by a newer format, cut short or damaged.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// A recorded run: what it needs to start the same way (seed, fixed step, clock, options, the stored preferences)
/// and what happened frame by frame. The file is UTF-8 text, one entry a line (docs in the engine's README); its last
/// line is a check value over everything before it, so damage and a cut-short file are told apart from a good one.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Magic = "purrbo-replay";

    /// <summary>Far above an hour's recording (a few megabytes): a bigger file is not a replay.</summary>
    public const long MaxBytes = 256L << 20;

    public string GameVersion { get; init; } = "";
    public int Seed { get; init; }
    public float FixedStep { get; init; }

    /// <summary>The frame time of a run on a manual clock; null when every frame's clock reading is recorded.</summary>
    public float? FrameTime { get; init; }

    public int HashEvery { get; init; } = 60;

    /// <summary>Options the program replays the run with (scene, cat, automatic player), by name.</summary>
    public Dictionary<string, string> Options { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The preference store's records when the run began, by key, as stored.</summary>
    public Dictionary<string, string> Preferences { get; init; } = new(StringComparer.Ordinal);

    public List<ReplayEntry> Entries { get; } = [];

    /// <summary>The last frame the run played and the state after it.</summary>
    public ReplayHashEntry? End { get; set; }

    public string? Option(string name) => Options.TryGetValue(name, out var v) ? v : null;

    /// <summary>The header's lines, in the order they are written.</summary>
    internal IEnumerable<string> HeaderLines()
    {
        yield return $"{Magic} {FormatVersion}";
        yield return "version " + Escape(GameVersion);
        yield return "seed " + Seed.ToString(CultureInfo.InvariantCulture);
        yield return "fixed-step " + Number(FixedStep);
        yield return FrameTime is { } t ? "clock fixed " + Number(t) : "clock recorded";
        yield return "hash-every " + HashEvery.ToString(CultureInfo.InvariantCulture);
        foreach (var (name, value) in Options.OrderBy(o => o.Key, StringComparer.Ordinal)) yield return $"option {name} {Escape(value)}";
        foreach (var (key, value) in Preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
            yield return $"preference {Convert.ToBase64String(Encoding.UTF8.GetBytes(key))} {Convert.ToBase64String(Encoding.UTF8.GetBytes(value))}";
        yield return "frames";
    }

    internal static string Line(ReplayEntry entry) => entry switch
    {
        ReplayClockEntry c => $"t {c.Frame} {c.Now.ToString("R", CultureInfo.InvariantCulture)}",
        ReplayFocusEntry f => $"focus {f.Frame} {(f.Focused ? "on" : "off")}",
        ReplayHashEntry h => $"h {h.Frame} {h.Hash:x16} {Escape(h.Scene)}",
        ReplayInputEntry i => i.Kind switch
        {
            ReplayInputKind.Down or ReplayInputKind.Tap => $"i {i.Frame} {Word(i.Kind)} {i.Finger} {Number(i.Position.X)} {Number(i.Position.Y)}",
            ReplayInputKind.Up or ReplayInputKind.Cancel => $"i {i.Frame} {Word(i.Kind)} {i.Finger}",
            ReplayInputKind.KeyDown or ReplayInputKind.KeyUp => $"i {i.Frame} {Word(i.Kind)} {i.Key}",
            ReplayInputKind.Hover => $"i {i.Frame} hover {Number(i.Position.X)} {Number(i.Position.Y)}",
            _ => $"i {i.Frame} hover-off",
        },
        _ => throw new ArgumentException($"no line for {entry}"),
    };

    internal static string EndLine(ReplayHashEntry end) => $"end {end.Frame} {end.Hash:x16} {Escape(end.Scene)}";

    internal static string CheckLine(ulong check) => $"check {check:x16}";

    /// <summary>Reads a recording; anything that is not a whole, undamaged one of a known format throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException("there is no such file.");
            if (info.Length > MaxBytes) throw new ReplayFileException($"it is {info.Length / (1 << 20)} MB, far more than a recording; it is not a replay.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"it cannot be read ({e.Message}).");
        }
        return Parse(bytes);
    }

    public static ReplayFile Parse(byte[] bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFileException($"it is not a replay (it does not begin with '{Magic}').");
        }
        if (!text.StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new ReplayFileException($"it is not a replay (it does not begin with '{Magic}').");
        var firstEnd = text.IndexOf('\n');
        var first = firstEnd < 0 ? text : text[..firstEnd];
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var format))
            throw new ReplayFileException($"its first line '{first}' names no format.");
        if (format != FormatVersion)
            throw new ReplayFileException($"it is written in replay format {format}; this build reads format {FormatVersion}.");

        var body = text.EndsWith('\n') ? text[..^1] : text;
        var lastStart = body.LastIndexOf('\n') + 1;
        var last = body[lastStart..];
        if (!last.StartsWith("check ", StringComparison.Ordinal))
            throw new ReplayFileException("it is cut short: it lacks its last line (the recording did not finish).");
        if (!ulong.TryParse(last.AsSpan(6), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var check)
            || check != ReplayCheck.Of(bytes.AsSpan(0, Encoding.UTF8.GetByteCount(body.AsSpan(0, lastStart)))))
            throw new ReplayFileException("it is damaged: its check value does not match what it holds.");
        return new ReplayParser(body[..Math.Max(0, lastStart - 1)].Split('\n')).Read();
    }

    internal static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Word(ReplayInputKind kind) => kind switch
    {
        ReplayInputKind.Down => "down",
        ReplayInputKind.Up => "up",
        ReplayInputKind.Tap => "tap",
        ReplayInputKind.Cancel => "cancel",
        ReplayInputKind.KeyDown => "key",
        ReplayInputKind.KeyUp => "unkey",
        ReplayInputKind.Hover => "hover",
        _ => "hover-off",
    };

    internal static ReplayInputKind? KindOf(string word) => word switch
    {
        "down" => ReplayInputKind.Down,
        "up" => ReplayInputKind.Up,
        "tap" => ReplayInputKind.Tap,
        "cancel" => ReplayInputKind.Cancel,
        "key" => ReplayInputKind.KeyDown,
        "unkey" => ReplayInputKind.KeyUp,
        "hover" => ReplayInputKind.Hover,
        "hover-off" => ReplayInputKind.HoverOff,
        _ => null,
    };

    // values stay on their line: a line break or a backslash in a name is written escaped
    internal static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    internal static string Unescape(string s)
    {
        if (!s.Contains('\\', StringComparison.Ordinal)) return s;
        var b = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) b.Append(s[i]);
            else b.Append(s[++i] switch { 'n' => '\n', 'r' => '\r', var c => c });
        }
        return b.ToString();
    }
}

/// <summary>FNV-1a over the file's bytes before its check line.</summary>
internal static class ReplayCheck
{
    public const ulong Start = 14695981039346656037UL;

    public static ulong Add(ulong h, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    public static ulong Of(ReadOnlySpan<byte> bytes) => Add(Start, bytes);
}
