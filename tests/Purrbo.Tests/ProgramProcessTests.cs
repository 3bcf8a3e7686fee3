/*
 * Runs the built program as a child process and checks what a player or a script would see of it:
 * exit codes, console lines and the files it leaves behind. Nearly every test goes through Start,
 * which launches Purrbo.dll from the test output folder and returns the exit code with both output
 * streams. The tests that need files put them under _dir, a fresh temp folder that Dispose
 * deletes. xUnit builds a new instance for each test case, so no case sees another's recordings,
 * logs or crash reports.
 */
using System.Diagnostics;
using Purrbo.Testing;

namespace Purrbo.Tests;

/// <summary>The program as a player starts it: a child process, its own exit code and its own console lines.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("purrbo-process-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the program to its end. Entries in env are laid over the environment inherited from the
    /// test process, and a null value removes that variable from the child.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Start(IDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A .dll needs the dotnet host to run it. The tests may themselves run under a different
        // executable, and then dotnet is looked up on the PATH instead.
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.FileName = "dotnet";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Purrbo.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the child
        // would block on its next write and the wait would run out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_stale_display_gets_one_line_and_exit_code_3_and_leaves_no_scratch_folder()
    {
        // a temp folder of its own: a killed earlier process may have left a scratch folder under a reused id
        var temp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        // Removing WAYLAND_DISPLAY leaves the child only the X display named here, even when the
        // tests run in a Wayland session. TMPDIR moves its temp files to where the last check
        // looks.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null, ["TMPDIR"] = temp };
        var (code, _, stderr) = Start(env, "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(GameProgram.NoDisplayExitCode, code);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Empty(Directory.GetFileSystemEntries(temp, "purrbo-discard-*"));
    }

    [Fact]
    public void A_recorded_headless_run_replays_and_a_damaged_recording_is_refused_in_one_line()
    {
        var file = Path.Combine(_dir, "run.rep");
        var none = new Dictionary<string, string?>();
        var (code, _, stderr) = Start(none, "--headless", "--scene", "Level01", "--seconds", "3", "--data-dir", _dir, "--record", file);
        Assert.True(code == 0, stderr);
        var (replayed, stdout, _) = Start(none, "--headless", "--replay", file);
        Assert.Equal(0, replayed);
        // The numbers follow from the 3 seconds asked for: 180 frames is 60 a second, and 3 hashes
        // is one for every 60 frames.
        Assert.Contains("The replay matches its recording: 3 state hashes equal through frame 180", stdout);

        var bytes = File.ReadAllBytes(file);
        // Flipping the lowest bit always changes the byte and keeps the file's length, so the
        // damage can't be noticed by size.
        bytes[bytes.Length / 2] ^= 1;
        File.WriteAllBytes(file, bytes);
        (code, _, stderr) = Start(none, "--headless", "--replay", file);
        Assert.Equal(LaunchCommand.BadOptionsExitCode, code);
        Assert.Equal($"Cannot replay '{file}': it is damaged: its check value does not match what it holds.", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [WindowFact]
    public void A_window_run_recorded_on_the_wall_clock_replays_headless_and_in_the_window()
    {
        var file = Path.Combine(_dir, "window.rep");
        var none = new Dictionary<string, string?>();
        var (code, _, stderr) = Start(none, "--scene", "Level01", "--autoplay", "--mute", "--size", "640x360", "--data-dir", _dir,
            "--screenshot", Path.Combine(_dir, "shot.png"), "--after", "4", "--record", file);
        Assert.True(code == 0, stderr);
        Assert.Contains("clock recorded", File.ReadAllText(file));
        // The same file is replayed both ways, so a result that depended on having a window would
        // show up as a mismatch in one of them.
        foreach (var where in new[] { new[] { "--headless" }, new[] { "--mute", "--size", "640x360" } })
        {
            var (replayed, stdout, errors) = Start(none, [.. where, "--replay", file]);
            Assert.True(replayed == 0, $"{string.Join(' ', where)}: {errors}");
            Assert.Contains("The replay matches its recording", stdout);
        }
    }

    [WindowFact]
    public void Opening_the_sound_device_prints_none_of_the_sound_library_s_own_lines()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var (code, _, stderr) = Start(new Dictionary<string, string?>(), "--data-dir", _dir, "--screenshot", shot, "--after", "0.2", "--size", "640x360");
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        Assert.DoesNotContain("ALSA lib", stderr);
        // One line about sound is allowed, two are not. The whole error output is the failure
        // message, so the extra lines can be read there.
        Assert.True(stderr.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.Ordinal)) <= 1, stderr);
    }

    [Fact]
    public void The_build_carries_only_this_platform_s_native_libraries()
    {
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        // A missing runtimes folder counts as empty and passes.
        var others = Directory.Exists(runtimes) ? Directory.GetDirectories(runtimes).Select(Path.GetFileName).ToList() : [];
        Assert.Empty(others);
        var total = Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The limit is 100 × 1,048,576 = 104,857,600 bytes, and a total of exactly that fails. The
        // message rounds down to whole units.
        Assert.True(total < 100L << 20, $"the program's folder holds {total >> 20} MB");
    }

    [Fact]
    public void Version_prints_the_version_the_build_took_from_the_repository()
    {
        var (code, stdout, _) = Start(new Dictionary<string, string?>(), "--version");
        Assert.Equal(0, code);
        Assert.Equal(ProgramVersion.Text, stdout.Trim());
        // The pattern is anchored only at the start, so 1.2.3-beta passes and 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", ProgramVersion.Text);
    }

    [Theory]
    [InlineData("start", "--headless")]
    [InlineData("thread", "--headless")]
    public void A_crash_writes_a_report_in_the_state_folder_and_says_where_it_is(string kind, string mode) => AssertCrashReported(kind, mode);

    [WindowFact]
    public void A_crash_in_the_window_writes_a_report_too() => AssertCrashReported("start", "--windowed");

    /// <summary>
    /// The environment variable makes the child crash, and its value picks the kind of crash.
    /// Assert.Single relies on _dir being new for each case, since a report left from another run
    /// would make two.
    /// </summary>
    private void AssertCrashReported(string kind, string mode)
    {
        var (code, _, stderr) = Start(new Dictionary<string, string?> { [CrashReports.TestHookVariable] = kind }, mode, "--data-dir", _dir, "--mute");
        Assert.NotEqual(0, code);
        var logs = Path.Combine(_dir, "logs");
        var report = Assert.Single(Directory.GetFiles(logs, CrashReports.FilePrefix + "*.txt"));
        Assert.Contains($"A crash report is in '{report}'", stderr);
        var text = File.ReadAllText(report);
        Assert.Contains("Version: " + ProgramVersion.Text, text);
        Assert.Contains("System.InvalidOperationException: a crash asked for by the test hook", text);
        Assert.Contains("at Purrbo.CrashReports.", text);
        // the last log lines: the run had logged before it crashed
        var tail = text[text.IndexOf("Last log lines:", StringComparison.Ordinal)..];
        Assert.Contains("INFO ", tail);
        // the log file has the crash with its trace beneath
        var log = File.ReadAllText(Path.Combine(logs, "purrbo.log"));
        Assert.Contains("ERROR The game stopped on an unexpected error: a crash asked for by the test hook", log);
        Assert.Contains("    at Purrbo.CrashReports.", log);
    }
}
