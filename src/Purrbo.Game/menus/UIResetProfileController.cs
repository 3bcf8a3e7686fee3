/*
 * Replaces the player's progress, either by wiping everything or by putting a prepared level list
 * into the profile. Both ways change the stored data and the profile first, then make
 * LevelsManager reload its levels, and show the main menu last, so that it opens on the new state.
 */
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Buttons that wipe the saved data or load preset level lists for trying levels out.</summary>
public sealed class UIResetProfileController : Component
{
    /// <summary>
    /// Storage is cleared before the objects in memory are reset, and the held keys are dropped as
    /// well because they belong to the old progress.
    /// </summary>
    public void ResetProfile()
    {
        DataManager.instance.RemoveAllData();
        // the flags in memory follow the wiped record, or the next switch would store the old ones again
        GameManager.instance.gameSettings?.Init();
        ProfileManager.instance.ResetProfile();
        LevelsManager.instance.ReloadLevels();
        LevelsManager.instance.activeKeys = null;
        GameManager.instance.ShowMainMenuScreen();
    }

    public void LoadFakeProfile() => LoadPreset(FakeProfileLevels());

    public void LoadFirstLevel() => LoadPreset(FirstLevelLevels());

    /// <summary>
    /// Only the level list is exchanged; the rest of the profile stays as it is and is saved with
    /// it under the same record key. The save comes before ReloadLevels.
    /// </summary>
    private static void LoadPreset(List<Level> levels)
    {
        var pm = ProfileManager.instance;
        pm.profile.levels = levels;
        DataManager.instance.SaveData(pm.profile, ProfileManager.RECORD_KEY);
        LevelsManager.instance.ReloadLevels();
        GameManager.instance.ShowMainMenuScreen();
    }

    /// <summary>
    /// The last constructor argument is false for every preset row.
    /// </summary>
    private static Level Row(LevelsLabels label, bool key, LevelState state, bool passed) => new(label, key, state, passed, false);

    /// <summary>
    /// Tutorial and Level01 are open, Level02 to Level09 closed, and all ten count as passed. The
    /// list is built anew at each call, so the profile that receives it can change it without
    /// altering the preset.
    /// </summary>
    internal static List<Level> FakeProfileLevels() =>
    [
        Row(LevelsLabels.LevelTutorial, false, LevelState.OPEN, true),
        Row(LevelsLabels.Level01, false, LevelState.OPEN, true),
        Row(LevelsLabels.Level02, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level03, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level04, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level05, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level06, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level07, false, LevelState.CLOSE, true),
        Row(LevelsLabels.Level08, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level09, true, LevelState.CLOSE, true),
    ];

    /// <summary>
    /// An early stage of the game: the rows up to Level02 are passed, the later ones are not, and
    /// only the tutorial and Level01 are open.
    /// </summary>
    internal static List<Level> FirstLevelLevels() =>
    [
        Row(LevelsLabels.LevelTutorial, false, LevelState.OPEN, true),
        Row(LevelsLabels.Level01, true, LevelState.OPEN, true),
        Row(LevelsLabels.Level02, true, LevelState.CLOSE, true),
        Row(LevelsLabels.Level03, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level04, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level05, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level06, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level07, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level08, false, LevelState.CLOSE, false),
        Row(LevelsLabels.Level09, false, LevelState.CLOSE, false),
    ];
}
