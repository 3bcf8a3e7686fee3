using Purrbo.Content.Scenes;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// Garbage of steady play: a room (the Bathroom unless named) played by the automatic player for a minute (3,600 frames at 60 per second)
/// after its first wave, bytes this thread allocated per frame and the collections of each generation, with what
/// the physics library allocated inside its own step counted apart. Frames in which the level changes wave or ends
/// are level events, not steady play: their bytes are shown on their own.
/// </summary>
internal static class AllocBench
{
    private const int Frames = 3600;
    private const int MaxWarmUpFrames = 60 * 60 * 5;

    public static void Run(string room = BathroomScene.Name)
    {
        using var game = new BenchGame(1f / 60f, seed: 11);
        var player = new AutoPlayer();
        game.Loop.Input.Source = player;
        var level = game.LoadRoom(room);
        var host = game.Host;
        var warmUp = 0;
        while (level.currentWaveIndex < 1 && warmUp++ < MaxWarmUpFrames) host.Step();
        // the player's luck varies from run to run; a first wave not passed in five minutes is still play, said so
        var warmUpNote = level.currentWaveIndex < 1 ? ", first wave still not passed" : "";

        // the room stays in play for the whole minute: a target nobody reaches on the last wave
        level.levelWaves[^1].scoresToComplete = int.MaxValue;
        var physics = PhysicsWorld.Of(game.Loop);
        var parts = new FramePartTimer();
        game.Loop.Marks = parts;
        var gen = new int[3];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var g = 0; g < 3; g++) gen[g] = GC.CollectionCount(g);
        long steadyBytes = 0, libraryBytes = 0, eventBytes = 0, worstFrame = 0;
        int eventFrames = 0, allocatingFrames = 0, measured = 0, firstAllocatingFrame = -1;
        for (var frame = 0; frame < Frames && !level.isFinished; frame++)
        {
            var wave = level.currentWaveIndex;
            var library = physics.LibraryAllocatedBytes;
            host.Clock.Advance(host.FrameTime);
            parts.Begin();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Loop.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            measured++;
            var inLibrary = physics.LibraryAllocatedBytes - library;
            libraryBytes += inLibrary;
            if (wave != level.currentWaveIndex || level.isFinished)
            {
                eventFrames++;
                eventBytes += bytes - inLibrary;
                continue;
            }
            var own = bytes - inLibrary;
            steadyBytes += own;
            if (own <= 0) continue;
            allocatingFrames++;
            worstFrame = Math.Max(worstFrame, own);
            if (firstAllocatingFrame < 0) firstAllocatingFrame = frame;
        }
        var steadyFrames = Math.Max(1, measured - eventFrames);
        Console.WriteLine($"alloc, {room} by the automatic player, {measured} frames after {warmUp} of warm-up{warmUpNote} (wave {level.currentWaveIndex + 1} at the end, {player.Presses} presses):");
        Console.WriteLine($"  engine and game: {(double)steadyBytes / steadyFrames:0.0} bytes/frame (goal 0), {allocatingFrames} frames allocated, worst {worstFrame} bytes" +
                          (firstAllocatingFrame >= 0 ? $", first at frame {firstAllocatingFrame}" : ""));
        Console.WriteLine($"  bytes by part of the frame (library and level events included): {parts.BytesSummary()}");
        Console.WriteLine($"  physics library step: {(double)libraryBytes / measured:0.0} bytes/frame ({libraryBytes} bytes in all)");
        Console.WriteLine($"  level events left out: {eventFrames} frames, {eventBytes} bytes");
        Console.WriteLine($"  collections gen0/gen1/gen2: {GC.CollectionCount(0) - gen[0]}/{GC.CollectionCount(1) - gen[1]}/{GC.CollectionCount(2) - gen[2]} (goal 0/0/0), errors {game.ErrorCount}");
    }
}
