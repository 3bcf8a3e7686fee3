using System.Runtime.InteropServices;

namespace Purrbo.Raylib.Audio;

/// <summary>
/// Keeps the ALSA library's own messages off the console: on a machine without a sound card it prints dozens of
/// "ALSA lib …" lines while the sound device is tried, which hide the game's one line about playing silently.
/// The library lets a program replace its error handler; ours drops the messages. The sound backend loads the same
/// library later, and the handler, set once per process, stays.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_done;

    public static void Silence()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        // kept loaded for the process: the handler lives in this library's state
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
    }

    // The library's handler is variadic; the arguments after the format are never read here.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
