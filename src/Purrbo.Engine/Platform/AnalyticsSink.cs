using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Purrbo.Engine.Platform;

/// <summary>
/// Our own analytics service: each custom event becomes one JSON line in a file of the state folder, and a log
/// message. The file is capped: past the cap it is renamed to ".old" (replacing the previous one) and started anew.
/// Delivery never throws into the game.
/// </summary>
public sealed class AnalyticsSink
{
    public const long DefaultMaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly long _maxBytes;

    /// <param name="path">The events file; null keeps events in the log only.</param>
    public AnalyticsSink(string? path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _path = path;
        _maxBytes = maxBytes;
    }

    /// <summary>The sink events go to; the program sets it to a file in the state folder.</summary>
    public static AnalyticsSink Current { get; set; } = new(path: null);

    public string? FilePath => _path;

    /// <summary>Sends one named event; <paramref name="parameters"/> is null for an event without parameters.</summary>
    public void Send(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        var line = Format(eventName, parameters);
        Log.Message("analytics " + line);
        if (_path is null) return;
        try
        {
            lock (_gate)
            {
                var bytes = Encoding.UTF8.GetByteCount(line) + 1;
                var info = new FileInfo(_path);
                if (info.Exists && info.Length + bytes > _maxBytes) File.Move(_path, _path + ".old", overwrite: true);
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                File.AppendAllText(_path, line + "\n", Encoding.UTF8);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("analytics event not written: " + e.Message);
        }
    }

    /// <summary>{"time":"...","event":"...","params":{...}} with the parameters only when there are any.</summary>
    public static string Format(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (parameters is not null)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case null: w.WriteNull(key); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        case int or long or short or byte or sbyte: w.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
                        case float or double or decimal: w.WriteNumber(key, Convert.ToDouble(value, CultureInfo.InvariantCulture)); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
