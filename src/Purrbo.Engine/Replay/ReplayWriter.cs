using System.Text;

namespace Purrbo.Engine.Replay;

/// <summary>
/// Writes a recording as the run goes: the header at once, each entry as it happens, and at <see cref="Finish"/>
/// the end and the check line. Flushed at every hash, so a run that stops leaves what it played on disk.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream _stream;
    private ulong _check = ReplayCheck.Start;
    private bool _finished;

    public ReplayWriter(Stream stream, ReplayFile header)
    {
        _stream = stream;
        foreach (var line in header.HeaderLines()) WriteLine(line);
        _stream.Flush();
    }

    public bool IsFinished => _finished;

    public void Write(ReplayEntry entry)
    {
        if (_finished) throw new InvalidOperationException("the recording is finished");
        WriteLine(ReplayFile.Line(entry));
        if (entry is ReplayHashEntry) _stream.Flush();
    }

    /// <summary>Ends the recording with the last frame's state; the file is whole from here on.</summary>
    public void Finish(ReplayHashEntry end)
    {
        if (_finished) return;
        WriteLine(ReplayFile.EndLine(end));
        var check = Encoding.UTF8.GetBytes(ReplayFile.CheckLine(_check) + "\n");
        _stream.Write(check);
        _stream.Flush();
        _finished = true;
    }

    private void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        _check = ReplayCheck.Add(_check, bytes);
        _stream.Write(bytes);
    }

    public void Dispose() => _stream.Dispose();
}
