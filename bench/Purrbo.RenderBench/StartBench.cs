using System.Diagnostics;
using Purrbo.Raylib.Hosting;

namespace Purrbo.RenderBench;

/// <summary>
/// The real program from process start to the first presented frame of the main menu, under a fresh data folder:
/// cold (empty art cache), then warm (the same folder, its cache filled by the cold run). Three rounds, medians.
/// Then a player's very first start (no --scene): when the first frame, the intro card and the splash show, and how
/// many loading screens come before the splash.
/// </summary>
internal static class StartBench
{
    private const string Scene = "MainMenu";
    private const int Rounds = 3;
    private const double WarmGoalSeconds = 1.0;
    private const double ColdGoalSeconds = 2.0;

    /// <summary>How long the main menu stays for the memory figure: it makes its hidden panels' art in that time.</summary>
    private static readonly TimeSpan MenuStay = TimeSpan.FromSeconds(6);

    private const double FirstStartGoalSeconds = 3.0;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    /// <param name="program">The program to start (a release's, say); null starts the one built beside this benchmark.</param>
    public static void Run(string? program = null)
    {
        program = program is null ? ProgramPath() : Path.GetFullPath(program);
        Console.WriteLine($"start: {program} --scene {Scene}");
        var cold = new double[Rounds];
        var warm = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var data = Directory.CreateTempSubdirectory("purrbo-bench-start-").FullName;
            try
            {
                cold[round] = Child(program, data);
                var cached = CountCached(data);
                warm[round] = Child(program, data);
                Console.WriteLine($"  round {round + 1}: cold {cold[round]:0.000} s, warm {warm[round]:0.000} s ({cached} art cache entries after the cold run)");
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        var (w, c) = (Median(warm), Median(cold));
        Console.WriteLine($"start to the first frame of {Scene}, median of {Rounds}: cold {c:0.000} s, warm {w:0.000} s " +
            $"(goals cold <= {ColdGoalSeconds} s, warm <= {WarmGoalSeconds} s){(c <= ColdGoalSeconds && w <= WarmGoalSeconds ? "" : "  MISSED")}");
        MenuMemory(program);
        FirstStart(program);
    }

    private static void FirstStart(string program)
    {
        var data = Directory.CreateTempSubdirectory("purrbo-bench-first-").FullName;
        try
        {
            // the screenshot after eight seconds ends the run during the intro cartoon, which plays longer: the splash
            // shows "never" then, and the loading screens counted are those before the card
            var shown = Scenes(program, "--data-dir", data, "--mute", "--size", "1280x720", "--screenshot", Path.Combine(data, "last.png"), "--after", "8");
            var splash = shown.FindIndex(s => s.Scene == "FirstScreen");
            var bars = shown.Take(splash < 0 ? shown.Count : splash).Count(s => s.Scene == "LoadingScene");
            string At(string scene) => shown.Find(s => s.Scene == scene) is { Scene: not null } s ? $"{s.Seconds:0.000} s" : "never";
            var card = shown.Find(s => s.Scene == "Movie").Seconds;
            var ok = card > 0 && card <= FirstStartGoalSeconds && bars == 1;
            Console.WriteLine($"first start: first frame {(shown.Count > 0 ? $"{shown[0].Seconds:0.000} s" : "never")}, intro card {At("Movie")}, " +
                $"splash {At("FirstScreen")}, loading screens before the splash {bars} (goal: the card within {FirstStartGoalSeconds} s, one loading screen){(ok ? "" : "  MISSED")}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The program's peak resident memory on the main menu, cold and warm, sampled while it stands there; the
    /// run is ended from outside (a screenshot to end it would add its own buffers to the peak).</summary>
    private static void MenuMemory(string program)
    {
        var data = Directory.CreateTempSubdirectory("purrbo-bench-memory-").FullName;
        try
        {
            var args = new[] { "--scene", Scene, "--data-dir", data, "--mute", "--size", "1280x720" };
            var (cold, _) = PeakOnMenu(program, args);
            var (warm, driver) = PeakOnMenu(program, args);
            Console.WriteLine(PeakMemory.Line($"on {Scene} ({MenuStay.TotalSeconds:0} s, cold {cold:0} MB)", warm) +
                (driver is { } d ? $"; the GL driver's mapped code {d:0} MB of it" : ""));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The peak while the program stands on the menu for <see cref="MenuStay"/> after its first frame, and the
    /// GL driver's mapped code at the end.</summary>
    private static (double Peak, double? DriverCode) PeakOnMenu(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var marker = $"{DesktopHost.FirstPresentedPrefix}'{Scene}'";
        var shown = new ManualResetEventSlim();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(marker, StringComparison.Ordinal) == true) shown.Set();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var peak = 0.0;
        double? driver = null;
        var watch = Stopwatch.StartNew();
        Stopwatch? onMenu = null;
        // the high-water mark only grows: its last reading is the run's peak
        while (!p.HasExited && watch.Elapsed < ChildTimeout && (onMenu is null || onMenu.Elapsed < MenuStay))
        {
            if (PeakMemory.Of(p) is { } mb) peak = Math.Max(peak, mb);
            if (onMenu is null && shown.IsSet) onMenu = Stopwatch.StartNew();
            Thread.Sleep(20);
        }
        if (!p.HasExited)
        {
            driver = PeakMemory.GlDriverCodeOf(p);
            p.Kill(entireProcessTree: true);
        }
        p.WaitForExit();
        return (peak, driver);
    }

    /// <summary>Every scene the program reports as first presented, with the seconds since its start it reports.</summary>
    private static List<(string Scene, double Seconds)> Scenes(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var shown = new List<(string, double)>();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            // "... First frame presented of scene 'Name' 1.234 s after the process started."
            var at = e.Data?.IndexOf(DesktopHost.FirstPresentedPrefix, StringComparison.Ordinal) ?? -1;
            if (at < 0) return;
            var rest = e.Data![(at + DesktopHost.FirstPresentedPrefix.Length)..].Split(['\'', ' '], StringSplitOptions.RemoveEmptyEntries);
            if (rest.Length >= 2 && double.TryParse(rest[1], System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                lock (shown) shown.Add((rest[0], seconds));
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(ChildTimeout)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return shown;
    }

    /// <summary>Seconds from starting the program until it reports the scene's first presented frame; NaN if it never does.</summary>
    private static double Child(string program, string data)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // the screenshot right after the first frame ends the run; its file is not looked at
        foreach (var a in new[] { "--scene", Scene, "--data-dir", data, "--mute", "--size", "1280x720", "--screenshot", Path.Combine(data, "first.png"), "--after", "0" })
            info.ArgumentList.Add(a);
        var marker = $"{DesktopHost.FirstPresentedPrefix}'{Scene}'";
        var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(marker, StringComparison.Ordinal) == true) shown.TrySetResult(watch.Elapsed.TotalSeconds);
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(ChildTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        p.WaitForExit(); // drains the redirected output
        return shown.Task.IsCompleted ? shown.Task.Result : double.NaN;
    }

    private static int CountCached(string data)
    {
        var cache = Path.Combine(data, "logs", "art-cache");
        return Directory.Exists(cache) ? Directory.GetFiles(cache).Length : 0;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The program built next to this benchmark in the same configuration (the project reference builds it).</summary>
    private static string ProgramPath()
    {
        var here = AppContext.BaseDirectory;
        var configuration = here.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Purrbo");
            if (!File.Exists(Path.Combine(project, "Purrbo.csproj"))) continue;
            var exe = Path.Combine(project, "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "Purrbo.exe" : "Purrbo");
            if (File.Exists(exe)) return exe;
            throw new FileNotFoundException($"the program was not built: {exe}");
        }
        throw new DirectoryNotFoundException("src/Purrbo was not found above " + here);
    }
}
