using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// Garbage of steady play, frame by frame: what the game thread allocated apart from the physics library's own step,
/// what the rest of the process allocated meanwhile (a window's audio and driver threads), and the collections of each
/// generation. Frames in which the level changes wave or ends are level events, not steady play: their bytes are
/// kept apart. Linked into the rendered benchmarks too, so the headless and window figures mean the same.
/// </summary>
internal sealed class SteadyPlayTally
{
    private readonly LevelController _level;
    private readonly PhysicsWorld _physics;
    private readonly FramePartTimer _parts = new();
    private readonly int[] _gen = new int[3];
    private long _steadyBytes, _libraryBytes, _eventBytes, _worstFrame, _threadBytes, _processBefore, _processBytes;
    private int _eventFrames, _allocatingFrames, _measured, _firstAllocatingFrame = -1;

    public SteadyPlayTally(GameLoop loop, LevelController level)
    {
        _level = level;
        _physics = PhysicsWorld.Of(loop);
        loop.Marks = _parts;
    }

    public int Measured => _measured;

    /// <summary>Engine and game bytes a steady frame on the game thread, the goal being 0.</summary>
    public double BytesPerFrame => (double)_steadyBytes / SteadyFrames;

    /// <summary>Bytes a frame the other threads of the process allocated while the frames ran.</summary>
    public double OtherThreadsPerFrame => (double)Math.Max(0, _processBytes - _threadBytes) / Math.Max(1, _measured);

    public double LibraryPerFrame => (double)_libraryBytes / Math.Max(1, _measured);

    public string Collections { get; private set; } = "";

    public bool Collected { get; private set; }

    private int SteadyFrames => Math.Max(1, _measured - _eventFrames);

    public void Start()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var g = 0; g < 3; g++) _gen[g] = GC.CollectionCount(g);
        _processBefore = GC.GetTotalAllocatedBytes(precise: true);
    }

    /// <summary>Runs one frame (<paramref name="frame"/> advances the clock and runs it) and counts its bytes.</summary>
    public void Frame(Action frame)
    {
        var wave = _level.currentWaveIndex;
        var library = _physics.LibraryAllocatedBytes;
        _parts.Begin();
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inLibrary = _physics.LibraryAllocatedBytes - library;
        _threadBytes += bytes;
        _libraryBytes += inLibrary;
        var own = bytes - inLibrary;
        if (wave != _level.currentWaveIndex || _level.isFinished)
        {
            _eventFrames++;
            _eventBytes += own;
        }
        else
        {
            _steadyBytes += own;
            if (own > 0)
            {
                _allocatingFrames++;
                _worstFrame = Math.Max(_worstFrame, own);
                if (_firstAllocatingFrame < 0) _firstAllocatingFrame = _measured;
            }
        }
        _measured++;
    }

    public void Stop()
    {
        _processBytes = GC.GetTotalAllocatedBytes(precise: true) - _processBefore;
        var counts = new int[3];
        for (var g = 0; g < 3; g++) counts[g] = GC.CollectionCount(g) - _gen[g];
        Collected = counts.Any(c => c > 0);
        Collections = $"{counts[0]}/{counts[1]}/{counts[2]}";
    }

    public void Print()
    {
        Console.WriteLine($"  engine and game: {BytesPerFrame:0.0} bytes/frame (goal 0){Missed(_steadyBytes > 0)}, {_allocatingFrames} frames allocated, worst {_worstFrame} bytes" +
                          (_firstAllocatingFrame >= 0 ? $", first at frame {_firstAllocatingFrame}" : ""));
        Console.WriteLine($"  bytes by part of the frame (library and level events included): {_parts.BytesSummary()}");
        Console.WriteLine($"  other threads of the process: {OtherThreadsPerFrame:0.0} bytes/frame (goal 0){Missed(OtherThreadsPerFrame >= 1)}");
        Console.WriteLine($"  physics library step, apart: {LibraryPerFrame:0.0} bytes/frame ({_libraryBytes} bytes in all)");
        Console.WriteLine($"  level events left out: {_eventFrames} frames, {_eventBytes} bytes");
        Console.WriteLine($"  collections gen0/gen1/gen2: {Collections} (goal 0/0/0){Missed(Collected)}");
    }

    /// <summary>Measures each room in turn, then prints one line per room under <paramref name="title"/>.</summary>
    public static void Table(string title, IEnumerable<string> rooms, Func<string, SteadyPlayTally> measure)
    {
        var rows = rooms.Select(r => measure(r).Row(r)).ToList();
        Console.WriteLine(title);
        Console.WriteLine("  room     game B/f other B/f  lib B/f   gen0/1/2 (goals 0, 0, apart, 0/0/0)");
        foreach (var row in rows) Console.WriteLine(row);
    }

    private string Row(string room) =>
        $"  {room,-8} {BytesPerFrame,8:0.0} {OtherThreadsPerFrame,8:0.0} {LibraryPerFrame,8:0.0}   {Collections}{Missed(_steadyBytes > 0 || OtherThreadsPerFrame >= 1 || Collected)}";

    private static string Missed(bool missed) => missed ? "  MISSED" : "";
}
