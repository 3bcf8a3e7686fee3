using System.Runtime.InteropServices;
using Purrbo.Engine.Input;
using Purrbo.Engine.Rendering;
using Purrbo.Raylib.Hosting;
using Purrbo.Testing;
using RL = Raylib_cs.Raylib;

namespace Purrbo.Raylib.Tests;

/// <summary>A click pressed and released between two frames, as a touchpad tap is, through the real X server.</summary>
public sealed unsafe class QuickClickTests
{
    [WindowFact]
    public void A_click_pressed_and_released_between_two_frames_begins_a_touch_and_ends_it()
    {
        WindowThread.Run(() =>
        {
            using var host = DesktopHost.Open(new DesktopOptions { Size = (640, 360), VSync = false, Mute = true, KeepWindowOpen = true }, loop =>
            {
                loop.Scenes.Register("Probe", scene => scene.CreateObject("cam").AddComponent<Camera>());
                loop.Scenes.Load("Probe");
            });
            // off the middle of the screen, where the program tests' windows open beside this one on a shared display
            RL.SetWindowPosition(1200, 660);
            var phases = new List<TouchPhase>();
            for (var attempt = 0; attempt < 3 && !phases.Contains(TouchPhase.Ended); attempt++)
            {
                phases.Clear();
                RL.SetWindowFocused();
                for (var i = 0; i < 10; i++) host.Step();
                var window = RL.GetWindowPosition();
                FakeQuickClick((int)window.X + 320, (int)window.Y + 180);
                for (var i = 0; i < 30 && !phases.Contains(TouchPhase.Ended); i++)
                {
                    Thread.Sleep(10); // the server's events reach both connections
                    host.Step();
                    foreach (var t in host.Loop.Input.Touches) phases.Add(t.Phase);
                }
            }
            Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
        });
    }

    // both halves of the click go to the server at once, so no frame can see the button down
    private static void FakeQuickClick(int x, int y)
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        var xtst = NativeLibrary.Load("libXtst.so.6");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        var button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        var display = open(null);
        Assert.True(display != 0, "the test's own connection to the display");
        try
        {
            motion(display, -1, x, y, 0);
            sync(display, 0);
            Thread.Sleep(50);
            button(display, 1, 1, 0);
            button(display, 1, 0, 0);
            sync(display, 0);
        }
        finally
        {
            close(display);
        }
    }
}
