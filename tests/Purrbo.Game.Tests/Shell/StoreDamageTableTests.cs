/*
 * Runs one scenario against a table of damages. A row gives an action that spoils files in the
 * data folder, the progress expected afterwards and a piece of the expected warning. The theory
 * saves good progress, spoils the files, restarts, checks, saves twice more, restarts and checks
 * again. The helpers at the end do the damage, from cutting a file in half to changing one record
 * inside a store that still parses.
 */
using System.Text.Json;
using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

/// <summary>
/// The whole store on disk damaged one way per row, then a fresh start that plays on and saves: the player keeps
/// the last good progress whenever a good copy exists anywhere, takes the defaults only when none does, and the
/// log says which.
/// </summary>
public sealed class StoreDamageTableTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Last good progress means the test level passed and the sound off; the defaults are the
    /// opposite of both, so the two cannot be confused.
    /// </summary>
    public enum Keeps
    {
        LastGoodProgress,
        Defaults,
    }

    /// <summary>
    /// A null text means that no warning may be logged. The profile row that holds the settings'
    /// record deciphers properly, so readable text alone does not make a record good for its key.
    /// The junk row adds 50 values of 2^20 characters but stays valid JSON, so its size is what
    /// gets it refused.
    /// </summary>
    public static TheoryData<string, Action<string>, Keeps, string?> Damages => new()
    {
        { "one byte flipped inside the profile", dir => EditRecord(Current(dir), ProfileManager.RECORD_KEY, FlipMiddleByte), Keeps.LastGoodProgress, "\"Profile\" was restored from its previous copy" },
        { "one byte flipped inside the settings", dir => EditRecord(Current(dir), GameSettings.RECORD_KEY, FlipMiddleByte), Keeps.LastGoodProgress, "\"GameSettings\" was restored from its previous copy" },
        { "the profile truncated", dir => EditRecord(Current(dir), ProfileManager.RECORD_KEY, s => s[..(s.Length / 2)]), Keeps.LastGoodProgress, "\"Profile\" was restored" },
        { "the profile holds the settings' record", dir => EditStore(Current(dir), m => m[ProfileManager.RECORD_KEY] = m[GameSettings.RECORD_KEY]), Keeps.LastGoodProgress, "\"Profile\" was restored" },
        { "the profile enciphered under another key", dir => EditRecord(Current(dir), ProfileManager.RECORD_KEY, OtherKey), Keeps.LastGoodProgress, "\"Profile\" was restored" },
        { "the store truncated", dir => Truncate(Current(dir)), Keeps.LastGoodProgress, "restored the previous copy" },
        { "the store and its backup truncated", dir => { Truncate(Current(dir)); Truncate(Backup(dir)); }, Keeps.Defaults, "starting with empty preferences" },
        { "both records damaged in the store and its backup", dir => { foreach (var file in new[] { Current(dir), Backup(dir) }) foreach (var key in new[] { ProfileManager.RECORD_KEY, GameSettings.RECORD_KEY }) EditRecord(file, key, FlipMiddleByte); }, Keeps.Defaults, "\"Profile\" has no readable copy" },
        { "the backup alone truncated", dir => Truncate(Backup(dir)), Keeps.LastGoodProgress, null },
        { "the store a folder", dir => { File.Delete(Current(dir)); Directory.CreateDirectory(Current(dir)); }, Keeps.LastGoodProgress, "it is a folder" },
        { "the store a link to a file of junk", dir => { File.WriteAllText(dir + "/junk", "not json"); File.Delete(Current(dir)); File.CreateSymbolicLink(Current(dir), dir + "/junk"); }, Keeps.LastGoodProgress, "restored the previous copy" },
        { "the store read-only", dir => File.SetAttributes(Current(dir), FileAttributes.ReadOnly), Keeps.LastGoodProgress, null },
        { "50 MB of valid junk in the store", dir => EditStore(Current(dir), m => { for (var i = 0; i < 50; i++) m["junk" + i] = new string('j', 1 << 20); }), Keeps.LastGoodProgress, "over the" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void After_the_damage_the_player_keeps_the_last_good_progress_unless_no_good_copy_exists(string damage, Action<string> spoil, Keeps keeps, string? logged)
    {
        _ = damage;
        // A save turns the current file into the backup: after the sound save and the profile save
        // the backup still lacks the profile, and the extra Save brings it level.
        GameManager.instance.gameSettings!.soundOn = false;
        ProfileManager.instance.profile.isTestLevelPassed = true;
        ProfileManager.instance.SaveProfile();
        Preferences.Store.Save(); // both generations hold the good progress
        _world.Log.Clear();
        spoil(_world.DataDir);
        _world.Restart();

        // as at a start: the settings are read and one is saved before the profile is first asked for
        GameManager.instance.gameSettings!.musicOn = false;
        // The settings save above ran with the profile unread; had it pushed a damaged store over
        // the backup, the last good profile would be lost here.
        AssertKeeps(keeps);
        var warnings = _world.Log.Texts(LogLevel.Warning).ToList();
        if (logged is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(logged, StringComparison.Ordinal));

        // playing on saves again and again; a restart still finds what the player had
        ProfileManager.instance.SaveProfile();
        // Two saves replace both generations, so the second restart no longer leans on the backup
        // from before the damage.
        ProfileManager.instance.SaveProfile();
        _world.Restart();
        AssertKeeps(keeps);
    }

    private static void AssertKeeps(Keeps keeps)
    {
        var good = keeps == Keeps.LastGoodProgress;
        Assert.Equal(good, ProfileManager.instance.profile.isTestLevelPassed);
        Assert.Equal(!good, GameManager.instance.gameSettings!.soundOn);
        Assert.True(LevelsManager.instance.IsLevelOpen(LevelsLabels.Level01));
    }

    private static string Current(string dir) => Path.Combine(dir, PreferenceStore.DefaultFileName);

    private static string Backup(string dir) => Current(dir) + PreferenceStore.BackupSuffix;

    /// <summary>
    /// Half a JSON object has no closing brace, so the cut file does not parse.
    /// </summary>
    private static void Truncate(string path) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]);

    /// <summary>
    /// The store is a flat JSON object of strings. Rewriting it through the serializer keeps the
    /// file valid, which confines the damage to what the edit touches.
    /// </summary>
    private static void EditStore(string path, Action<Dictionary<string, string>> edit)
    {
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        edit(map);
        File.WriteAllText(path, JsonSerializer.Serialize(map));
    }

    private static void EditRecord(string path, string key, Func<string, string> spoil) => EditStore(path, m => m[key] = spoil(m[key]));

    /// <summary>
    /// The index counts decoded bytes, not Base64 characters: an 80-byte record is hit at byte 40,
    /// beyond the 16-byte IV.
    /// </summary>
    private static string FlipMiddleByte(string stored) => CorruptedRecordTests.Flip(stored, Convert.FromBase64String(stored).Length / 2);

    /// <summary>
    /// Deciphers with the current key first, so the content is intact and the key alone is wrong.
    /// </summary>
    private static string OtherKey(string stored) => CorruptedRecordTests.OtherKeyCipher(EncryptionUtil.Decrypt(stored));
}
