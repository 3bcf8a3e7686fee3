using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>Stores records as encrypted JSON in the preference store under their names.</summary>
public sealed class DataManager
{
    private static DataManager? _instance;

    public static DataManager instance => _instance ??= new DataManager();

    /// <summary>Stores <paramref name="data"/> under <paramref name="dataKey"/> and flushes the store at once. Errors reach the caller.</summary>
    public void SaveData<T>(T data, string dataKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        var text = RecordJson.Serialize(data);
        if (string.IsNullOrEmpty(text)) return;
        var store = Preferences.Store;
        store.SetString(dataKey, EncryptionUtil.Encrypt(text));
        store.Save();
    }

    /// <summary>
    /// A new record read from <paramref name="dataKey"/>, or the default when there is none or it cannot be read.
    /// An unreadable text is copied to "<paramref name="dataKey"/>.corrupt", so the next save of the record does
    /// not wipe the only copy (stored under an older key, say, it can still be recovered).
    /// </summary>
    public T? LoadData<T>(string dataKey)
    {
        var store = Preferences.Store;
        if (!store.HasKey(dataKey)) return default;
        var stored = store.GetString(dataKey);
        try
        {
            return RecordJson.Deserialize<T>(EncryptionUtil.Decrypt(stored));
        }
        catch (Exception e)
        {
            Log.Message("loding json data exception: " + e.Message);
            store.SetString(dataKey + PreferenceStore.CorruptSuffix, stored);
            return default;
        }
    }

    public void RemoveAllData()
    {
        var store = Preferences.Store;
        store.DeleteAll();
        store.Save();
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
            Log.Message("loading resources exception: " + e.Message);
            return null;
        }
    }
}
