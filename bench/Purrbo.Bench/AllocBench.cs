using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// Garbage of steady play, headless: a room (every built room for "all") played by the automatic player for a minute
/// (3,600 frames at 60 per second) after its first wave, counted by <see cref="SteadyPlayTally"/>.
/// </summary>
internal static class AllocBench
{
    private const int Frames = 3600;
    private const int MaxWarmUpFrames = 60 * 60 * 5;

    public static void Run(string room)
    {
        var rooms = BenchGame.RoomsNamed(room);
        if (room == "all") SteadyPlayTally.Table("alloc, every built room, headless:", rooms, Measure);
        else Measure(room);
    }

    private static SteadyPlayTally Measure(string room)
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
        var tally = new SteadyPlayTally(game.Loop, level);
        // made once: the process's bytes count everything between start and stop
        Action frame = () =>
        {
            host.Clock.Advance(host.FrameTime);
            host.Loop.RunFrame();
        };
        tally.Start();
        for (var i = 0; i < Frames && !level.isFinished; i++) tally.Frame(frame);
        tally.Stop();
        Console.WriteLine($"alloc, {room} by the automatic player, {tally.Measured} frames after {warmUp} of warm-up{warmUpNote} (wave {level.currentWaveIndex + 1} at the end, {player.Presses} presses, errors {game.ErrorCount}):");
        tally.Print();
        return tally;
    }
}
