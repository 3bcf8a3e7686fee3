using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

/// <summary>
/// Two installs of the game (each its own data folder) sharing one saved-games folder, as a player's cloud drive
/// would share it; switching install is a restart of the game on that install's data.
/// </summary>
public sealed class SavedGamesSyncTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "purrbo-sync-" + Guid.NewGuid().ToString("N"));

    public SavedGamesSyncTests()
    {
        Directory.CreateDirectory(_scratch);
        SharedFolder = Path.Combine(_scratch, "drive");
    }

    private string SharedFolder { get; }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_scratch, recursive: true);
    }

    private static ProfileManager PM => ProfileManager.instance;

    private static LevelsManager LM => LevelsManager.instance;

    private static SavedGamesFolderManager Cloud => SavedGamesFolderManager.instance;

    /// <summary>Starts the game on install <paramref name="name"/>'s own data, with the cloud save installed.</summary>
    private void Become(string name)
    {
        ProcessManagers.ResetForTests();
        Preferences.Store = Preferences.Open(Path.Combine(_scratch, name));
        PlatformFabric.CurrentPlatformManager = Cloud;
        LM.ReloadLevels();
    }

    private static void SignIn(string folder)
    {
        Assert.True(Cloud.ChooseFolder(folder));
        var signedIn = false;
        Cloud.LogIn(_ => signedIn = true, () => Assert.Fail("sign-in refused"));
        Assert.True(signedIn);
        Cloud.LoadProfile();
        Assert.Equal(SavedGamesFolderManager.SavedGameActionType.NONE, Cloud.currentAction);
    }

    /// <summary>Wins a room as the level controller does: its passage star, the next door's key, a levels save.</summary>
    private static void Win(LevelsLabels room)
    {
        LM.UpdateLevel(StarsManager.instance.OpenLevelStarForPassage(LM.GetLevelByLabel(room)!));
        if (room + 1 <= LevelsLabels.Level09 && LM.GetLevelByLabel(room + 1) is { } next)
            LM.UpdateLevel(new Level(next.sceneID, true, next.levelState, next.hasStarForPassage, next.hasStarForShare));
        PM.SaveLevelsProfile();
    }

    private static void OpenDoor(LevelsLabels room)
    {
        var level = LM.GetLevelByLabel(room)!;
        level.levelState = LevelState.OPEN;
        LM.UpdateLevel(level);
        PM.SaveLevelsProfile();
    }

    private static void BuyStar(SkillName skill)
    {
        StarsManager.instance.RecalcilateFreeStars();
        var cat = PM.currentCat!;
        StarsManager.instance.AddSkillStar(cat.GetSkillByName(skill)!);
        PM.UpdateCat(cat);
        PM.SaveCatsProfile();
    }

    private static HashSet<LevelsLabels> Passed() => LM.levels.Values.Where(l => l.hasStarForPassage).Select(l => l.sceneID).ToHashSet();

    private static string StoredProfile() => Preferences.Store.GetString(ProfileManager.RECORD_KEY);

    [Fact]
    public void Two_installs_editing_offline_and_syncing_keep_every_passed_level_and_star_and_a_second_sync_changes_nothing()
    {
        // install A plays first and signs in: the folder is new, so nothing comes down and its next save goes up
        Become("A");
        Win(LevelsLabels.LevelTutorial);
        Win(LevelsLabels.Level01);
        SignIn(SharedFolder);
        Assert.Contains("Cloud profile is empty", _world.Log.Texts(LogLevel.Message));
        Win(LevelsLabels.Level01);

        // install B signs in and receives A's progress, keeping its own
        Become("B");
        Win(LevelsLabels.LevelTutorial);
        BuyStar(SkillName.RUNNING_SPEED);
        SignIn(SharedFolder);
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01], Passed());

        // both go offline from the same version: each plays on a copy of the folder
        var copyA = Path.Combine(_scratch, "drive-A");
        CopyFolder(SharedFolder, copyA);
        OpenDoor(LevelsLabels.Level02);
        Win(LevelsLabels.Level02); // B's save lands in the shared folder
        Become("A");
        PreferencesPointAt(copyA);
        OpenDoor(LevelsLabels.Level02);
        BuyStar(SkillName.FATNESS);
        PreferencesPointAt(SharedFolder);
        CopyFolder(copyA, SharedFolder); // the drive syncs A's offline version in beside B's: two heads

        // A signs in again: the conflict goes to the version with more passed levels, the merge keeps A's own
        SignIn(SharedFolder);
        Assert.Contains("Choose original because it has more passed levels", _world.Log.Texts(LogLevel.Message));
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01, LevelsLabels.Level02], Passed());
        Assert.Equal(1, PM.currentCat!.GetSkillByName(SkillName.FATNESS)!.starsAmount); // cats stay local
        Win(LevelsLabels.Level02);

        Become("B");
        SignIn(SharedFolder);
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01, LevelsLabels.Level02], Passed());
        Assert.Equal(1, PM.currentCat!.GetSkillByName(SkillName.RUNNING_SPEED)!.starsAmount);

        // a second round changes no stored profile
        var storedB = RecordJson.Serialize(PM.profile);
        Become("A");
        var storedA = RecordJson.Serialize(PM.profile);
        SignIn(SharedFolder);
        Assert.Equal(storedA, RecordJson.Serialize(PM.profile));
        Become("B");
        SignIn(SharedFolder);
        Assert.Equal(storedB, RecordJson.Serialize(PM.profile));
        StarsManager.instance.RecalcilateFreeStars();
        Assert.Equal(3 - 1, PM.freeStars); // three passage stars, one spent
    }

    [Fact]
    public void A_damaged_or_half_written_saved_game_is_refused_with_one_line_and_never_replaces_the_local_profile()
    {
        Become("A");
        SignIn(SharedFolder);
        Win(LevelsLabels.LevelTutorial);
        var game = Path.Combine(SharedFolder, SavedGamesFolderManager.SAVED_GAME_FILE_NAME);
        var good = Directory.GetFiles(game).Single();

        // a later version cut short by a crash, and one whose data was changed on the way
        var text = File.ReadAllText(good);
        File.WriteAllText(Path.Combine(game, "29990101T000000Z-cut" + SavedGamesFolder.VersionSuffix), text[..(text.Length / 2)]);
        var tampered = text.Replace("\"data\":\"", "\"data\":\"AAAA", StringComparison.Ordinal)
            .Replace(Path.GetFileNameWithoutExtension(good), "29990101T000001Z-bad", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(game, "29990101T000001Z-bad" + SavedGamesFolder.VersionSuffix), tampered);

        Become("B");
        Win(LevelsLabels.LevelTutorial);
        Win(LevelsLabels.Level01);
        _world.Log.Clear();
        SignIn(SharedFolder);
        Assert.Single(_world.Log.Texts(LogLevel.Warning), t => t.Contains("-cut", StringComparison.Ordinal));
        Assert.Single(_world.Log.Texts(LogLevel.Warning), t => t.Contains("-bad", StringComparison.Ordinal));
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01], Passed());

        // the good version (A's) was read and merged; the damaged ones never counted
        Assert.Contains("Profile has been loaded successfully", _world.Log.Texts(LogLevel.Message));

        // a version whose bytes are not a profile leaves the local profile as it was
        var storedBefore = StoredProfile();
        _world.Log.Clear();
        CommitRaw("not a profile"u8.ToArray());
        Cloud.LoadProfile();
        Assert.Contains("Cloud profile is empty", _world.Log.Texts(LogLevel.Message));
        Assert.Equal(storedBefore, StoredProfile());
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01], Passed());
    }

    [Fact]
    public void A_folder_that_vanishes_leaves_the_game_playing_on_its_local_save()
    {
        Become("A");
        SignIn(SharedFolder);
        Directory.Delete(SharedFolder, recursive: true); // the drive is unplugged

        Win(LevelsLabels.LevelTutorial);
        Assert.False(Cloud.isAuthenticated);
        Assert.Contains("Current user isn't authenticated", _world.Log.Texts(LogLevel.Message));
        Become("A");
        Assert.Equal([LevelsLabels.LevelTutorial], Passed());

        // plugged in again, the same sign-in goes on uploading
        Directory.CreateDirectory(SharedFolder);
        Assert.True(Cloud.isAuthenticated);
        Win(LevelsLabels.Level01);
        Assert.Single(Directory.GetFiles(Path.Combine(SharedFolder, SavedGamesFolderManager.SAVED_GAME_FILE_NAME)));
    }

    [Theory]
    [InlineData(new[] { 1, 1, 0 }, new[] { 1, 0 }, new[] { "L", "L", "L" })] // local [T passed, L01 passed, L02 open] vs cloud [T passed, L01 not]
    [InlineData(new[] { 0 }, new[] { 1, 1, 1 }, new[] { "C", "C", "C" })] // a longer cloud list brings its extra entries
    public void Levels_merge_takes_a_passed_open_local_entry_else_the_cloud_one_then_the_local_rest(int[] local, int[] cloud, string[] from)
    {
        static List<Level> Entries(int[] passed, bool open = true) =>
            passed.Select((p, i) => new Level(LevelsLabels.LevelTutorial + i, false, open ? LevelState.OPEN : LevelState.CLOSE, p == 1, false)).ToList();
        var mine = Entries(local);
        var theirs = Entries(cloud);
        var merged = SavedGamesFolderManager.MergeLevels(mine, theirs);
        Assert.Equal(from.Length, merged.Count);
        for (var i = 0; i < from.Length; i++) Assert.Same(from[i] == "L" ? mine[i] : theirs[i], merged[i]);

        var closedButPassed = Entries([1], open: false);
        Assert.Same(theirs[0], SavedGamesFolderManager.MergeLevels(closedButPassed, theirs)[0]);
    }

    private void CommitRaw(byte[] data)
    {
        var folder = new SavedGamesFolder(SharedFolder);
        folder.Open(SavedGamesFolderManager.SAVED_GAME_FILE_NAME, (_, _, _, _, _) => { }, (_, game) =>
            folder.CommitUpdate(game!, "junk", data, (status, _) => Assert.Equal(SavedGameStatus.Success, status)));
    }

    private static void PreferencesPointAt(string folder)
    {
        Preferences.Store.SetString(SavedGamesFolderManager.FOLDER_PREFERENCE_KEY, folder);
        Preferences.Store.Save();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
