using System.Globalization;

namespace Purrbo.Engine.Replay;

/// <summary>Where a replay first parted from its recording.</summary>
public sealed record ReplayDivergence(long Frame, string Scene, string RecordedScene, ulong Hash, ulong RecordedHash, long LastEqualFrame)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"The replay diverges at frame {Frame} in scene '{Scene}'{(Scene == RecordedScene ? "" : $" (the recording was in '{RecordedScene}')")}: " +
        $"state hash {Hash:x16}, recorded {RecordedHash:x16}; {(LastEqualFrame > 0 ? $"it was equal up to frame {LastEqualFrame}" : "no hash before it was equal")}.");
}

/// <summary>
/// Plays a recording back on a loop: the recorded input replaces the loop's source, <see cref="BeforeFrame"/> moves
/// the manual clock as the run's clock moved and says what the window's focus was, and each recorded hash is
/// compared at the end of its frame. Install it after everything else that runs at <see cref="FramePhase.FrameEnd"/>.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameLoop _loop;
    private readonly ReplayFile _file;
    private readonly Func<long, ulong> _hash;
    private readonly ReplayHashEntry[] _hashes;
    private readonly Dictionary<long, double> _times;
    private readonly Dictionary<long, bool> _focus;
    private int _nextHash;
    private long _lastEqual;

    private ReplayPlayer(GameLoop loop, ReplayFile file, Func<long, ulong> hash)
    {
        _loop = loop;
        _file = file;
        _hash = hash;
        _hashes = [.. file.Entries.OfType<ReplayHashEntry>(), file.End!];
        _times = file.Entries.OfType<ReplayClockEntry>().ToDictionary(c => c.Frame, c => c.Now);
        _focus = [];
        foreach (var f in file.Entries.OfType<ReplayFocusEntry>()) _focus[f.Frame] = f.Focused;
    }

    public static ReplayPlayer Start(GameLoop loop, ReplayFile file, Func<long, ulong> hash)
    {
        var player = new ReplayPlayer(loop, file, hash);
        loop.Input.Source = new ReplayInput([.. file.Entries.OfType<ReplayInputEntry>()], () => loop.Time.FrameCount);
        loop.AddSystem(FramePhase.FrameEnd, player.Check);
        return player;
    }

    /// <summary>The first hash that differed; null while every one so far was equal.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>The hashes compared and found equal so far.</summary>
    public int EqualHashes { get; private set; }

    /// <summary>The last frame of the recording has been played (or the replay diverged).</summary>
    public bool IsOver => Divergence is not null || _loop.Time.FrameCount >= _file.End!.Frame;

    /// <summary>Moves the clock to the next frame's reading; returns the focus the window had before it, if it changed.</summary>
    public bool? BeforeFrame(ManualClock clock)
    {
        var next = _loop.Time.FrameCount + 1;
        if (_file.FrameTime is { } step) clock.Advance(step);
        else if (_times.TryGetValue(next, out var now)) clock.AdvanceTo(now);
        else throw new ReplayFileException($"it holds no clock reading for frame {next}.");
        return _focus.TryGetValue(next, out var focused) ? focused : null;
    }

    private void Check()
    {
        if (Divergence is not null || _nextHash >= _hashes.Length) return;
        var frame = _loop.Time.FrameCount;
        var recorded = _hashes[_nextHash];
        if (recorded.Frame != frame) return;
        _nextHash++;
        var scene = _loop.Scenes.ActiveScene.Name;
        var hash = _hash(frame);
        if (hash == recorded.Hash && scene == recorded.Scene)
        {
            EqualHashes++;
            _lastEqual = frame;
            // a run that ended between two hash frames ends with a second hash of its last frame
            if (_nextHash < _hashes.Length && _hashes[_nextHash].Frame == frame) _nextHash++;
            return;
        }
        Divergence = new ReplayDivergence(frame, scene, recorded.Scene, hash, recorded.Hash, _lastEqual);
    }
}
