using System.Text.Json;
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>Stores records as encrypted JSON in the preference store under their names.</summary>
public sealed class DataManager
{
    public const string SAVE_FAILED_NOTICE = "Progress is not being saved (the data folder cannot be written).";

    private const string LOAD_FAILURE = "loding json data exception: ";

    private static DataManager? _instance;

    private readonly HashSet<string> _readOrWritten = new(StringComparer.Ordinal);
    private PreferenceStore? _checkedStore;
    private bool _saveFailing;
    private bool _currentHoldsDamage;

    public static DataManager instance => _instance ??= new DataManager();

    /// <summary>True from a failed save until a save succeeds again.</summary>
    public bool saveFailing => _saveFailing;

    /// <summary>
    /// Stores <paramref name="data"/> under <paramref name="dataKey"/> and flushes the store at once. Serialisation
    /// and cipher errors reach the caller. A store that cannot be written (disk full, permissions) does not stop
    /// play: the record stays in memory, the player sees a notice, one warning is logged, and every later save
    /// tries again.
    /// </summary>
    public void SaveData<T>(T data, string dataKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        var text = RecordJson.Serialize(data);
        if (string.IsNullOrEmpty(text)) return;
        var store = CheckedStore();
        store.SetString(dataKey, EncryptionUtil.Encrypt(text));
        _readOrWritten.Add(dataKey);
        Flush(store);
    }

    /// <summary>
    /// A new record read from <paramref name="dataKey"/>, or the default when there is none or no readable copy.
    /// A record that cannot be read is taken from the store's previous generation when that one reads; only when
    /// neither does is the default returned. The damaged text is copied to "<paramref name="dataKey"/>.corrupt",
    /// so the next save of the record does not wipe it.
    /// </summary>
    public T? LoadData<T>(string dataKey)
    {
        var store = CheckedStore();
        if (!store.HasKey(dataKey)) return default;
        _readOrWritten.Add(dataKey);
        var stored = store.GetString(dataKey);
        if (TryRead<T>(stored, out var record, out var problem)) return record;
        if (store.TryGetPreviousString(dataKey, out var previous) && TryRead(previous, out record, out _))
        {
            Log.Warning($"{LOAD_FAILURE}{problem} The record \"{dataKey}\" was restored from its previous copy in '{store.BackupPath}'.");
            store.SetString(dataKey + PreferenceStore.CorruptSuffix, stored);
            store.SetString(dataKey, previous);
            _currentHoldsDamage = true;
            return record;
        }
        Log.Warning($"{LOAD_FAILURE}{problem} The record \"{dataKey}\" has no readable copy in '{store.FilePath}' or its backup; it starts anew.");
        store.SetString(dataKey + PreferenceStore.CorruptSuffix, stored);
        return default;
    }

    public void RemoveAllData()
    {
        var store = CheckedStore();
        store.DeleteAll();
        Flush(store);
    }

    /// <summary>Every object template registered under <paramref name="folder"/>, in registration order.</summary>
    public List<SceneObject>? LoadResources(string folder)
    {
        try
        {
            return [.. ResourcesRegistry.Shared.LoadAll<SceneObject>(folder)];
        }
        catch (Exception e)
        {
            Log.Message("loading resources exception: " + e.Message, e);
            return null;
        }
    }

    internal static void ResetForTests()
    {
        _instance = null;
        StatusNotice.Clear(SAVE_FAILED_NOTICE);
    }

    /// <summary>The store, with what this process has read or written of it forgotten when the store was replaced.</summary>
    private PreferenceStore CheckedStore()
    {
        var store = Preferences.Store;
        if (ReferenceEquals(store, _checkedStore)) return store;
        _checkedStore = store;
        _readOrWritten.Clear();
        _currentHoldsDamage = false;
        return store;
    }

    /// <summary>
    /// Whether a save must leave the backup alone: the current file holds a damaged record whose good copy is the
    /// backup's (rotated, the damaged one would be all a kill between the renames leaves), or some record not read
    /// yet in this run differs from its previous copy, which is the one to fall back to if the current turns out
    /// damaged.
    /// </summary>
    private bool MustKeepBackup(PreferenceStore store)
    {
        if (_currentHoldsDamage) return true;
        foreach (var key in store.Keys)
        {
            if (_readOrWritten.Contains(key) || key.EndsWith(PreferenceStore.CorruptSuffix, StringComparison.Ordinal)) continue;
            if (store.TryGetPreviousString(key, out var previous) && previous != store.GetString(key)) return true;
        }
        return false;
    }

    private void Flush(PreferenceStore store)
    {
        try
        {
            store.Save(keepBackup: MustKeepBackup(store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Warning($"Progress could not be saved to '{store.FilePath}' ({e.Message}); play goes on and every later save tries again.", e);
            _saveFailing = true;
            StatusNotice.Show(SAVE_FAILED_NOTICE);
            return;
        }
        _currentHoldsDamage = false;
        if (!_saveFailing) return;
        _saveFailing = false;
        StatusNotice.Clear(SAVE_FAILED_NOTICE);
        Log.Message($"Progress is saved to '{store.FilePath}' again.");
    }

    /// <summary>
    /// Reads a record; a JSON object holding none of the record's members counts as unreadable, since it is
    /// another record's text (every text the game writes holds all of its members).
    /// </summary>
    private static bool TryRead<T>(string stored, out T? record, out string? problem)
    {
        record = default;
        problem = null;
        try
        {
            var json = EncryptionUtil.Decrypt(stored);
            record = RecordJson.Deserialize<T>(json);
            if (record is not null && HoldsAMemberOf<T>(json)) return true;
            problem = $"The stored text holds none of the members of a {typeof(T).Name}.";
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        record = default;
        return false;
    }

    private static bool HoldsAMemberOf<T>(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = RecordJson.MaxDepth });
        var fields = SerializedFields.Of(typeof(T));
        foreach (var member in document.RootElement.EnumerateObject())
            if (Array.Exists(fields, f => f.Name == member.Name)) return true;
        return false;
    }
}
