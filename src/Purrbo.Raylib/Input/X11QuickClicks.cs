using System.Runtime.InteropServices;

namespace Purrbo.Raylib.Input;

/// <summary>
/// Left clicks whose press and release both came between two polls (a quick click, a touchpad tap). The window
/// library reports the button's state once a frame, so such a click leaves no trace there; the X server's raw button
/// events, read on a connection of our own, still show it. Nothing is counted where X11 or its input extension is
/// missing (then only the window library's state counts).
/// </summary>
internal sealed unsafe class X11QuickClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly nint _x11;
    private readonly nint _xi;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _close;

    private X11QuickClicks(nint display, nint x11, nint xi, int opcode)
    {
        (_display, _x11, _xi, _opcode) = (display, x11, xi, opcode);
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watch on the display in DISPLAY, or null where it cannot be had.</summary>
    public static X11QuickClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        if (display == 0 || !SelectRawButtons(display, x11, xi, out var opcode))
        {
            if (display != 0) ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
        return new X11QuickClicks(display, x11, xi, opcode);
    }

    private static bool SelectRawButtons(nint display, nint x11, nint xi, out int opcode)
    {
        opcode = 0;
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int op, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
            if (queryExtension(display, name, &op, &firstEvent, &firstError) == 0) return false;
        // 2.2: raw events come during the grab the window library holds while the button is down
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0) return false;
        // raw events on the root window: any number of clients may listen, beside the window library's own
        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        if (selectEvents(display, rootWindow(display), &mask, 1) != 0) return false;
        flush(display);
        opcode = op;
        return true;
    }

    /// <summary>The left clicks pressed and released since the last call; presses still held are not counted.</summary>
    public int TakeQuickClicks()
    {
        var clicks = 0;
        var pressed = false;
        var ev = stackalloc byte[192]; // XEvent
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, data at 48
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || _getEventData(_display, ev) == 0) continue;
            var raw = *(byte**)(ev + 48);
            // XIRawEvent: evtype at 36, detail (the button) at 56
            if (*(int*)(raw + 56) == LeftButton)
            {
                var type = *(int*)(raw + 36);
                if (type == RawButtonPress) pressed = true;
                else if (type == RawButtonRelease && pressed)
                {
                    pressed = false;
                    clicks++;
                }
            }
            _freeEventData(_display, ev);
        }
        return clicks;
    }

    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }
}
