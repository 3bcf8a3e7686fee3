/*
 * Blocks the preference store's file writes, saves twice, then unblocks it and saves once more,
 * checking the failure flag, the player's notice and the log before a restart proves what reached
 * the disk.
 */
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class SaveFailureTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_store_that_cannot_be_written_keeps_play_going_with_a_notice_one_warning_and_a_retry_at_each_save()
    {
        ProfileManager.instance.SaveProfile();
        // the temporary file's name taken by a folder fails every write, also for a user who may write anywhere
        var blocker = Path.Combine(_world.DataDir, PreferenceStore.DefaultFileName + PreferenceStore.TempSuffix);
        // The nested folder keeps the blocker non-empty, so a plain delete or a rename cannot
        // clear it out of the way.
        Directory.CreateDirectory(Path.Combine(blocker, "in-the-way"));
        _world.Log.Clear();

        ProfileManager.instance.profile.isTestLevelPassed = true;
        ProfileManager.instance.SaveProfile();
        GameManager.instance.gameSettings!.soundOn = false;
        Assert.True(DataManager.instance.saveFailing);
        Assert.Equal(DataManager.SAVE_FAILED_NOTICE, StatusNotice.Text);
        Assert.Single(_world.Log.Texts(LogLevel.Warning));

        Directory.Delete(blocker, recursive: true);
        // This one save also carries the sound flag whose own write failed, as the restart below
        // shows.
        ProfileManager.instance.SaveProfile();
        Assert.False(DataManager.instance.saveFailing);
        Assert.Null(StatusNotice.Text);
        _world.Restart();
        Assert.True(ProfileManager.instance.profile.isTestLevelPassed);
        Assert.False(GameManager.instance.gameSettings!.soundOn);
    }
}
