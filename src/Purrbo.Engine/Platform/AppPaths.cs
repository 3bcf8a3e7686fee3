namespace Purrbo.Engine.Platform;

public enum OsKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps the user's files: the data folder (preferences, saves) and the state folder (logs).
/// Paths are worked out once from the environment; folders are only created when asked for.
/// </summary>
public sealed class AppPaths
{
    public const string AppName = "Purrbo";
    public const string LogsFolderName = "logs";

    private static readonly Lazy<AppPaths> LazyDefault = new(() => new AppPaths(Environment.GetEnvironmentVariable, CurrentOs));

    private readonly char _separator;

    /// <param name="getEnvironmentVariable">Looks up an environment variable; null or empty means unset.</param>
    /// <param name="os">Which platform's conventions to follow.</param>
    /// <param name="dataDirectoryOverride">The program's --data-dir: replaces the data folder.</param>
    /// <param name="stateDirectoryOverride">Replaces the state folder. Without it, an overridden data folder keeps
    /// its logs inside itself, so a run pointed at a scratch folder never writes into the user's home.</param>
    public AppPaths(Func<string, string?> getEnvironmentVariable, OsKind os,
        string? dataDirectoryOverride = null, string? stateDirectoryOverride = null)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        Os = os;
        _separator = os == OsKind.Windows ? '\\' : '/';

        string? Env(string name) => getEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

        if (!string.IsNullOrWhiteSpace(dataDirectoryOverride))
        {
            DataDirectory = Path.GetFullPath(dataDirectoryOverride);
            StateDirectory = string.IsNullOrWhiteSpace(stateDirectoryOverride)
                ? Join(DataDirectory, LogsFolderName)
                : Path.GetFullPath(stateDirectoryOverride);
            return;
        }

        DataDirectory = DefaultDataDirectory(os, Env);
        StateDirectory = string.IsNullOrWhiteSpace(stateDirectoryOverride)
            ? DefaultStateDirectory(os, Env)
            : Path.GetFullPath(stateDirectoryOverride);
    }

    /// <summary>Paths for this machine, from the real environment, without overrides.</summary>
    public static AppPaths Default => LazyDefault.Value;

    public static OsKind CurrentOs =>
        OperatingSystem.IsWindows() ? OsKind.Windows
        : OperatingSystem.IsMacOS() ? OsKind.MacOS
        : OsKind.Linux;

    /// <summary>Paths for this machine, honouring the program's overrides.</summary>
    public static AppPaths ForCurrentProcess(string? dataDirectoryOverride, string? stateDirectoryOverride = null) =>
        new(Environment.GetEnvironmentVariable, CurrentOs, dataDirectoryOverride, stateDirectoryOverride);

    public OsKind Os { get; }

    /// <summary>The data folder's path; not created by reading it.</summary>
    public string DataDirectory { get; }

    /// <summary>The state folder's path (logs); not created by reading it.</summary>
    public string StateDirectory { get; }

    public string EnsureDataDirectory() => Directory.CreateDirectory(DataDirectory).FullName;

    /// <summary>
    /// Null when the data folder can hold saves: it exists or can be made, a file can be written in it, and none
    /// of <paramref name="fileNames"/> is taken by a folder. Otherwise one line saying what is wrong.
    /// </summary>
    public string? DataDirectoryProblem(params string[] fileNames)
    {
        var why = DataDirectoryFault(fileNames);
        return why is null ? null : $"The data folder '{DataDirectory}' cannot hold saves: {why}. Choose a folder you can write with --data-dir DIR.";
    }

    private string? DataDirectoryFault(string[] fileNames)
    {
        if (File.Exists(DataDirectory)) return "it is a file";
        try
        {
            EnsureDataDirectory();
            foreach (var name in fileNames)
                if (Directory.Exists(Join(DataDirectory, name))) return $"'{name}' in it is a folder";
            // writing is the only sure test: permissions, read-only mounts and a full disk all show up here
            var probe = Join(DataDirectory, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    public string EnsureStateDirectory() => Directory.CreateDirectory(StateDirectory).FullName;

    /// <summary>
    /// The path of a file directly inside the data folder, creating the folder. The name must be a plain
    /// file name, so a name from outside cannot point anywhere else.
    /// </summary>
    public string DataFile(string fileName)
    {
        CheckFileName(fileName);
        return Join(EnsureDataDirectory(), fileName);
    }

    /// <summary>The path of a file directly inside the state folder, creating the folder.</summary>
    public string StateFile(string fileName)
    {
        CheckFileName(fileName);
        return Join(EnsureStateDirectory(), fileName);
    }

    private static void CheckFileName(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName is "." or ".." || fileName.IndexOfAny(['/', '\\', ':', '\0']) >= 0
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"Not a plain file name: '{fileName}'.", nameof(fileName));
    }

    private string DefaultDataDirectory(OsKind os, Func<string, string?> env) => os switch
    {
        OsKind.Windows => Join(LocalAppData(env), AppName),
        OsKind.MacOS => Join(Home(env), "Library", "Application Support", AppName),
        _ => Join(XdgBase(env, "XDG_DATA_HOME", ".local", "share"), AppName.ToLowerInvariant()),
    };

    private string DefaultStateDirectory(OsKind os, Func<string, string?> env) => os switch
    {
        OsKind.Windows => Join(LocalAppData(env), AppName, "Logs"),
        OsKind.MacOS => Join(Home(env), "Library", "Logs", AppName),
        _ => Join(XdgBase(env, "XDG_STATE_HOME", ".local", "state"), AppName.ToLowerInvariant()),
    };

    // XDG variables only count when they hold an absolute path; anything else is ignored.
    private string XdgBase(Func<string, string?> env, string variable, params string[] fallbackUnderHome) =>
        env(variable) is { } value && value.StartsWith('/')
            ? value
            : Join([Home(env), .. fallbackUnderHome]);

    private string LocalAppData(Func<string, string?> env) =>
        env("LOCALAPPDATA")
        ?? (env("USERPROFILE") is { } profile ? Join(profile, "AppData", "Local") : null)
        ?? throw new InvalidOperationException("Cannot find the user's local application data folder: LOCALAPPDATA is not set.");

    private static string Home(Func<string, string?> env) =>
        env("HOME")
        ?? (Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? home : null)
        ?? throw new InvalidOperationException("Cannot find the user's home folder: HOME is not set.");

    private string Join(params string[] segments)
    {
        var result = segments[0].TrimEnd('/', _separator);
        if (result.Length == 0) result = segments[0][..1]; // root stays a root
        for (var i = 1; i < segments.Length; i++)
            result = result.EndsWith(_separator) ? result + segments[i] : result + _separator + segments[i];
        return result;
    }
}
