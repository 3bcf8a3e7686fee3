/*
 * Tests level records, door keys and the star pool on a profile that starts empty for every test.
 * Wins are played by hand: StarsManager returns a starred level, LevelsManager.UpdateLevel merges
 * it, and ProfileManager saves the result to the store. Free stars are what open levels have
 * earned minus what skills have cost, so the star tests set up both sides before recalculating.
 */
namespace Purrbo.Game.Tests;

public sealed class LevelsAndStarsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Fetched anew at every use, so code running after Restart gets the new manager and not one
    /// kept from before.
    /// </summary>
    private static LevelsManager LM => LevelsManager.instance;

    private static StarsManager SM => StarsManager.instance;

    /// <summary>
    /// Defaults describe a closed level without key or star, so a test names just what it changes.
    /// </summary>
    private static Level Record(LevelsLabels label, bool key = false, LevelState state = LevelState.CLOSE, bool star = false) =>
        new(label, key, state, star, false);

    [Fact]
    public void A_fresh_profile_opens_the_tutorial_and_the_bathroom_with_its_key()
    {
        Assert.True(LM.IsLevelOpen(LevelsLabels.LevelTutorial));
        Assert.True(LM.IsLevelOpen(LevelsLabels.Level01));
        // Skip(3) leans on the numeric order of the enum: a label placed among the first three
        // values would change which levels are expected to be closed.
        Assert.All(Enum.GetValues<LevelsLabels>().Skip(3), l => Assert.False(LM.IsLevelOpen(l)));
        Assert.Equal([LevelsLabels.LevelTutorial, LevelsLabels.Level01], LM.GetAvaliableLevels().Select(l => l.sceneID));
        Assert.Equal([LevelsLabels.Level01], LM.GetLevelsWithKeys().Select(l => l.sceneID));
        Assert.Equal("Bathroom", LM.GetLevelByLabel(LevelsLabels.Level01)!.levelName);
        // Reading the list twice must give the same object, which the star-only check in another
        // test also relies on.
        Assert.Same(LM.activeKeys, LM.activeKeys);
    }

    [Fact]
    public void A_stored_close_never_closes_an_open_table_level()
    {
        // The record defaults to CLOSE and goes straight into the profile, so it takes effect only
        // when ReloadLevels merges it with the table.
        ProfileManager.instance.profile.levels.Add(Record(LevelsLabels.LevelTutorial));
        LM.ReloadLevels();
        Assert.True(LM.IsLevelOpen(LevelsLabels.LevelTutorial));
    }

    [Fact]
    public void Updating_a_level_reports_the_key_just_won_and_nothing_for_star_only_changes()
    {
        LM.UpdateLevel(Record(LevelsLabels.Level02, key: true));
        Assert.Same(_world.Level02Key, LM.lastActivatedKey);
        Assert.True(LM.IsLevelHasKey(LevelsLabels.Level02));

        LM.UpdateLevel(Record(LevelsLabels.Level03, key: true)); // no key asset for that door
        Assert.Null(LM.lastActivatedKey);

        var keys = LM.activeKeys;
        // The key was already held and only the star differs, so no key is reported and the list
        // of active keys remains the same object.
        LM.UpdateLevel(Record(LevelsLabels.Level02, key: true, star: true));
        Assert.Null(LM.lastActivatedKey);
        Assert.Same(keys, LM.activeKeys);

        LM.UpdateLevel(Record(LevelsLabels.Level02, key: true));
        LM.UpdateLevel(Record(LevelsLabels.NULL, key: true));
        Assert.Null(LM.lastActivatedKey);
        Assert.Null(LM.SetCurrentLevel(LevelsLabels.NULL));
        Assert.Null(LM.currentLevel);
        Assert.Same(LM.GetLevelByLabel(LevelsLabels.Level02), LM.SetCurrentLevel(LevelsLabels.Level02));
    }

    [Fact]
    public void Winning_a_room_again_never_gives_its_key_a_second_time()
    {
        // what a win records: the room's passage star, then the next door's key
        static Key? Win()
        {
            LM.UpdateLevel(SM.OpenLevelStarForPassage(LM.GetLevelByLabel(LevelsLabels.Level01)!));
            // This record always says CLOSE, even when the door has been opened since. The last
            // assert of the test proves that merging it does not shut the door again.
            LM.UpdateLevel(Record(LevelsLabels.Level02, key: true));
            ProfileManager.instance.SaveLevelsProfile();
            return LM.lastActivatedKey;
        }

        Assert.Same(_world.Level02Key, Win());
        Assert.Null(Win()); // already given
        var door = LM.GetLevelByLabel(LevelsLabels.Level02)!;
        door.levelState = LevelState.OPEN;
        LM.UpdateLevel(door);
        ProfileManager.instance.SaveLevelsProfile();
        Assert.Null(Win()); // already used
        // Managers are rebuilt from the store on disk here, so the refusal to give the key again
        // must survive through what Win and the lines above have saved.
        _world.Restart();
        Assert.Null(Win());
        Assert.True(LM.IsLevelOpen(LevelsLabels.Level02));
    }

    [Fact]
    public void A_passage_star_is_new_only_once()
    {
        var level = LM.GetLevelByLabel(LevelsLabels.Level01)!;
        var starred = SM.OpenLevelStarForPassage(level);
        Assert.True(SM.hasNewStarForPassage);
        // A new star comes back on a separate object and the level passed in stays unchanged until
        // UpdateLevel is called. With no new star to give, the very object passed in is returned.
        Assert.NotSame(level, starred);
        Assert.False(level.hasStarForPassage);
        LM.UpdateLevel(starred);
        Assert.Same(level, SM.OpenLevelStarForPassage(level));
        Assert.False(SM.hasNewStarForPassage);
    }

    [Fact]
    public void Buying_and_returning_stars_keeps_the_pool_consistent()
    {
        var skill = ProfileManager.instance.activeCats[0].GetSkillByName(SkillName.RUNNING_SPEED)!;
        skill.Initialize(2, _world.Defaulty);
        ProfileManager.instance.freeStars = 3;
        // A star costs its own number: going from 2 to 3 takes 3, which empties the pool. The next
        // would cost 4, so it is refused, and removing the third pays 3 back.
        SM.AddSkillStar(skill);
        Assert.Equal(3, skill.starsAmount);
        Assert.Equal(0, ProfileManager.instance.freeStars);
        SM.AddSkillStar(skill);
        Assert.True(_world.Log.Contains("not enough stars"));
        Assert.Equal(3, skill.starsAmount);

        SM.RemoveSkillStar(skill);
        Assert.Equal(3, ProfileManager.instance.freeStars);

        skill.Initialize(5, _world.Defaulty);
        ProfileManager.instance.freeStars = 10;
        // Running speed has a maximum of 5 stars in the test cats, so nothing is bought and the 10
        // stay.
        SM.AddSkillStar(skill); // full
        Assert.Equal(10, ProfileManager.instance.freeStars);
    }

    [Fact]
    public void Free_stars_are_earned_on_open_levels_minus_spent_and_never_negative()
    {
        foreach (var label in new[] { LevelsLabels.LevelTutorial, LevelsLabels.Level01 })
            LM.UpdateLevel(SM.OpenLevelStarForPassage(LM.GetLevelByLabel(label)!));
        LM.UpdateLevel(new Level(LevelsLabels.Level02, true, LevelState.CLOSE, true, true)); // closed: earns nothing
        SM.RecalcilateFreeStars();
        // One passage star from each of the two open levels makes 2; the starred but closed level
        // adds nothing.
        Assert.Equal(2, ProfileManager.instance.freeStars);

        ProfileManager.instance.activeCats[1].skills[0].Initialize(1, _world.Dumpy);
        SM.RecalcilateFreeStars();
        Assert.Equal(1, ProfileManager.instance.freeStars);

        // Three stars cost 1 + 2 + 3 = 6 against 2 earned; the result of -4 is held at 0.
        ProfileManager.instance.activeCats[1].skills[0].Initialize(3, _world.Dumpy); // spent 6
        SM.RecalcilateFreeStars();
        Assert.Equal(0, ProfileManager.instance.freeStars);
    }
}
