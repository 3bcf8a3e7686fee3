namespace Purrbo.Engine.Replay;

/// <summary>
/// Records a loop's run into a <see cref="ReplayWriter"/>: the input its source gives each frame, the clock readings
/// of a <see cref="FrameHeldClock"/> (none for a manual clock, whose frame time the header holds), focus changes, and
/// the state hash every <see cref="ReplayFile.HashEvery"/> frames. Install it after everything else that runs at
/// <see cref="FramePhase.FrameEnd"/>, so a hash sees the whole frame.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly GameLoop _loop;
    private readonly ReplayWriter _writer;
    private readonly Func<long, ulong> _hash;
    private readonly FrameHeldClock? _clock;
    private readonly int _every;

    private ReplayRecorder(GameLoop loop, ReplayWriter writer, Func<long, ulong> hash, FrameHeldClock? clock, int every)
    {
        _loop = loop;
        _writer = writer;
        _hash = hash;
        _clock = clock;
        _every = every;
    }

    /// <param name="hash">The state hash of the loop's scenes after the given frame.</param>
    /// <param name="clock">The loop's clock when it is a real one; null for a manual clock.</param>
    public static ReplayRecorder Start(GameLoop loop, Stream output, ReplayFile header, Func<long, ulong> hash, FrameHeldClock? clock)
    {
        if ((clock is null) != header.FrameTime.HasValue) throw new ArgumentException("a recorded clock and a fixed frame time exclude each other");
        var recorder = new ReplayRecorder(loop, new ReplayWriter(output, header), hash, clock, header.HashEvery);
        clock?.NextFrame();
        loop.Input.Source = new InputRecorder(loop.Input.Source, () => loop.Time.FrameCount, recorder.Write);
        loop.AddSystem(FramePhase.FrameEnd, recorder.AtFrameEnd);
        return recorder;
    }

    private ReplayFocusEntry? _focus;

    /// <summary>The window's focus changed before the next frame (written with that frame: a run may end first).</summary>
    public void Focus(bool focused) => _focus = new ReplayFocusEntry(_loop.Time.FrameCount + 1, focused);

    private void Write(ReplayEntry entry)
    {
        if (_writer.IsFinished) return;
        if (_focus is { } focus)
        {
            _focus = null;
            _writer.Write(focus);
        }
        _writer.Write(entry);
    }

    private void AtFrameEnd()
    {
        var frame = _loop.Time.FrameCount;
        // the frame's reading is written once the frame has run, before the clock moves on
        if (_clock is not null) Write(new ReplayClockEntry(frame, _clock.Now));
        if (frame % _every == 0) Write(new ReplayHashEntry(frame, _hash(frame), _loop.Scenes.ActiveScene.Name));
        _clock?.NextFrame();
    }

    /// <summary>Ends the file with the state after the last frame; call it while the scenes still stand.</summary>
    public void Finish()
    {
        var frame = _loop.Time.FrameCount;
        _writer.Finish(new ReplayHashEntry(frame, _hash(frame), _loop.Scenes.ActiveScene.Name));
    }

    public void Dispose() => _writer.Dispose();
}
