namespace Purrbo.Engine;

public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One log line; <see cref="Exception"/> is the exception it reports, whose stack trace the file writes beneath it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Time, Exception? Exception = null);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's and the game's log: three levels, any number of sinks (console, file, test captures).
/// Captures see every entry; the console and file sinks honour <see cref="MinimumLevel"/> and write a line that
/// comes again and again (every frame, say) once per <see cref="RepeatWindow"/>, with the count of the repeats.
/// </summary>
public static class Log
{
    /// <summary>How long a repeated line stays quiet in the console and the file.</summary>
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromMinutes(1);

    private const int MaxRemembered = 256;

    private static readonly object Gate = new();
    private static readonly Dictionary<(LogLevel, string), (DateTime Written, int Quiet)> Recent = [];
    private static ILogSink[] _sinks = [];

    /// <summary>The clock entries are stamped with; tests replace it.</summary>
    internal static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Lowest level that filtered sinks (console, file) write.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Message;

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The line as given; the log file adds the exception's type and stack trace beneath it.</summary>
    public static void Message(string text, Exception exception) => Write(LogLevel.Message, text, exception);

    /// <inheritdoc cref="Message(string, Exception)"/>
    public static void Warning(string text, Exception exception) => Write(LogLevel.Warning, text, exception);

    /// <inheritdoc cref="Message(string, Exception)"/>
    public static void Error(string text, Exception exception) => Write(LogLevel.Error, text, exception);

    public static void Write(LogLevel level, string text, Exception? exception = null)
    {
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0) return;
        var entry = new LogEntry(level, text, Now(), exception);
        LogEntry? filtered = level < MinimumLevel ? null : Collapse(entry);
        foreach (var sink in sinks)
        {
            if (sink is not FilteredSink) sink.Write(entry);
            else if (filtered is { } shown) sink.Write(shown);
        }
    }

    /// <summary>The entry as the console and the file show it, or null while it is a quiet repeat.</summary>
    private static LogEntry? Collapse(in LogEntry entry)
    {
        lock (Gate)
        {
            var key = (entry.Level, entry.Text);
            if (Recent.TryGetValue(key, out var seen))
            {
                if (entry.Time - seen.Written < RepeatWindow)
                {
                    Recent[key] = (seen.Written, seen.Quiet + 1);
                    return null;
                }
                Recent[key] = (entry.Time, 0);
                return seen.Quiet == 0 ? entry : entry with { Text = $"{entry.Text} (and {seen.Quiet} times more since {seen.Written:HH:mm:ss})" };
            }
            if (Recent.Count >= MaxRemembered) Recent.Clear();
            Recent[key] = (entry.Time, 0);
            return entry;
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Starts collecting every entry until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    /// <summary>Writes to standard output (messages) and standard error (warnings and errors).</summary>
    public static ILogSink ToConsole()
    {
        var sink = new ConsoleSink();
        AddSink(sink);
        return sink;
    }

    /// <summary>The size a log file may reach before it becomes the ".old" file and a new one starts.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Appends to a log file, creating its folder; past <paramref name="maxBytes"/> the file is renamed to
    /// ".old" (replacing the previous one) and started anew, so the log never grows without bound.</summary>
    public static ILogSink ToFile(string path, long maxBytes = MaxFileBytes)
    {
        var sink = new FileSink(path, maxBytes);
        AddSink(sink);
        return sink;
    }

    /// <summary>The last <paramref name="count"/> lines the log file would show, kept in memory (for a crash report).</summary>
    public static LogTail KeepTail(int count)
    {
        var tail = new LogTail(count);
        AddSink(tail);
        return tail;
    }

    internal static string Format(in LogEntry e) =>
        $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(e.Level)} {e.Text}";

    /// <summary>The line, then the exception (type, message, stack trace, inner exceptions) indented beneath it.</summary>
    internal static string FormatWithTrace(in LogEntry e) =>
        e.Exception is null ? Format(e) : Format(e) + Environment.NewLine + Indent(e.Exception.ToString());

    private static string Indent(string text) =>
        "    " + text.ReplaceLineEndings(Environment.NewLine + "    ");

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    /// <summary>A sink that honours the minimum level and writes repeats once a window, as the console and file do.</summary>
    public abstract class FilteredSink : ILogSink
    {
        private protected FilteredSink()
        {
        }

        public abstract void Write(in LogEntry entry);
    }

    private sealed class ConsoleSink : FilteredSink
    {
        public override void Write(in LogEntry entry)
        {
            var writer = entry.Level == LogLevel.Message ? Console.Out : Console.Error;
            writer.WriteLine(Format(entry));
        }
    }

    private sealed class FileSink : FilteredSink, IDisposable
    {
        private readonly string _path;
        private readonly long _maxBytes;
        private readonly Lock _gate = new();
        private StreamWriter _writer;

        public FileSink(string path, long maxBytes)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
            _path = Path.GetFullPath(path);
            _maxBytes = maxBytes;
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _writer = Open();
        }

        private StreamWriter Open() => new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

        public override void Write(in LogEntry entry)
        {
            var line = FormatWithTrace(entry);
            lock (_gate)
            {
                try
                {
                    if (_writer.BaseStream.Length + line.Length + 1 > _maxBytes) Rotate();
                    _writer.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // a full disk must not stop the game; the console still has the line
                }
            }
        }

        private void Rotate()
        {
            _writer.Dispose();
            try
            {
                File.Move(_path, _path + ".old", overwrite: true);
            }
            finally
            {
                _writer = Open();
            }
        }

        public void Dispose()
        {
            lock (_gate) _writer.Dispose();
        }
    }
}

/// <summary>The latest lines as the log file shows them, in a fixed ring (nothing is allocated per line).</summary>
public sealed class LogTail : Log.FilteredSink, IDisposable
{
    private readonly LogEntry[] _ring;
    private readonly Lock _gate = new();
    private int _next;
    private int _count;

    internal LogTail(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        _ring = new LogEntry[count];
    }

    public override void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % _ring.Length;
            _count = Math.Min(_count + 1, _ring.Length);
        }
    }

    /// <summary>The kept lines, oldest first, each with its exception's stack trace beneath it.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_gate)
        {
            var lines = new string[_count];
            for (var i = 0; i < _count; i++) lines[i] = Log.FormatWithTrace(_ring[(_next - _count + i + _ring.Length) % _ring.Length]);
            return lines;
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>Collects log entries for a test or a headless run.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public IEnumerable<string> Texts(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
