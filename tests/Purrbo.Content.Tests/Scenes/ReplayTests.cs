/*
 * Records an automatic run of the Bathroom to a file, then plays it back in a new world and
 * compares state hashes along the way. Both runs start from SeededWorld, so they draw the same
 * random numbers and only the recorded input can make them part. One test expects no divergence,
 * the other shifts a press and expects it to be found.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Replay;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>A short automatic run of the Bathroom recorded and played back in a fresh game.</summary>
public sealed class ReplayTests : IDisposable
{
    private const int Seed = 11, Frames = 900;
    private readonly string _path = Path.Combine(Path.GetTempPath(), "purrbo-replay-" + Guid.NewGuid().ToString("N") + ".rep");

    public void Dispose()
    {
        // The seed is static and would fix later tests as well. File.Delete accepts a file that
        // was not written.
        GameManager.fixedSeed = null;
        File.Delete(_path);
    }

    private static SceneWorld SeededWorld()
    {
        // The world comes first because its constructor resets the managers; the seeds are set on
        // the fresh game.
        var world = new SceneWorld();
        GameManager.fixedSeed = Seed;
        GameRandom.Seed(Seed);
        return world;
    }

    private ReplayFile RecordBathroom(int hashEvery)
    {
        using (var world = SeededWorld())
        {
            var host = world.Host;
            host.Loop.Input.Source = new AutoPlayer();
            var header = new ReplayFile { Seed = Seed, FixedStep = host.Loop.Time.FixedDeltaTime, FrameTime = host.FrameTime, HashEvery = hashEvery };
            // Starts before the load so that the scene's first frames are recorded too. The block
            // closes recorder and world before the file is read back.
            using var recorder = ReplayRecorder.Start(host.Loop, File.Create(_path), header, f => StateHash.Of(host.Scenes, f), clock: null);
            world.Load(BathroomScene.Name);
            host.Step(Frames);
            recorder.Finish();
        }
        return ReplayFile.Load(_path);
    }

    private static ReplayPlayer Replay(ReplayFile file)
    {
        using var world = SeededWorld();
        var host = world.Host;
        var player = ReplayPlayer.Start(host.Loop, file, f => StateHash.Of(host.Scenes, f));
        world.Load(BathroomScene.Name);
        while (!player.IsOver)
        {
            // Has to run ahead of each frame, and the player, not the Frames constant, decides
            // when the run is over.
            player.BeforeFrame(host.Clock);
            host.Loop.RunFrame();
        }
        Assert.Empty(world.Problems());
        return player;
    }

    [Fact]
    public void A_recorded_automatic_run_replays_to_equal_hashes()
    {
        var file = RecordBathroom(hashEvery: 60);
        // Without a single press, equal hashes would say little about replayed input.
        Assert.Contains(file.Entries, e => e is ReplayInputEntry { Kind: ReplayInputKind.Down });
        var player = Replay(file);
        Assert.Null(player.Divergence);
        // 900 frames with a hash every 60 give 15 to compare.
        Assert.Equal(Frames / 60, player.EqualHashes);
    }

    [Fact]
    public void A_press_moved_in_the_recording_is_reported_where_the_run_parts_from_it()
    {
        // Hashing each frame lets the divergence be pinned to one frame instead of a stretch of
        // 60.
        var file = RecordBathroom(hashEvery: 1);
        var entries = file.Entries;
        var at = entries.FindIndex(e => e is ReplayInputEntry { Kind: ReplayInputKind.Down, Frame: > 300 });
        Assert.True(at >= 0, "the automatic player pressed nothing after frame 300");
        var press = (ReplayInputEntry)entries[at];
        entries[at] = press with { Position = press.Position + new Vector2(400f, 0f) };

        var d = Assert.IsType<ReplayDivergence>(Replay(file).Divergence);
        Assert.Equal(BathroomScene.Name, d.Scene);
        Assert.InRange(d.Frame, press.Frame, press.Frame + 5);
        Assert.Equal(d.Frame - 1, d.LastEqualFrame);
    }
}
