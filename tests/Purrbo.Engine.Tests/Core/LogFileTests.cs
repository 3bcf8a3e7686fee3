namespace Purrbo.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("purrbo-log-").FullName;

    public void Dispose()
    {
        Log.Now = () => DateTime.Now;
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "purrbo.log");

    private ILogSink Sink(long maxBytes = Log.MaxFileBytes) => Log.ToFile(FilePath, maxBytes);

    private static void Close(ILogSink sink)
    {
        Log.RemoveSink(sink);
        ((IDisposable)sink).Dispose();
    }

    [Fact]
    public void The_file_is_capped_and_the_previous_part_kept_as_one_old_file()
    {
        var sink = Sink(maxBytes: 2000);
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
        Log.Now = () => now;
        var sink = Sink();
        using var capture = Log.Capture();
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
        Assert.Equal(3602, capture.Entries.Count);
    }
}
