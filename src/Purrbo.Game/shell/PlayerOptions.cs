using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>
/// The player's choices on the settings card that the game's own settings record does not hold: the music and sound
/// levels, full screen and the language (empty: the system's). Kept as plain JSON under "PlayerOptions"; nothing
/// secret is in it.
/// </summary>
public sealed class PlayerOptions
{
    public const string PREFERENCE_KEY = "PlayerOptions";

    private static PlayerOptions? _instance;

    public float musicVolume = 1f;
    public float soundVolume = 1f;
    public bool fullscreen;
    public string language = "";

    public static PlayerOptions instance => _instance ??= Load();

    /// <summary>The language the game speaks: the player's choice, else the system's.</summary>
    public static string languageTag => instance.language is { Length: > 0 } chosen ? chosen : SystemLanguage.Tag;

    public void Save()
    {
        Preferences.Store.SetString(PREFERENCE_KEY, RecordJson.Serialize(this));
        Preferences.Store.TrySave();
    }

    private static PlayerOptions Load()
    {
        var text = Preferences.Store.GetString(PREFERENCE_KEY);
        if (text.Length == 0) return new PlayerOptions();
        try
        {
            var options = RecordJson.Deserialize<PlayerOptions>(text) ?? new PlayerOptions();
            options.language ??= "";
            return options;
        }
        catch (Exception e)
        {
            Log.Warning("The player's options could not be read, the defaults are used: " + e.Message, e);
            return new PlayerOptions();
        }
    }

    internal static void ResetForTests() => _instance = null;
}
