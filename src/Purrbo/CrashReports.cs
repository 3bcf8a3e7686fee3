using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Purrbo.Engine;
using Purrbo.Engine.Platform;

namespace Purrbo;

/// <summary>
/// An exception nothing else caught ends the run with a report in the state folder (the version, the exception
/// with its stack trace, the last log lines) and one line on the console saying where the report is.
/// </summary>
public static class CrashReports
{
    /// <summary>Exit code of a run that crashed.</summary>
    public const int CrashExitCode = 70;

    /// <summary>Names a crash for the tests: "start" throws as the first scene is about to load, "thread" on a
    /// thread of its own. Not an option players see.</summary>
    public const string TestHookVariable = "PURRBO_CRASH_TEST";

    public const string FilePrefix = "crash-";

    private const int TailLines = 60;

    private static readonly Lock Gate = new();
    private static LogTail? _tail;
    private static string? _folder;
    private static bool _reported;

    /// <summary>Keeps the log's last lines and reports exceptions escaping any thread from now on.</summary>
    public static void Install()
    {
        _tail ??= Log.KeepTail(TailLines);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
    }

    /// <summary>The state folder of this run (reports go to the default one until it is known).</summary>
    public static void UseFolder(string stateDirectory) => _folder = stateDirectory;

    /// <summary>Runs the program; an exception escaping it is reported and gives <see cref="CrashExitCode"/>.</summary>
    public static int Guard(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Report(e);
            return CrashExitCode;
        }
    }

    /// <summary>Throws here, or on a thread of its own, when the test hook asks for a crash.</summary>
    public static void TestHook()
    {
        var kind = Environment.GetEnvironmentVariable(TestHookVariable);
        if (kind is not ("start" or "thread")) return;
        if (kind == "thread")
        {
            var thread = new Thread(() => throw new InvalidOperationException("a crash asked for by the test hook, on a thread")) { IsBackground = true };
            thread.Start();
            thread.Join();
        }
        throw new InvalidOperationException("a crash asked for by the test hook");
    }

    /// <summary>Writes the report once per run and tells the player where it is; returns its path, or null when it
    /// could not be written (then the console gets the whole exception instead).</summary>
    public static string? Report(Exception e)
    {
        lock (Gate)
        {
            if (_reported) return null;
            _reported = true;
        }
        var report = Text(e);
        Log.Error("The game stopped on an unexpected error: " + e.Message, e);
        var folder = _folder ?? AppPaths.Default.StateDirectory;
        var path = Path.Combine(folder, FilePrefix + DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, report);
            Console.Error.WriteLine($"Purrbo stopped on an unexpected error. A crash report is in '{path}'; please attach it to your bug report.");
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Purrbo stopped on an unexpected error, and its crash report could not be written to '{path}' ({io.Message}):");
            Console.Error.WriteLine(e);
            return null;
        }
    }

    private static string Text(Exception e)
    {
        var text = new StringBuilder();
        text.AppendLine("Purrbo crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {ProgramVersion.Text}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.Now:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine();
        text.AppendLine(e.ToString());
        text.AppendLine();
        text.AppendLine("Last log lines:");
        foreach (var line in _tail?.Lines() ?? []) text.AppendLine(line);
        return text.ToString();
    }
}
