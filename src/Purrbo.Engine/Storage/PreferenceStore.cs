using System.Text;
using System.Text.Json;

namespace Purrbo.Engine.Storage;

/// <summary>
/// Persistent string preferences, kept in memory and written as one JSON object of strings.
/// <para>
/// Saving never leaves a half-written file in place: the new text goes to a temporary file that is flushed to
/// disk, the current file becomes the backup, then the temporary file is renamed into place. Renames are atomic,
/// so at every moment either the current file or, in the gap between the two renames, the backup holds a
/// complete copy of the old or the new content. Loading reads the current file and falls back to the backup.
/// </para>
/// <para>
/// A file that cannot be read is never deleted: the store reports a warning, and the next save moves the bad
/// file aside (suffix ".corrupt") rather than rotating it over a good backup. A file over <see cref="MaxFileBytes"/>
/// counts as unreadable. With a key filter, members it does not know are dropped on load; the file that held them
/// is copied aside once, at the next save.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Far above what the game stores (a few kilobytes); a bigger file is junk, not preferences.</summary>
    public const long MaxFileBytes = 4 << 20;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip, // people do edit this file by hand
        AllowTrailingCommas = true,
    };

    private readonly Lock _gate = new();
    private readonly Action<string>? _warning;
    private readonly Func<string, bool>? _isKnownKey;
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _previous;
    private bool _currentFileIsBad;
    private bool _backupFileIsBad;
    private bool _currentFileHasJunk;
    private bool _backupLoaded;

    /// <param name="filePath">The preferences file; its folder is created on the first save.</param>
    /// <param name="warning">Receives problems found while loading or saving.</param>
    /// <param name="isKnownKey">Which members to keep on load; null keeps every member.</param>
    public PreferenceStore(string filePath, Action<string>? warning = null, Func<string, bool>? isKnownKey = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _warning = warning;
        _isKnownKey = isKnownKey;
        Load();
    }

    public static PreferenceStore InDirectory(string directory, Action<string>? warning = null, Func<string, bool>? isKnownKey = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        return new PreferenceStore(Path.Combine(directory, DefaultFileName), warning, isKnownKey);
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + BackupSuffix;

    private string TempPath => FilePath + TempSuffix;

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate) return [.. _values.Keys];
        }
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) _values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
    }

    /// <summary>
    /// The value the previous generation on disk (the backup) holds for <paramref name="key"/>, for a caller that
    /// found the current value unusable. False when there is no readable backup or it lacks the key.
    /// </summary>
    public bool TryGetPreviousString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _previous ??= (_backupLoaded ? null : TryRead(BackupPath, out _)) ?? new Dictionary<string, string>(StringComparer.Ordinal);
            return _previous.TryGetValue(key, out value!);
        }
    }

    /// <summary>Writes the preferences to disk now. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when the folder cannot be written.</summary>
    /// <param name="keepBackup">Leave the backup as it is and replace the current file in place: for a caller that
    /// knows the backup holds something the current file lacks (a good copy of a damaged value not read yet).
    /// Still safe against a kill: the rename over the current file is atomic.</param>
    public void Save(bool keepBackup = false)
    {
        lock (_gate)
        {
            var bytes = Encode(_values);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (Directory.Exists(FilePath)) throw new IOException($"'{FilePath}' is a folder, so the preferences cannot be written there.");

            try
            {
                using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(TempPath); // a half-written temp file is no use to anyone (a full disk, say)
                throw;
            }

            if (_backupFileIsBad && File.Exists(BackupPath)) SetAside(BackupPath);
            _backupFileIsBad = false;
            if (_currentFileHasJunk && !_currentFileIsBad && File.Exists(FilePath)) CopyAside(FilePath);
            _currentFileHasJunk = false;

            var rotate = false;
            if (File.Exists(FilePath))
            {
                // A bad current file must not become the backup: if we were stopped before the next rename,
                // the only complete copy would be gone.
                if (_currentFileIsBad) SetAside(FilePath);
                else rotate = !keepBackup;
                if (rotate) File.Move(FilePath, BackupPath, overwrite: true);
            }
            _currentFileIsBad = false;

            File.Move(TempPath, FilePath, overwrite: true);
            if (!rotate) return;
            _previous = null;
            _backupLoaded = false;
        }
    }

    /// <summary>Like <see cref="Save"/>, but reports a failure as a warning and returns false.</summary>
    public bool TrySave()
    {
        try
        {
            Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Could not save preferences to '{FilePath}': {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        var current = TryRead(FilePath, out var currentProblem);
        if (current is not null)
        {
            _values = current;
            _currentFileHasJunk = DropUnknownKeys(FilePath);
            return;
        }
        _currentFileIsBad = currentProblem is not null;

        var backup = TryRead(BackupPath, out var backupProblem);
        _backupFileIsBad = backupProblem is not null;
        if (backup is not null)
        {
            _values = backup;
            _backupLoaded = true;
            DropUnknownKeys(BackupPath);
            Warn(currentProblem is null
                ? $"Preferences file '{FilePath}' is missing; restored the previous copy from '{BackupPath}'."
                : $"Preferences file '{FilePath}' could not be read ({currentProblem}); restored the previous copy from '{BackupPath}'.");
            return;
        }

        if (currentProblem is not null || backupProblem is not null)
            Warn($"Preferences could not be read (current: {currentProblem ?? "missing"}; backup: {backupProblem ?? "missing"}); " +
                 "starting with empty preferences. The unreadable files are kept beside the new one.");
    }

    /// <returns>Whether members were dropped.</returns>
    private bool DropUnknownKeys(string path)
    {
        if (_isKnownKey is null) return false;
        var unknown = _values.Keys.Where(k => !_isKnownKey(k)).ToList();
        if (unknown.Count == 0) return false;
        foreach (var key in unknown) _values.Remove(key);
        Warn($"Dropped {unknown.Count} unknown member(s) of '{path}' (the file is kept aside as it was at the next save).");
        return true;
    }

    /// <returns>The map, or null when the file is missing (problem null) or unreadable (problem set).</returns>
    private static Dictionary<string, string>? TryRead(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return null;
            }
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problem = $"it is {length} bytes, over the {MaxFileBytes}-byte cap";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }

        try
        {
            return Decode(bytes);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    internal static Dictionary<string, string> Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("Expected a JSON object.");

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = RecordJson.ReadString(ref reader);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException($"The value of '{key}' is not a string.");
            values[key] = RecordJson.ReadString(ref reader);
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new JsonException("Unexpected text after the JSON object.");
        return values;
    }

    internal static byte[] Encode(Dictionary<string, string> values)
    {
        // Sorted, one entry a line: stable files that diff and hand-edit well.
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? "\n  " : ",\n  ");
            first = false;
            RecordJson.WriteString(sb, key);
            sb.Append(": ");
            RecordJson.WriteString(sb, value);
        }
        sb.Append(first ? "}\n" : "\n}\n");
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(sb.ToString());
    }

    private void SetAside(string path)
    {
        var aside = path + CorruptSuffix;
        File.Move(path, aside, overwrite: true);
        Warn($"Moved the unreadable file '{path}' to '{aside}'.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void CopyAside(string path)
    {
        var aside = path + CorruptSuffix;
        File.Copy(path, aside, overwrite: true);
        Warn($"Copied '{path}', which held unknown members, to '{aside}'.");
    }

    private void Warn(string message) => _warning?.Invoke(message);
}
