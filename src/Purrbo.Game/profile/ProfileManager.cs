using System.Text;
using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>Owns the one loaded profile and the derived list of the player's cats.</summary>
public sealed class ProfileManager
{
    public const string RECORD_KEY = "Profile";

    private static ProfileManager? _instance;

    /// <summary>The level table, handed in from above when the game's code loads.</summary>
    internal static Func<ILevelTable> levelTable = () => throw new InvalidOperationException("no level table was handed in");

    private Profile? _profile;
    private Cat? _currentCat;
    private int _freeStars;
    private List<Cat>? _activeCats;

    public static ProfileManager instance => _instance ??= new ProfileManager();

    public Profile profile => _profile ??= ReloadProfile();

    /// <summary>Every cat of the settings, in their order, with the stars stored for it; rebuilt when the profile's cat count changes.</summary>
    public List<Cat> activeCats
    {
        get
        {
            if (_activeCats is not null && _activeCats.Count == profile.catsCount) return _activeCats;
            var list = new List<Cat>();
            var added = false;
            foreach (var cat in GameManager.instance.cats)
            {
                if (profile.InitCatSettings(cat) is null)
                {
                    profile.UpdateAvaliableCat(cat);
                    added = true;
                }
                list.Add(cat);
            }
            // the cats a new profile lacks are written in one save, not one save (and disk flush) each
            if (added) SaveRecord();
            _activeCats = list;
            return list;
        }
    }

    public Cat? currentCat
    {
        get
        {
            if (_currentCat is not null && string.Equals(_currentCat.uid, profile.currentCatUid, StringComparison.Ordinal)) return _currentCat;
            _currentCat = GetCatByUid(profile.currentCatUid);
            return _currentCat;
        }
    }

    /// <summary>Stars not spent on skills; in memory only, recomputed by the star accounting.</summary>
    public int freeStars
    {
        get => _freeStars;
        set => _freeStars = value;
    }

    public Cat? GetCatByUid(string uid)
    {
        try
        {
            foreach (var cat in activeCats)
                if (string.Equals(cat.uid, uid, StringComparison.Ordinal)) return cat;
            return null;
        }
        catch (Exception e)
        {
            Log.Message("GetCatByID method exception: " + e.Message, e);
            return null;
        }
    }

    public bool IsCatActive(Cat? cat) => cat is not null && activeCats.Contains(cat);

    /// <summary>Puts <paramref name="cat"/> in place of the active cat with its uid and writes it into the profile (not saved).</summary>
    public void UpdateCat(Cat cat)
    {
        var list = activeCats;
        for (var i = 0; i < list.Count; i++)
        {
            if (!string.Equals(list[i].uid, cat.uid, StringComparison.Ordinal)) continue;
            list[i] = cat;
            break;
        }
        profile.UpdateAvaliableCat(cat);
    }

    public Cat? AddAvaliableCat(Cat cat)
    {
        try
        {
            profile.UpdateAvaliableCat(cat);
            DataManager.instance.SaveData(profile, RECORD_KEY);
            return cat;
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
            return null;
        }
    }

    private void SaveRecord()
    {
        try
        {
            DataManager.instance.SaveData(profile, RECORD_KEY);
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
        }
    }

    public void SaveCatsProfile()
    {
        foreach (var cat in activeCats) profile.UpdateAvaliableCat(cat);
        DataManager.instance.SaveData(profile, RECORD_KEY);
    }

    /// <summary>Stores the levels that are open or hold a key, then asks the cloud save to upload.</summary>
    public void SaveLevelsProfile()
    {
        profile.levels = levelTable().GetAvaliableLevels();
        DataManager.instance.SaveData(profile, RECORD_KEY);
        PlatformFabric.CurrentPlatformManager?.SaveProfile();
    }

    public void SaveProfile()
    {
        SaveCatsProfile();
        SaveLevelsProfile();
    }

    /// <summary>Exactly the text stored under "Profile", as UTF-8 bytes; null when there is nothing to store.</summary>
    public byte[]? GetEncryptedProfileData()
    {
        var json = RecordJson.Serialize(profile);
        if (string.IsNullOrEmpty(json)) return null;
        return Encoding.UTF8.GetBytes(EncryptionUtil.Encrypt(json));
    }

    /// <summary>A separate profile read from encrypted bytes; null when they are empty or cannot be read.</summary>
    public Profile? RestoreProfileFromEncryptedData(byte[]? data)
    {
        if (data is null || data.Length == 0) return null;
        try
        {
            var text = Encoding.UTF8.GetString(data);
            if (string.IsNullOrEmpty(text)) return null;
            var json = EncryptionUtil.Decrypt(text);
            return string.IsNullOrEmpty(json) ? null : RecordJson.Deserialize<Profile>(json)?.Repaired();
        }
        catch (Exception e)
        {
            Log.Message("restoring profile from cloud data failed: " + e.Message, e);
            return null;
        }
    }

    /// <summary>Forgets the loaded profile; the next use reads the store again.</summary>
    public void ResetProfile() => _profile = null;

    private static Profile ReloadProfile()
    {
        var stored = DataManager.instance.LoadData<Profile>(RECORD_KEY);
        if (stored is not null) return WithKnownCat(stored.Repaired());
        var fresh = Profile.CreateNew();
        if (GameManager.instance.defaultCat is { } cat) fresh.UpdateAvaliableCat(cat);
        return fresh;
    }

    /// <summary>A stored cat the game no longer has (or never had) would leave the rooms without a player.</summary>
    private static Profile WithKnownCat(Profile stored)
    {
        var game = GameManager.instance;
        if (game.GetCatByUid(stored.currentCatUid) is not null || game.defaultCat is not { } fallback) return stored;
        Log.Warning($"The stored profile's current cat '{stored.currentCatUid}' is not one of the game's cats; playing the default cat {fallback.name} instead.");
        stored.currentCatUid = fallback.uid;
        return stored;
    }

    internal static void ResetForTests() => _instance = null;
}
