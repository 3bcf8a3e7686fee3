/*
 * Checks that a recorded run can be replayed exactly and that unusable replay files are refused.
 * Record plays Script on one host while a ReplayRecorder writes run.rep, then loads that file; the
 * tests attach a ReplayPlayer to a fresh host and call Play again without the script. Play
 * describes each frame's input as text, so two runs can be compared as lists. The refusal tests
 * take the bytes of run.rep, spoil them, and check the message of the exception.
 */
using System.Numerics;
using System.Text;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Input;
using Purrbo.Engine.Replay;

namespace Purrbo.Engine.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Every test case gets a folder of its own, so the fixed file names inside it cannot clash.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("purrbo-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a scripted player that uses every kind of input: two fingers, a tap, a cancel, keys and the hover
    private static readonly Action<ScriptedInput>?[] Script =
    [
        i => i.Hover(new Vector2(10.25f, 20.5f)),
        i => i.Press(new Vector2(100.1f, 200.2f)),
        null,
        i => i.Move(new Vector2(120.7f, 200.2f)),
        i => { i.Press(new Vector2(5f, 6f), 1); i.HoldKey(Key.Space); },
        i => i.Release(),
        i => { i.Press(new Vector2(7f, 8f)); i.Release(); },
        i => { i.Cancel(1); i.TapKey(Key.Escape); },
        i => { i.ReleaseKey(Key.Space); i.Hover(null); },
        null,
    ];

    /// <summary>The touches and keys the game saw in each frame of <paramref name="host"/>'s run of the script.</summary>
    private static List<string> Play(HeadlessHost host, bool scripted)
    {
        var seen = new List<string>();
        for (var f = 0; f < Script.Length; f++)
        {
            // Input is given before the step, so the frame about to run sees it. In a replay
            // nothing is scripted and the player has to supply everything.
            if (scripted) Script[f]?.Invoke(host.Input);
            host.Step();
            var input = host.Loop.Input;
            seen.Add(string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position}"))
                     + $" | {input.PointerPosition} space={input.IsKeyHeld(Key.Space)} esc={input.IsKeyPressed(Key.Escape)}");
        }
        return seen;
    }

    private ReplayFile Record(out List<string> seen)
    {
        var path = Path.Combine(_dir, "run.rep");
        // With HashEvery at 4 and a script of ten frames, hashes are taken at frames 4 and 8, plus
        // one at the end.
        var header = new ReplayFile { GameVersion = "test", Seed = 5, FixedStep = 0.02f, FrameTime = 1f / 60f, HashEvery = 4, Options = { ["scene"] = "S" } };
        using (var host = new HeadlessHost())
        {
            // The hash depends only on the frame number, so a replay that passes the same function
            // must match. The recorder is disposed before the host, and both are gone before the
            // file is loaded.
            using var recorder = ReplayRecorder.Start(host.Loop, File.Create(path), header, frame => (ulong)frame * 31, clock: null);
            seen = Play(host, scripted: true);
            recorder.Focus(false); // before a frame that never runs: left out
            recorder.Finish();
        }
        return ReplayFile.Load(path);
    }

    [Fact]
    public void Replayed_input_gives_the_game_the_same_touches_keys_and_pointer_in_every_frame()
    {
        var file = Record(out var recorded);
        Assert.Equal(5, file.Seed);
        Assert.Equal("S", file.Option("scene"));
        Assert.Equal(Script.Length, file.End!.Frame);
        Assert.Empty(file.Entries.OfType<ReplayFocusEntry>());

        using var host = new HeadlessHost();
        var player = ReplayPlayer.Start(host.Loop, file, frame => (ulong)frame * 31);
        var replayed = Play(host, scripted: false);
        Assert.Equal(recorded, replayed);
        Assert.Null(player.Divergence);
        Assert.Equal(3, player.EqualHashes); // frames 4 and 8, and the end at 10
    }

    [Fact]
    public void A_hash_that_differs_is_reported_at_its_frame_with_the_last_equal_one()
    {
        var file = Record(out _);
        using var host = new HeadlessHost();
        // Agrees with the recording at frame 4 (4 × 31 = 124) but returns 0 at frame 8, where 248
        // was recorded. The divergence is therefore at 8 and the last equal frame is 4.
        var player = ReplayPlayer.Start(host.Loop, file, frame => frame < 8 ? (ulong)frame * 31 : 0);
        Play(host, scripted: false);
        var d = Assert.IsType<ReplayDivergence>(player.Divergence);
        Assert.Equal((8L, 4L), (d.Frame, d.LastEqualFrame));
        Assert.Contains("diverges at frame 8 in scene", d.ToString());
        Assert.True(player.IsOver);
    }

    [Fact]
    public void A_recorded_clock_and_focus_give_the_replay_the_very_readings_and_changes_the_run_saw()
    {
        var wall = new StepClock();
        // The loop and the recorder must share this one clock, so that the readings written down
        // are those the loop ran on.
        var clock = new FrameHeldClock(wall);
        var loop = new GameLoop(clock);
        var path = Path.Combine(_dir, "clock.rep");
        var seen = new List<double>();
        using (var recorder = ReplayRecorder.Start(loop, File.Create(path), new ReplayFile { FixedStep = 0.02f }, f => 0, clock))
        {
            // Uneven steps, among them a long hitch and a third that has no exact binary form. The
            // times are compared without a tolerance below, so the file must keep every reading
            // exactly.
            foreach (var step in new[] { 0.016, 0.0171, 0.3, 0.001, 1.0 / 3 })
            {
                // Two frames have run by now, so the change belongs to the third one and is
                // expected at index 2 of the focus list.
                if (loop.Time.FrameCount == 2) recorder.Focus(false);
                wall.Now += step;
                loop.RunFrame();
                seen.Add(loop.Time.UnscaledTime);
            }
            recorder.Finish();
        }
        var file = ReplayFile.Load(path);
        using var host = new HeadlessHost();
        var player = ReplayPlayer.Start(host.Loop, file, f => 0);
        var replayed = new List<double>();
        var focus = new List<bool?>();
        while (!player.IsOver)
        {
            // Has to come before RunFrame, since it prepares the host's clock for that frame. It
            // returns the focus change recorded there, or null if there was none.
            focus.Add(player.BeforeFrame(host.Clock));
            host.Loop.RunFrame();
            replayed.Add(host.Loop.Time.UnscaledTime);
        }
        Assert.Equal(seen, replayed);
        Assert.Equal([null, null, false, null, null], focus);
    }

    private sealed class StepClock : IClock
    {
        public double Now { get; set; }
    }

    /// <summary>
    /// Each row holds a label, a function that spoils the intact bytes, and a part of the expected
    /// message. The "cut short" row starts its search before the final newline and so drops the
    /// whole last line. The "newer format" row leaves the check line stale yet expects the format
    /// message, so the format must be judged before the check.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "empty", _ => [], "not a replay" },
        { "foreign text", _ => "hello\nworld\n"u8.ToArray(), "not a replay" },
        { "not text", _ => [0xFF, 0xFE, 0x00, 0x81], "not a replay" },
        { "newer format", b => Replace(b, "purrbo-replay 1", "purrbo-replay 2"), "replay format 2; this build reads format 1" },
        { "cut short", b => b[..(Array.LastIndexOf(b, (byte)'\n', b.Length - 2) + 1)], "cut short" },
        { "a byte changed", b => Replace(b, "seed 5", "seed 6"), "damaged" },
        { "a bad line, checked again", b => Recheck(Replace(b, "i 2 down", "i 2 sideways")), "line 10 is not understood (unknown input 'sideways')" },
        { "frames out of order, checked again", b => Recheck(Replace(b, "i 4 down", "i 1 down")), "comes after frame" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_foreign_damaged_or_newer_file_is_refused_with_a_clear_reason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        // Called for the run.rep it leaves in the folder; the loaded result is not needed.
        Record(out _);
        var path = Path.Combine(_dir, "spoiled.rep");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(Path.Combine(_dir, "run.rep"))));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        // A plain Contains would not say which row failed, so the label and the actual message are
        // put into the failure text.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    private static byte[] Replace(byte[] file, string from, string to)
    {
        var text = Encoding.UTF8.GetString(file);
        // Without this, a change in the file format could turn the replacement into a no-op and
        // leave the file unspoiled.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    // a hand-edited file with its check line written anew, so the parser itself must catch the fault
    private static byte[] Recheck(byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        var body = text[..(text.LastIndexOf("check ", StringComparison.Ordinal))];
        var check = 14695981039346656037UL;
        // This is 64-bit FNV-1a over every byte before the check line: xor first, then multiply,
        // with overflow wrapping round. It must match what ReplayFile computes, or the rows would
        // fail as "damaged" before the parser reaches the bad line.
        foreach (var b in Encoding.UTF8.GetBytes(body)) check = (check ^ b) * 1099511628211UL;
        return Encoding.UTF8.GetBytes(body + $"check {check:x16}\n");
    }
}
