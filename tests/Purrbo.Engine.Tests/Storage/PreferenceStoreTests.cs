/*
 * Checks the preference store against real files in a temporary directory: round trips, recovery
 * from damaged files and failed writes. A save puts the new text in the current file and normally
 * turns the previous one into a ".bak" copy, which a later open falls back on. Files that cannot
 * be used end up under a ".corrupt" name. The tests set up these files by saving or by writing
 * them directly, then open a new store to see what is really on disk.
 */
using System.Text;
using Purrbo.Engine.Storage;

namespace Purrbo.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "purrbo-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects the messages of the stores opened by a test, so the counts below add up over
    /// several opens.
    /// </summary>
    private readonly List<string> _warnings = [];

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Makes a new store from the directory, so values read through it come from disk and not from
    /// an earlier store's memory.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.InDirectory(_dir, _warnings.Add);

    private string CurrentFile => Path.Combine(_dir, "preferences.json");

    [Fact]
    public void Values_survive_save_and_reopen_whatever_their_text()
    {
        // Covers an empty key, quotes and backslashes, control characters, text outside ASCII, and
        // lone surrogates, which UTF-8 cannot encode and which therefore need another form in the
        // file.
        var pairs = new Dictionary<string, string>
        {
            [""] = "empty key",
            ["volume"] = "0.8",
            ["name \"q\" \\ /"] = "line1\nline2\t\u0000\u001f",
            ["猫"] = "🐈 café",
            ["lone"] = "\ud800x\udfff",
        };
        var store = Open();
        Assert.Equal("", store.GetString("volume"));
        Assert.Equal("fallback", store.GetString("volume", "fallback"));
        foreach (var (k, v) in pairs) store.SetString(k, v);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var reopened = Open();
        // The fallback "absent" tells a lost key from one that is stored with an empty value.
        foreach (var (k, v) in pairs) Assert.Equal(v, reopened.GetString(k, "absent"));
        Assert.False(reopened.HasKey("gone"));
        Assert.True(reopened.HasKey(""));
        Assert.Equal(pairs.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(_warnings);
        // The temporary file used for writing must be gone once a save has succeeded.
        Assert.False(File.Exists(CurrentFile + ".tmp"));
    }

    [Fact]
    public void DeleteAll_then_Save_leaves_an_empty_store_on_disk()
    {
        var store = Open();
        store.SetString("a", "1");
        store.Save();
        store.DeleteAll();
        store.Save();

        Assert.Empty(Open().Keys);
        Assert.Equal("{}", File.ReadAllText(CurrentFile).Trim());
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Apart from the missing file, the rows are not one complete JSON object holding only strings:
    /// empty, cut off, a number as value, an array at the root, text after the end, or NUL
    /// characters.
    /// </summary>
    public static TheoryData<string?> BrokenCurrentFiles => new()
    {
        null, // missing: as left between the two renames
        "",
        "{\"value\":\"new\"",
        "{\"value\":\"ne",
        "{\"value\":3}",
        "[\"value\"]",
        "{\"value\":\"new\"} trailing",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(BrokenCurrentFiles))]
    public void A_broken_current_file_falls_back_to_the_backup_and_is_kept(string? broken)
    {
        var store = Open();
        store.SetString("value", "old");
        store.Save();
        store.SetString("value", "new");
        // The second save is what moves "old" into the backup; after only one there would be
        // nothing to fall back on.
        store.Save();
        if (broken is null) File.Delete(CurrentFile);
        else File.WriteAllText(CurrentFile, broken);

        var reopened = Open();
        Assert.Equal("old", reopened.GetString("value"));
        Assert.Single(_warnings);

        reopened.SetString("value", "newer");
        // An ordinary save would make the current file the backup. Here that file is the bad one,
        // and "old" would be lost.
        reopened.Save();
        Assert.Equal("newer", Open().GetString("value"));
        // The good copy stays as the backup; the bad file is moved aside, not deleted.
        Assert.Contains("\"old\"", File.ReadAllText(CurrentFile + ".bak"));
        if (broken is not null) Assert.Equal(broken, File.ReadAllText(CurrentFile + ".corrupt"));
    }

    [Fact]
    public void Both_files_broken_gives_an_empty_store_without_throwing_or_deleting()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(CurrentFile, "{\"a\":");
        // The byte 0xFF cannot occur in UTF-8, so the backup is unreadable as text as well.
        File.WriteAllBytes(CurrentFile + ".bak", [0xFF, 0xFE, 0x00]);

        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Single(_warnings);
        // Opening only reads: both bad files are still in place, and they are moved aside at the
        // save below.
        Assert.True(File.Exists(CurrentFile));
        Assert.True(File.Exists(CurrentFile + ".bak"));

        store.SetString("a", "fresh");
        store.Save();
        Assert.Equal("fresh", Open().GetString("a"));
        Assert.Equal("{\"a\":", File.ReadAllText(CurrentFile + ".corrupt"));
        Assert.Equal([0xFF, 0xFE, 0x00], File.ReadAllBytes(CurrentFile + ".bak.corrupt"));
    }

    [Fact]
    public void Reads_hand_edited_files()
    {
        Directory.CreateDirectory(_dir);
        // A byte order mark, a comment, a trailing comma and a repeated key are accepted without a
        // warning; of the two "a" values the later one counts.
        File.WriteAllBytes(CurrentFile,
            [.. Encoding.UTF8.GetPreamble(), .. "{ // mine\n \"a\" : \"\\u00e9\\n\", \"a\": \"last wins\",\n}"u8]);

        Assert.Equal("last wins", Open().GetString("a"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Unknown_members_are_dropped_on_load_and_the_file_that_held_them_is_copied_aside_once()
    {
        Directory.CreateDirectory(_dir);
        var original = "{\"Profile\":\"p\",\"junk\":\"" + new string('j', 10_000) + "\"}";
        File.WriteAllText(CurrentFile, original);

        // The predicate says which keys are known; here "junk" is dropped as the file is read.
        var store = PreferenceStore.InDirectory(_dir, _warnings.Add, key => key == "Profile");
        Assert.Equal(["Profile"], store.Keys);
        store.Save();
        // By now the current file is the cleaned one, so a second copy would overwrite the
        // original text kept aside.
        store.Save();
        Assert.Equal(original, File.ReadAllText(CurrentFile + ".corrupt"));
        Assert.DoesNotContain("junk", File.ReadAllText(CurrentFile));
        Assert.Equal(2, _warnings.Count); // dropped, copied; not again at the second save
    }

    [Fact]
    public void A_file_over_the_cap_or_a_folder_in_its_place_reads_as_damaged_and_the_backup_answers()
    {
        var store = Open();
        store.SetString("value", "good");
        store.Save();
        // Saved twice so that the backup holds "good" too, before the current file is replaced.
        store.Save();
        // The value alone is as long as the cap, and the JSON around it adds 12 bytes, so the file
        // is just over.
        File.WriteAllText(CurrentFile, "{\"value\":\"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}");
        Assert.Equal("good", Open().GetString("value"));
        Assert.Contains("cap", _warnings[^1]);

        File.Delete(CurrentFile);
        Directory.CreateDirectory(CurrentFile);
        var reopened = Open();
        Assert.Equal("good", reopened.GetString("value"));
        Assert.Contains("folder", _warnings[^1]);
        // A file cannot replace the folder, so the save has to report the failure, and it must
        // also remove its temporary file.
        Assert.Throws<IOException>(() => reopened.Save());
        Assert.False(File.Exists(CurrentFile + ".tmp"));
    }

    [Fact]
    public void The_previous_value_is_there_to_ask_for_and_a_failed_write_keeps_the_stored_one()
    {
        var store = Open();
        store.SetString("value", "old");
        store.Save();
        store.SetString("value", "new");
        store.Save();
        Assert.True(Open().TryGetPreviousString("value", out var previous));
        Assert.Equal("old", previous);

        // keeping the backup replaces the current file in place
        store.SetString("value", "newer");
        // After this save the backup still holds "old"; an ordinary one would have put "new"
        // there.
        store.Save(keepBackup: true);
        Assert.Equal("newer", Open().GetString("value"));
        Assert.True(Open().TryGetPreviousString("value", out previous));
        Assert.Equal("old", previous);

        // A folder with another folder inside it now occupies the temporary file's path, so the
        // write fails before the current file is touched.
        Directory.CreateDirectory(CurrentFile + ".tmp" + "/in-the-way");
        var e = Assert.ThrowsAny<Exception>(() => store.Save());
        // Which of the two exceptions arises for a folder in a file's place depends on the
        // platform.
        Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
        Assert.Equal("newer", Open().GetString("value"));
    }
}
