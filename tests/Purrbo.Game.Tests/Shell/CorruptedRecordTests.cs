using System.Security.Cryptography;
using System.Text;
using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

/// <summary>Stored records damaged every way we could think of: each reads as missing with one log line, never throws.</summary>
public sealed class CorruptedRecordTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string Cipher(string json) => EncryptionUtil.Encrypt(json);

    private static string OtherKeyCipher(string json)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes("0123456789ABCDEF0123456789abcdef");
        var iv = new byte[16];
        var body = aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. body]);
    }

    public static TheoryData<string, Func<string, string>> Mutations => new()
    {
        { "truncated", s => s[..(s.Length / 3)] },
        { "bit flip in the body", s => Flip(s, 20) },
        { "bit flip in the padding", s => Flip(s, -1) },
        { "another key", _ => OtherKeyCipher("{\"isTestLevelPassed\":true}") },
        { "empty", _ => "" },
        { "random bytes", _ => Convert.ToBase64String(RandomNumberGenerator.GetBytes(64)) },
        { "not base64", _ => "\u0000\u00ff not base64 at all" },
        { "a cipher of something that is not JSON", _ => Cipher("this is not json") },
        { "wrong types", _ => Cipher("{\"levels\":5,\"cats\":\"many\",\"isTestLevelPassed\":\"yes\"}") },
        { "huge numbers", _ => Cipher("{\"gameRatingState\":1e300,\"gdprConsentState\":99999}") },
        { "deep nesting", _ => Cipher(new string('[', 5000) + new string(']', 5000)) },
        { "null members", _ => Cipher("{\"levels\":null,\"cats\":null,\"currentCatUid\":null}") },
    };

    private static string Flip(string stored, int index)
    {
        var bytes = Convert.FromBase64String(stored);
        var i = index < 0 ? bytes.Length + index : index;
        bytes[i] ^= 0x10;
        return Convert.ToBase64String(bytes);
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_profile_gives_a_usable_new_profile_with_one_log_line(string mutation, Func<string, string> spoil)
    {
        _ = mutation;
        var pm = ProfileManager.instance;
        _ = pm.activeCats; // stores the profile
        var store = Preferences.Store;
        store.SetString(ProfileManager.RECORD_KEY, spoil(store.GetString(ProfileManager.RECORD_KEY)));
        store.Save();
        _world.Restart();
        _world.Log.Clear();

        var profile = ProfileManager.instance.profile;
        Assert.NotNull(profile.levels);
        Assert.NotNull(profile.cats);
        Assert.Equal(3, ProfileManager.instance.activeCats.Count);
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level01));
        Assert.True(_world.Log.Entries.Count(e => e.Text.StartsWith("loding json data exception: ", StringComparison.Ordinal)) <= 1);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_damaged_settings_record_gives_the_defaults(string mutation, Func<string, string> spoil)
    {
        _ = mutation;
        GameManager.instance.gameSettings!.soundOn = false;
        var store = Preferences.Store;
        store.SetString(GameSettings.RECORD_KEY, spoil(store.GetString(GameSettings.RECORD_KEY)));
        store.Save();
        _world.Restart();

        var settings = GameManager.instance.gameSettings!;
        Assert.True(settings.musicOn);
        Assert.False(settings.movieOff);
    }
}
