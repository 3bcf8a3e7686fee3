using System.Diagnostics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Input;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;
using Purrbo.Raylib.Hosting;

namespace Purrbo.RenderBench;

/// <summary>
/// How long the frame takes that opens a panel of the main menu at 1920×1080: a click on the Bathroom (its level
/// panel) and on the Kitchen (its door panel), two seconds after the map first shows, against the map's median
/// frame (and its worst, the first frames included); with an empty art cache (cold) and then with the cache the cold run filled (warm).
/// </summary>
internal static class MenuBench
{
    private const double FrameTime = 1.0 / 60.0;
    // a machine shared with other work moves every frame; the panel's own cost is what the open frame adds
    private const double GoalExtraMs = 33.0;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("purrbo-bench-menu-").FullName;
        try
        {
            foreach (var run in new[] { "cold", "warm" }) Measure(data, run);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(string data, string run)
    {
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(data);
        var clock = new ManualClock();
        var input = new ScriptedInput();
        var options = new DesktopOptions { Size = (1920, 1080), VSync = false, Mute = true, KeepWindowOpen = true, Clock = clock, ArtCacheFolder = Path.Combine(data, "art-cache") };
        using var host = DesktopHost.Open(options, loop =>
        {
            ContentScenes.Register(loop.Scenes);
            loop.Input.Source = input;
            loop.Scenes.Load(MainMenuScene.Name);
        });
        double Frame()
        {
            clock.Advance(FrameTime);
            var start = Stopwatch.GetTimestamp();
            host.Step();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var map = new double[120];
        for (var i = 0; i < map.Length; i++) map[i] = Frame();
        Array.Sort(map);
        // the worst includes the first frames, which also prepare the hidden panels' art
        var median = map[map.Length / 2];
        var line = $"menu {run}: map frame median {median:0.0} ms (worst {map[^1]:0.0} ms)";
        foreach (var (room, panel) in new[] { ("Level01", "Level panel"), ("Level02", "Door panel") })
        {
            var button = host.Loop.Scenes.Find("Canvas/Rooms/Room " + room)!.GetComponent<RectTransform>()!;
            input.Press(button.ScreenRect.Center);
            Frame();
            input.Release();
            var opening = Frame(); // the click lands on the release, and the panel draws in the same frame
            var shown = host.Loop.Scenes.Find("Canvas/" + panel) is { ActiveSelf: true };
            line += $", {panel.ToLowerInvariant()} opens in {opening:0.0} ms ({opening - median:+0.0;-0.0}){(shown ? "" : " NOT SHOWN")}{(opening - median <= GoalExtraMs ? "" : "  MISSED")}";
            host.Loop.Scenes.Find("Canvas/" + panel + "/Close")?.GetComponent<Button>()?.OnClick.Invoke();
            for (var i = 0; i < 30; i++) Frame();
        }
        Console.WriteLine(line + $" (goal: at most {GoalExtraMs} ms over the median)");
    }
}
