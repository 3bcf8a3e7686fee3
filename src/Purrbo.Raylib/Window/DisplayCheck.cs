using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Purrbo.Raylib.Window;

/// <summary>
/// Whether a window can be opened at all. The native window library crashes the process when the display it is
/// given cannot be reached (no DISPLAY, or a stale one), so a connection is tried first with a small native call
/// of our own: X11's XOpenDisplay, or a connect to the Wayland socket.
/// </summary>
public static class DisplayCheck
{
    private const string Hint = "so no window can open; run with --headless to play without one.";

    /// <summary>Null when a display is there and answers, else one line saying why not.</summary>
    public static string? Problem(Func<string, string?>? getEnvironmentVariable = null, bool? isLinux = null)
    {
        var env = getEnvironmentVariable ?? Environment.GetEnvironmentVariable;
        if (!(isLinux ?? OperatingSystem.IsLinux())) return null;
        var x11 = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), " + Hint;

        var tried = new List<string>();
        if (!string.IsNullOrEmpty(x11))
        {
            if (X11Answers(x11, out var why)) return null;
            tried.Add($"DISPLAY={x11} {why}");
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            if (WaylandAnswers(wayland, env("XDG_RUNTIME_DIR"), out var why)) return null;
            tried.Add($"WAYLAND_DISPLAY={wayland} {why}");
        }
        return $"The display cannot be reached ({string.Join("; ", tried)}), " + Hint;
    }

    // The connection that answered is kept open for the process: a virtual X server resets when its last client
    // leaves, and the window library's own connection, made a moment later, could land in that reset and fail.
    private static nint s_heldConnection;
    private static string? s_heldDisplay;

    private static unsafe bool X11Answers(string display, out string why)
    {
        why = "";
        if (s_heldConnection != 0 && s_heldDisplay == display) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            why = "cannot be tried: the X11 library (libX11.so.6) is missing";
            return false;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = open((byte*)name);
            if (connection == 0)
            {
                why = "does not answer";
                NativeLibrary.Free(library);
                return false;
            }
            if (s_heldConnection != 0) close(s_heldConnection);
            (s_heldConnection, s_heldDisplay) = (connection, display);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static bool WaylandAnswers(string display, string? runtimeDir, out string why)
    {
        why = "";
        var path = display.StartsWith('/') ? display : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, display);
        if (path is null)
        {
            why = "cannot be found: XDG_RUNTIME_DIR is not set";
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException e)
        {
            why = $"does not answer at {path} ({e.Message})";
            return false;
        }
    }
}
