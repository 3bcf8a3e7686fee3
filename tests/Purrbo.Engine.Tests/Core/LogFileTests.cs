/*
 * Checks the file sink of the log: its size cap, the folding of repeated lines, and the stack
 * traces written to the file and to the in-memory tail. Each test opens a sink on a file in its
 * own temporary directory, logs through the static Log, closes the sink and only then reads the
 * file. Sinks and the clock belong to the static Log, so each test removes its sink and Dispose
 * restores the clock.
 */
namespace Purrbo.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("purrbo-log-").FullName;

    public void Dispose()
    {
        // A test may have put in its own clock, which would otherwise stay in force for later
        // tests.
        Log.Now = () => DateTime.Now;
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "purrbo.log");

    private ILogSink Sink(long maxBytes = Log.MaxFileBytes) => Log.ToFile(FilePath, maxBytes);

    private static void Close(ILogSink sink)
    {
        // Detached before it is disposed, so that no later message reaches a closed sink.
        Log.RemoveSink(sink);
        ((IDisposable)sink).Dispose();
    }

    [Fact]
    public void The_file_is_capped_and_the_previous_part_kept_as_one_old_file()
    {
        var sink = Sink(maxBytes: 2000);
        // Each line has at least 47 characters, so 200 of them exceed 9400 bytes and pass the
        // 2000-byte cap several times. Still only the current file and one old one may remain.
        for (var i = 0; i < 200; i++) Log.Message($"line {i} " + new string('x', 40));
        Close(sink);

        Assert.InRange(new FileInfo(FilePath).Length, 1, 2000);
        Assert.InRange(new FileInfo(FilePath + ".old").Length, 1, 2000);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(FilePath)[^1]);
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_a_minute_with_the_count_and_captures_still_see_every_one()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The lambda reads the variable at each call, so advancing now below moves the log's
        // clock.
        Log.Now = () => now;
        var sink = Sink();
        using var capture = Log.Capture();
        // 3600 frames of 1/60 s make one minute. The first line is written and the other 3599 are
        // only counted; the extra second then takes the next one past the minute, and it carries
        // that count.
        for (var frame = 0; frame < 3600; frame++)
        {
            Log.Error("no cat to play");
            now += TimeSpan.FromSeconds(1 / 60.0);
        }
        now += TimeSpan.FromSeconds(1);
        Log.Error("no cat to play");
        Log.Message("something else");
        Close(sink);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("no cat to play", lines[0]);
        Assert.Contains("no cat to play (and 3599 times more since 12:00:00)", lines[1]);
        Assert.EndsWith("something else", lines[2]);
        // The capture sees the 3600 repeats, the one after the minute and the last message.
        Assert.Equal(3602, capture.Entries.Count);
    }

    private static Exception Thrown()
    {
        // The exception has to be really thrown and caught, because one that is merely constructed
        // has no stack trace.
        try
        {
            ThrowFromDeepInside();
            return null!;
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// A method of its own, so that its name appears in the trace the test looks for.
    /// </summary>
    private static void ThrowFromDeepInside() => throw new InvalidOperationException("the jump has no target");

    [Fact]
    public void A_logged_exception_keeps_its_line_and_the_file_and_the_tail_carry_its_stack_trace_beneath()
    {
        var sink = Sink();
        using var tail = Log.KeepTail(50);
        using var capture = Log.Capture();
        Log.Message("before the jump");
        var e = Thrown();
        Log.Error("Player jump exception: " + e.Message, e);
        Log.Message("after the jump");
        Close(sink);

        Assert.Contains(capture.Entries, x => x.Text == "Player jump exception: the jump has no target" && x.Exception == e);
        var lines = File.ReadAllLines(FilePath).SkipWhile(l => !l.EndsWith("before the jump", StringComparison.Ordinal)).ToList();
        var at = lines.FindIndex(l => l.EndsWith("ERROR Player jump exception: the jump has no target", StringComparison.Ordinal));
        // Index 0 is the "before the jump" line, so a found error must be at 1 or later; -1 means
        // it is missing, and the lines are then shown.
        Assert.True(at > 0, string.Join('\n', lines));
        Assert.Equal("    System.InvalidOperationException: the jump has no target", lines[at + 1]);
        Assert.Contains(lines.Skip(at + 2).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)), l => l.Contains("at Purrbo.Engine.Tests.Core.LogFileTests.ThrowFromDeepInside", StringComparison.Ordinal));
        Assert.EndsWith("after the jump", lines.SkipWhile(l => !l.EndsWith("after the jump", StringComparison.Ordinal)).First());

        // the tail keeps the last lines as the file shows them, oldest first (other tests may log in between)
        for (var i = 0; i < 60; i++) Log.Message($"filler {i}");
        // The 60 fillers exceed the 50 entries kept, so the first round of jump lines has dropped
        // out and only this round can match.
        Log.Message("before the jump");
        Log.Error("Player jump exception: " + e.Message, e);
        Log.Message("after the jump");
        var kept = tail.Lines();
        Assert.InRange(kept.Count, 3, 50);
        var ours = kept.Where(l => l.Contains("the jump", StringComparison.Ordinal)).ToList();
        // The error and its trace count as one entry of the tail, which is why there are three
        // matches and the method name is found in the second.
        Assert.Equal(3, ours.Count);
        Assert.EndsWith("before the jump", ours[0]);
        Assert.Contains("ThrowFromDeepInside", ours[1]);
        Assert.EndsWith("after the jump", ours[2]);
    }
}
