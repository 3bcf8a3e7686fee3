using Purrbo.Bench;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Raylib.Audio;

namespace Purrbo.RenderBench;

/// <summary>
/// Garbage of steady play in the window: a room (every built level for "all") played by the automatic player for a
/// minute after its first wave, with the renderer, the text, the art warmer and the sound (when a device opens), the
/// game thread's bytes and the rest of the process's counted by the same tally as the headless bench.
/// </summary>
internal static class WindowAllocBench
{
    private const int Frames = 3600;
    private const int MaxWarmUpFrames = 60 * 60 * 3;

    public static void Run(string room)
    {
        if (room == "all") SteadyPlayTally.Table("alloc, every built room, in the window:", ContentRooms(), Measure);
        else Measure(room);
    }

    // the list of built rooms is known once the content has registered its scenes
    private static List<string> ContentRooms()
    {
        var loop = new GameLoop();
        ContentScenes.Register(loop.Scenes);
        loop.Shutdown();
        return ComingSoonScene.BuiltRooms().ToList();
    }

    private static SteadyPlayTally Measure(string room)
    {
        using var window = new RoomWindow(room, (1280, 720), mute: false);
        var level = window.Level;
        var warmUp = 0;
        while (level.currentWaveIndex < 1 && warmUp++ < MaxWarmUpFrames) window.Frame();
        var warmUpNote = level.currentWaveIndex < 1 ? ", first wave still not passed" : "";
        level.levelWaves[^1].scoresToComplete = int.MaxValue;
        var tally = new SteadyPlayTally(window.Host.Loop, level);
        Action frame = window.Frame;
        tally.Start();
        for (var i = 0; i < Frames && !level.isFinished; i++) tally.Frame(frame);
        tally.Stop();
        var sound = AudioState.Of(window.Host.Loop).Backend is RaylibAudio ? "sound on" : "no sound device";
        Console.WriteLine($"alloc in the window, {room} by the automatic player, {tally.Measured} frames after {warmUp} of warm-up{warmUpNote} ({window.State}, {window.Player.Presses} presses, {sound}):");
        tally.Print();
        return tally;
    }
}
