using System.Security.Cryptography;
using System.Text;
using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

/// <summary>
/// Stored records damaged every way we could think of: with a good previous copy the record comes back from it;
/// with none anywhere it reads as missing. Either way one warning, no throw, and the damaged text is kept aside
/// rather than overwritten by the next save.
/// </summary>
public sealed class CorruptedRecordTests : IDisposable
{
    private const string LoadFailure = "loding json data exception: ";

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Cipher(string json) => EncryptionUtil.Encrypt(json);

    internal static string OtherKeyCipher(string json)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes("0123456789ABCDEF0123456789abcdef");
        var iv = new byte[16];
        var body = aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. body]);
    }

    // The JSON rows name members of both records, so each row damages the profile and the settings alike.
    public static TheoryData<string, Func<string, string>> Mutations => new()
    {
        { "truncated", s => s[..(s.Length / 3)] },
        { "bit flip in the iv", s => Flip(s, 0) },
        { "bit flip in the body", s => Flip(s, 20) },
        { "bit flip in the last block", s => Flip(s, -1) },
        // through CBC, the block before the last one flips the padding byte itself
        { "bit flip in the padding", s => Flip(s, -17) },
        { "another key", _ => OtherKeyCipher("{\"isTestLevelPassed\":true,\"soundOn\":false}") },
        { "empty", _ => "" },
        { "random bytes", _ => Convert.ToBase64String(RandomNumberGenerator.GetBytes(64)) },
        { "not base64", _ => "\u0000\u00ff not base64 at all" },
        { "a cipher of something that is not JSON", _ => Cipher("this is not json") },
        { "wrong types", _ => Cipher("{\"levels\":5,\"cats\":\"many\",\"isTestLevelPassed\":\"yes\",\"musicOn\":\"yes\"}") },
        { "huge numbers", _ => Cipher("{\"gameRatingState\":1e300,\"gdprConsentState\":99999,\"musicOn\":1e300}") },
        { "deep nesting", _ => Cipher(new string('[', 5000) + new string(']', 5000)) },
        { "deep nesting inside a member", _ => Cipher("{\"extra\":" + new string('[', 5000) + new string(']', 5000) + "}") },
    };

    internal static string Flip(string stored, int index)
    {
        var bytes = Convert.FromBase64String(stored);
        var i = index < 0 ? bytes.Length + index : index;
        bytes[i] ^= 0x10;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Damages the record in the store and in its backup, so no good copy is left.</summary>
    private static string Spoil(string key, Func<string, string> spoil)
    {
        var store = Preferences.Store;
        var damaged = spoil(store.GetString(key));
        store.SetString(key, damaged);
        store.Save();
        store.Save();
        return damaged;
    }

    private void AssertOneLoadFailureLogged(string key, string where)
    {
        var entry = Assert.Single(_world.Log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith(LoadFailure, entry.Text, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\"", entry.Text, StringComparison.Ordinal);
        Assert.Contains(where, entry.Text, StringComparison.Ordinal);
    }

    private const string NoGoodCopy = "no readable copy";
    private const string FromBackup = "restored from its previous copy in '";

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_profile_gives_a_usable_new_profile_with_one_log_line(string mutation, Func<string, string> spoil)
    {
        _ = mutation;
        var pm = ProfileManager.instance;
        pm.profile.isTestLevelPassed = true;
        _ = pm.activeCats; // stores the profile
        var damaged = Spoil(ProfileManager.RECORD_KEY, spoil);
        _world.Restart();
        _world.Log.Clear();

        var profile = ProfileManager.instance.profile;
        AssertOneLoadFailureLogged(ProfileManager.RECORD_KEY, NoGoodCopy);
        Assert.False(profile.isTestLevelPassed);
        Assert.NotNull(profile.levels);
        Assert.NotNull(profile.cats);
        Assert.Equal(3, ProfileManager.instance.activeCats.Count); // and saves the new profile
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level01));

        _world.Restart();
        Assert.Equal(damaged, Preferences.Store.GetString(ProfileManager.RECORD_KEY + PreferenceStore.CorruptSuffix));
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_settings_record_gives_the_defaults_with_one_log_line(string mutation, Func<string, string> spoil)
    {
        _ = mutation;
        GameManager.instance.gameSettings!.soundOn = false;
        Spoil(GameSettings.RECORD_KEY, spoil);
        _world.Restart();
        _world.Log.Clear();

        var settings = GameManager.instance.gameSettings!;
        AssertOneLoadFailureLogged(GameSettings.RECORD_KEY, NoGoodCopy);
        Assert.True(settings.soundOn);
        Assert.True(settings.musicOn);
        Assert.False(settings.movieOff);
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_record_with_a_good_previous_copy_comes_back_from_it_and_stays(string mutation, Func<string, string> spoil)
    {
        _ = mutation;
        GameManager.instance.gameSettings!.soundOn = false;
        ProfileManager.instance.profile.isTestLevelPassed = true;
        ProfileManager.instance.SaveProfile();
        Preferences.Store.Save(); // the backup now holds both records as well
        var store = Preferences.Store;
        var damaged = spoil(store.GetString(ProfileManager.RECORD_KEY));
        store.SetString(ProfileManager.RECORD_KEY, damaged);
        store.SetString(GameSettings.RECORD_KEY, spoil(store.GetString(GameSettings.RECORD_KEY)));
        store.Save();
        _world.Restart();
        _world.Log.Clear();

        // a setting is saved before the profile is first asked for, as at a start
        GameManager.instance.gameSettings!.musicOn = false;
        Assert.True(ProfileManager.instance.profile.isTestLevelPassed);
        Assert.False(GameManager.instance.gameSettings!.soundOn);
        Assert.Equal(2, _world.Log.Entries.Count);
        Assert.All(_world.Log.Entries, e => Assert.Contains(FromBackup, e.Text, StringComparison.Ordinal));

        // the first save replaces the damaged file in place: a kill between two renames must not leave the
        // damaged record as the only copy
        ProfileManager.instance.SaveProfile();
        var backup = new PreferenceStore(Preferences.Store.BackupPath);
        Assert.NotEqual(damaged, backup.GetString(ProfileManager.RECORD_KEY));
        ProfileManager.instance.SaveProfile();
        ProfileManager.instance.SaveProfile();
        _world.Restart();
        Assert.True(ProfileManager.instance.profile.isTestLevelPassed);
        Assert.False(GameManager.instance.gameSettings!.soundOn);
        Assert.Equal(damaged, Preferences.Store.GetString(ProfileManager.RECORD_KEY + PreferenceStore.CorruptSuffix));
    }

    [Fact]
    public void Readable_records_with_missing_or_null_members_keep_what_they_hold_and_log_nothing()
    {
        var store = Preferences.Store;
        store.SetString(ProfileManager.RECORD_KEY, Cipher("{\"isTestLevelPassed\":true,\"levels\":null,\"cats\":null,\"currentCatUid\":null}"));
        store.SetString(GameSettings.RECORD_KEY, Cipher("{\"soundOn\":false}"));
        store.Save();
        _world.Restart();
        _world.Log.Clear();

        var profile = ProfileManager.instance.profile;
        Assert.True(profile.isTestLevelPassed);
        Assert.Equal(GameManager.DEFAULT_CAT_UID, profile.currentCatUid);
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level01));
        Assert.Equal(3, ProfileManager.instance.activeCats.Count);
        var settings = GameManager.instance.gameSettings!;
        Assert.False(settings.soundOn);
        Assert.True(settings.musicOn);
        Assert.False(settings.movieOff);
        Assert.Empty(_world.Log.Entries);
    }
}
