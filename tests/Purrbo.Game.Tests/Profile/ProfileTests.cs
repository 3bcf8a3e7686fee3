/*
 * Checks how ProfileManager creates, saves, restores and resets the player's profile, and how it
 * ties stored cat records to the game's cats. Tests change the profile in memory, save it, then
 * call Restart on the world, so what they read next has come from the store. Reading activeCats is
 * more than a query: it adds the missing cat records and saves them, and several tests read it
 * just for that.
 */
using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

public sealed class ProfileTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A property and not a field, so that after Restart it gives the manager that is current then.
    /// </summary>
    private static ProfileManager PM => ProfileManager.instance;

    [Fact]
    public void A_new_profile_has_this_exact_json()
    {
        var json = RecordJson.Serialize(PM.profile);
        const string skills = """[{"skillName":1,"stars":0},{"skillName":3,"stars":0},{"skillName":4,"stars":0}]""";
        // The text is compared character by character, so a renamed or reordered field or a
        // changed enum number fails here. Stored profiles depend on those same names and numbers.
        const string expected =
            "{\"currentCatUid\":\"rtwO2Ym/R/y64cy/DVXd\",\"levels\":[{\"_sceneID\":1,\"_levelState\":1,\"_hasKey\":false,\"_starForPassage\":false}," +
            "{\"_sceneID\":2,\"_levelState\":1,\"_hasKey\":true,\"_starForPassage\":false}],\"isTestLevelPassed\":false,\"gameRatingState\":0," +
            "\"privacyPolicyAccepted\":false,\"gdprConsentState\":0,\"cats\":[{\"catUid\":\"rtwO2Ym/R/y64cy/DVXd\",\"skills\":" + skills + "}]}";
        Assert.Equal(expected,
            json);
        Assert.Empty(Preferences.Store.Keys); // a new profile is not saved by loading it
    }

    [Fact]
    public void Asking_for_the_active_cats_adds_every_cat_with_zero_stars_and_saves()
    {
        Assert.Equal(1, PM.profile.catsCount);
        var cats = PM.activeCats;
        Assert.Equal([_world.Defaulty, _world.Dumpy, _world.Jumpy], cats);
        Assert.Equal(3, PM.profile.catsCount);
        Assert.Same(_world.Defaulty, PM.currentCat);

        // The profile had one cat before the read above. Finding three after a restart shows that
        // the added records were saved.
        _world.Restart();
        Assert.Equal(3, PM.profile.catsCount);
    }

    [Fact]
    public void Stored_stars_come_back_and_missing_or_unknown_skills_are_handled()
    {
        // Read for its side effect: it fills in the records for the three cats, so that index 1
        // below is Dumpy's.
        _ = PM.activeCats;
        var dumpy = PM.profile.cats[1];
        // One known skill, one number the game has no skill for, and no entry for FATNESS. After
        // loading, the known one has its 3 stars, 99 is passed over, and FATNESS starts at 0.
        dumpy.skills = [new SkillJsonData { skillName = (int)SkillName.RUNNING_SPEED, stars = 3 }, new SkillJsonData { skillName = 99, stars = 7 }];
        PM.profile.currentCatUid = _world.Dumpy.uid;
        DataManager.instance.SaveData(PM.profile, ProfileManager.RECORD_KEY);

        _world.Restart();
        var cat = PM.currentCat!;
        Assert.Same(_world.Dumpy, cat);
        Assert.Equal(3, cat.GetSkillByName(SkillName.RUNNING_SPEED)!.starsAmount);
        Assert.Equal(0, cat.GetSkillByName(SkillName.FATNESS)!.starsAmount);
    }

    [Fact]
    public void Encrypted_profile_bytes_restore_to_an_equal_separate_record()
    {
        _ = PM.activeCats;
        // Changed from its default, so a restore that merely returned a new profile would fail the
        // comparison.
        PM.profile.isTestLevelPassed = true;
        var data = PM.GetEncryptedProfileData()!;
        var restored = PM.RestoreProfileFromEncryptedData(data)!;
        Assert.NotSame(PM.profile, restored);
        Assert.Equal(RecordJson.Serialize(PM.profile), RecordJson.Serialize(restored));
        Assert.Equal(3, _world.Defaulty.skills.Count); // parsing touched no cat

        // Empty or unreadable data gives null, not an exception, so callers have to check the
        // result.
        Assert.Null(PM.RestoreProfileFromEncryptedData([]));
        Assert.Null(PM.RestoreProfileFromEncryptedData("garbage"u8.ToArray()));
    }

    [Fact]
    public void Reset_after_clearing_the_store_gives_a_new_profile_and_rebuilds_the_cats()
    {
        _ = PM.activeCats;
        // An unknown uid set on the loaded profile gives no current cat. The fallback to the
        // default cat belongs to a profile read from the store.
        PM.profile.currentCatUid = "nobody";
        Assert.Null(PM.currentCat);

        // The store is emptied first, so the saved records can't come back with the reset. The new
        // profile starts with one cat again and grows to three when activeCats is read.
        DataManager.instance.RemoveAllData();
        PM.ResetProfile();
        Assert.Equal(1, PM.profile.catsCount);
        Assert.Equal(3, PM.activeCats.Count);
        Assert.Same(_world.Defaulty, PM.currentCat);
    }

    [Fact]
    public void A_stored_profile_whose_cat_the_game_lacks_plays_the_default_cat_with_one_warning()
    {
        PM.profile.currentCatUid = "a cat from elsewhere";
        PM.SaveCatsProfile();
        _world.Restart();
        // The log is cleared after the restart, so the single warning below must come from reading
        // currentCat. It is read twice to show that the second read doesn't warn again.
        _world.Log.Clear();

        Assert.Same(_world.Defaulty, PM.currentCat);
        Assert.Same(_world.Defaulty, PM.currentCat);
        var warning = Assert.Single(_world.Log.Texts(LogLevel.Warning));
        Assert.Contains("a cat from elsewhere", warning);
    }

    [Fact]
    public void A_stored_profile_missing_keys_takes_the_new_profile_values()
    {
        // Just one key is present; the missing ones keep the values the Profile object starts
        // with. Its cat list is empty, while the new profile that the manager makes already holds
        // the default cat.
        var stored = RecordJson.Deserialize<Game.Profile>("{\"isTestLevelPassed\":true}")!;
        Assert.True(stored.isTestLevelPassed);
        Assert.Equal(GameManager.DEFAULT_CAT_UID, stored.currentCatUid);
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01], stored.levels.Select(l => l.sceneID));
        Assert.Empty(stored.cats);
    }

    [Fact]
    public void Passed_levels_count_only_passage_stars()
    {
        var p = PM.profile;
        // Both levels are open and have one of the last two flags set, a different one each. A
        // count of 1 shows that just one of those flags makes a level passed; if either did, the
        // count would be 2.
        p.levels = [new Level(LevelsLabels.Level01, false, LevelState.OPEN, true, false), new Level(LevelsLabels.Level02, false, LevelState.OPEN, false, true)];
        Assert.Equal(1, p.passedLevelsCount);
    }
}
