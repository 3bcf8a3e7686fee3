/*
 * Pins the stored form of saved records and how the settings live through damage and restarts. The
 * cipher tests call EncryptionUtil directly, while the settings tests go through GameSettings,
 * whose property setters write the record into Preferences.Store at once. A fresh GameWorld per
 * test supplies the singletons and the data folder, and xUnit disposes it after the test.
 */
using System.Text;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

public sealed class SavedRecordTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fixed_iv_gives_the_ciphertext_computed_independently_and_decrypts_back()
    {
        // The JSON is 48 bytes, three full blocks, so padding adds a fourth: 16 bytes of IV plus
        // 64 of ciphertext make 80, or 108 Base64 characters.
        const string json = """{"musicOn":true,"soundOn":false,"movieOff":true}""";
        var stored = EncryptionUtil.EncryptWithIv(json, Enumerable.Range(0, 16).Select(i => (byte)i).ToArray());
        Assert.Equal("AAECAwQFBgcICQoLDA0OD/JifWh+qFZrbL5f7ICEL//uVST6RlgWC26AQW64Vmwe2wtRbypmhOFccZ/D7rMpFlqT9owSODzrcjpp+wOhT/4=", stored);
        Assert.Equal(json, EncryptionUtil.Decrypt(stored));
    }

    /// <summary>
    /// Lengths count UTF-8 bytes padded up to the next whole block: 1 byte gives 16 + 16 = 32, 16
    /// bytes gain a full padding block for 16 + 32 = 48, and the last text is 18 bytes, also 48.
    /// </summary>
    [Theory]
    [InlineData("x", 32)]
    [InlineData("0123456789abcdef", 48)]
    [InlineData("кот 🐱 ねこ", 48)]
    public void Stored_form_is_iv_plus_whole_blocks_and_text_comes_back_byte_for_byte(string text, int decodedLength)
    {
        var a = EncryptionUtil.Encrypt(text);
        var b = EncryptionUtil.Encrypt(text);
        Assert.NotEqual(a, b); // a fresh IV every time
        Assert.Equal(decodedLength, Convert.FromBase64String(a).Length);
        Assert.Equal(text, EncryptionUtil.Decrypt(a));
        Assert.Equal(text, EncryptionUtil.Decrypt(b));
    }

    [Fact]
    public void Empty_input_is_refused_with_the_exact_messages()
    {
        Assert.Equal("EncryptionUtil.Encrypt plainText is null or empty string.", Assert.Throws<ArgumentException>(() => EncryptionUtil.Encrypt("")).Message);
        Assert.Equal("EncryptionUtil.Decrypt cipherText is null or empty string.", Assert.Throws<ArgumentException>(() => EncryptionUtil.Decrypt(null)).Message);
    }

    [Fact]
    public void Altering_the_iv_changes_only_the_first_block_of_the_text()
    {
        const string text = "0123456789abcdef-second-block";
        var bytes = Convert.FromBase64String(EncryptionUtil.Encrypt(text));
        // The IV enters only the first block's decryption. The 29-byte text keeps its padding in
        // the second block, so decryption still succeeds and the tail can be compared.
        bytes[3] ^= 0x01;
        var back = EncryptionUtil.Decrypt(Convert.ToBase64String(bytes));
        Assert.NotEqual(text[..16], back[..16]);
        Assert.Equal(text[16..], back[16..]);
    }

    /// <summary>
    /// Halving a record of 108 characters leaves 54, which is not a multiple of four, so the
    /// truncated row already fails as Base64; the row with only an IV decodes but has no
    /// ciphertext.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "last block altered", s => { var b = Convert.FromBase64String(s); b[^1] ^= 0x5A; return Convert.ToBase64String(b); } },
        { "truncated", s => s[..(s.Length / 2)] },
        { "not base64", _ => "%%%not base64%%%" },
        { "only an iv", s => Convert.ToBase64String(Convert.FromBase64String(s)[..16]) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_reads_as_missing_with_the_log_line_and_the_next_save_replaces_it(string damage, Func<string, string> spoil)
    {
        _ = damage;
        var settings = GameManager.instance.gameSettings!;
        settings.soundOn = false;
        var store = Preferences.Store;
        // Writing through the store goes round the settings object, which keeps its flags until
        // Init reads the record again.
        store.SetString(GameSettings.RECORD_KEY, spoil(store.GetString(GameSettings.RECORD_KEY)));

        Assert.Null(DataManager.instance.LoadData<GameSettingsData>(GameSettings.RECORD_KEY));
        Assert.True(_world.Log.Contains("loding json data exception: "));
        settings.Init();
        Assert.True(settings.soundOn); // defaults

        // The setter saves the three flags together, so sound on in the reread record shows that
        // defaults replaced the damaged one.
        settings.musicOn = false;
        var reread = DataManager.instance.LoadData<GameSettingsData>(GameSettings.RECORD_KEY)!;
        Assert.False(reread.musicOn);
        Assert.True(reread.soundOn);
    }

    [Fact]
    public void First_start_with_an_empty_store_uses_defaults_opens_the_movie_and_writes_nothing()
    {
        var settings = GameManager.instance.gameSettings!;
        Assert.True(settings.musicOn);
        Assert.True(settings.soundOn);
        Assert.False(settings.movieOff);
        Assert.Equal(NotLevelsScreens.Movie, GameManager.DefautScreen);
        Assert.Empty(Preferences.Store.Keys);
        Assert.False(File.Exists(Path.Combine(_world.DataDir, PreferenceStore.DefaultFileName)));
    }

    [Fact]
    public void A_changed_flag_survives_a_restart_and_the_record_is_the_three_flags_in_order()
    {
        GameManager.instance.gameSettings!.soundOn = false;
        var stored = Preferences.Store.GetString(GameSettings.RECORD_KEY);
        // Comparing the exact text means a renamed or reordered field fails here.
        Assert.Equal("""{"musicOn":true,"soundOn":false,"movieOff":false}""", EncryptionUtil.Decrypt(stored));

        _world.Restart();
        Assert.False(GameManager.instance.gameSettings!.soundOn);
        Assert.True(GameManager.instance.gameSettings!.musicOn);
    }

    [Fact]
    public void The_save_key_is_a_setting_with_the_old_default_and_can_be_overridden_at_start_up()
    {
        Assert.Equal("Vq7hKmT2pZrW9cLxN4bYdJ6sFgA3eUtR", EncryptionUtil.KEY);
        EncryptionUtil.UseKey("0123456789ABCDEF0123456789abcdef");
        Assert.Equal(Encoding.UTF8.GetBytes("0123456789ABCDEF0123456789abcdef"), EncryptionUtil.KEY_BYTES);
        Assert.Throws<ArgumentException>(() => EncryptionUtil.UseKey("short"));
    }
}
