using Purrbo.Engine.Platform;

namespace Purrbo.Engine.Storage;

/// <summary>
/// The process-wide preference store. The program points it at the data folder at start-up (honouring
/// --data-dir); tests point it at a scratch folder. Used before that, it opens the default data folder.
/// </summary>
public static class Preferences
{
    private static PreferenceStore? _store;

    public static PreferenceStore Store
    {
        get => _store ??= Open(AppPaths.Default.EnsureDataDirectory());
        set => _store = value;
    }

    /// <summary>Opens (or creates) the store in a folder, reporting read problems as log warnings.</summary>
    /// <param name="isKnownKey">Which members to keep; null keeps them all.</param>
    public static PreferenceStore Open(string directory, Func<string, bool>? isKnownKey = null) =>
        PreferenceStore.InDirectory(directory, Log.Warning, isKnownKey);
}
