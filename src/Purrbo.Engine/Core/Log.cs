namespace Purrbo.Engine;

public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Time);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's and the game's log: three levels, any number of sinks (console, file, test captures).
/// Captures see every entry; the console and file sinks honour <see cref="MinimumLevel"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Lowest level that filtered sinks (console, file) write.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Message;

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0) return;
        var entry = new LogEntry(level, text, DateTime.Now);
        foreach (var sink in sinks)
        {
            if (sink is FilteredSink && level < MinimumLevel) continue;
            sink.Write(entry);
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

    /// <summary>Appends to a log file, creating its folder.</summary>
    public static ILogSink ToFile(string path)
    {
        var sink = new FileSink(path);
        AddSink(sink);
        return sink;
    }

    internal static string Format(in LogEntry e) =>
        $"{e.Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(e.Level)} {e.Text}";

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    private abstract class FilteredSink : ILogSink
    {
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
        private readonly StreamWriter _writer;

        public FileSink(string path)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }

        public override void Write(in LogEntry entry)
        {
            lock (_writer) _writer.WriteLine(Format(entry));
        }

        public void Dispose() => _writer.Dispose();
    }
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
