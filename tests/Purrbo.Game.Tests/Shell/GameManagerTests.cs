/*
 * Checks how level records merge, how default level tables are handed out, how cats and keys are
 * looked up, and how pausing and scene changes act on time and audio. The game world supplies the
 * cats, keys and settings that the static GameManager instance answers from, so changing the
 * world's settings changes the manager's answers.
 */
using Purrbo.Engine;
using Purrbo.Engine.Audio;

namespace Purrbo.Game.Tests;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_level_merge_keeps_open_levels_and_stars_and_follows_the_key()
    {
        var open = new Level(LevelsLabels.Level03, hasKey: true, LevelState.OPEN, starForPassage: true, starForShare: false);
        // An open state and stars survive a merge from either side, while the key takes the
        // incoming value even when that removes it. Here one star comes from each record, which
        // makes 2.
        open.Update(new Level(LevelsLabels.Level03, hasKey: false, LevelState.CLOSE, starForPassage: false, starForShare: true));
        Assert.Equal(LevelState.OPEN, open.levelState);
        Assert.False(open.hasKey);
        Assert.True(open.hasStarForPassage);
        Assert.True(open.hasStarForShare);
        Assert.Equal(2, open.starsAmount);

        var closed = new Level(LevelsLabels.Level04, false, LevelState.CLOSE, false, false);
        closed.Update(new Level(LevelsLabels.Level04, true, LevelState.OPEN, false, false));
        Assert.Equal(LevelState.OPEN, closed.levelState);
        // Merging null changes nothing, so the key gained from the previous merge is still there.
        closed.Update(null);
        Assert.True(closed.hasKey);
    }

    [Fact]
    public void Default_level_tables_are_fresh_copies_in_table_order()
    {
        var settings = GameManager.instance.gameSettings!;
        var a = settings.GetDefaultLevelsSettings();
        var b = settings.GetDefaultLevelsSettings();
        // Enum values come back in ascending order, and Skip(1) leaves out the lowest label, which
        // has no entry in the table; the comparison also fixes the order of the keys.
        Assert.Equal(Enum.GetValues<LevelsLabels>().Skip(1), a.Keys);
        Assert.Equal("Storageroom", a[LevelsLabels.Level09].levelName);
        Assert.NotSame(a[LevelsLabels.Level01], b[LevelsLabels.Level01]);
        // Opening a level in one table must reach neither a table handed out earlier nor one
        // requested afterwards.
        a[LevelsLabels.Level01].levelState = LevelState.OPEN;
        Assert.Equal(LevelState.CLOSE, b[LevelsLabels.Level01].levelState);
        Assert.Equal(LevelState.CLOSE, settings.GetDefaultLevelsSettings()[LevelsLabels.Level01].levelState);
    }

    [Fact]
    public void Cats_and_keys_are_found_by_exact_uid_and_by_level()
    {
        var gm = GameManager.instance;
        Assert.Same(_world.Dumpy, gm.GetCatByUid(_world.Dumpy.uid));
        Assert.Null(gm.GetCatByUid(_world.Dumpy.uid.ToLowerInvariant())); // "H233opm7..." differs only in case
        Assert.Same(_world.Level02Key, gm.GetKeyByLevel(LevelsLabels.Level02));
        Assert.Null(gm.GetKeyByLevel(LevelsLabels.Level05));

        // An empty cat list yields the default cat alone rather than an empty result.
        _world.Settings.cats = [];
        Assert.Equal([_world.Defaulty], gm.cats);
    }

    [Fact]
    public void Pause_stops_scaled_time_and_showing_a_scene_always_unpauses()
    {
        // An empty scene is enough, since only a successful load matters here.
        _world.Host.RegisterScene("MainMenu", _ => { });
        var gm = GameManager.instance;
        gm.isPause = true;
        Assert.True(gm.isPause);
        Assert.True(AudioSystem.Pause);
        Assert.Equal(0f, GameTime.TimeScale);

        // Called while still paused, so it is showing the scene that lifts the pause.
        gm.ShowMainMenuScreen();
        Assert.False(gm.isPause);
        Assert.False(AudioSystem.Pause);
        Assert.True(gm.isMainMenuActive);

        gm.ShowOverScreen(); // not registered here: logged, the menu stays
        Assert.True(_world.Log.Contains("EXCEPTION: "));
        Assert.True(gm.isMainMenuActive);
    }
}
