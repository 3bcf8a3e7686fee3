using System.Runtime.InteropServices;

namespace Purrbo.Raylib.Platform;

/// <summary>
/// The C library's heap settings for a process with a window, on Linux (glibc): the window's libraries (the GL driver,
/// the SVG rasteriser, the font library) free big pictures and buffers that the heap would otherwise keep, and every
/// thread that draws art at once would get a heap of its own. The program and the window benchmarks set it first thing.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Blocks this big are mapped on their own, so freeing one gives its memory back at once.</summary>
    public const int OwnMappingFrom = 256 * 1024;

    /// <summary>Heaps shared by all threads.</summary>
    public const int Arenas = 2;

    /// <summary>Call first thing; a C library without these settings is left as it is.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, Arenas);
            _ = MallOpt(MmapThreshold, OwnMappingFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Gives the heaps' free pages back to the system: making a scene's pictures leaves many behind.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
