using System.Diagnostics;
using Purrbo.Content.Scenes;
using Purrbo.Raylib.Hosting;

namespace Purrbo.RenderBench;

/// <summary>Process start to the first presented frame of the test scene, with an empty and then a filled art cache.</summary>
internal static class StartBench
{
    public static void Run()
    {
        var cache = Directory.CreateTempSubdirectory("purrbo-bench-cache-").FullName;
        try
        {
            var cold = Child(cache);
            var warm = Child(cache);
            Console.WriteLine($"start to first frame: cold art cache {cold}, warm art cache {warm}");
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    public static void Once(string cache)
    {
        using var host = DesktopHost.Open(new DesktopOptions { Size = (1280, 720), Mute = true, ArtCacheFolder = cache }, loop =>
        {
            TestScene.Register(loop.Scenes);
            loop.Scenes.Load(TestScene.Name);
        });
        host.Step();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"{since.TotalSeconds:0.000} s (rasterised {host.Renderer.Art.Rasterised}, from disk {host.Renderer.Art.ReadFromDisk})");
    }

    private static string Child(string cache)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartBench).Assembly.Location);
        info.ArgumentList.Add("start-once");
        info.ArgumentList.Add(cache);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.Contains(" s (", StringComparison.Ordinal));
        return line?.Trim() ?? $"(failed: exit {p.ExitCode})";
    }
}
