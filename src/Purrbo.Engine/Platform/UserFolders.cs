namespace Purrbo.Engine.Platform;

/// <summary>
/// The user's own folders for pictures and documents: on Linux the XDG user directories (user-dirs.dirs, then
/// ~/Pictures and ~/Documents), elsewhere the platform's. Reading a path creates nothing.
/// </summary>
public static class UserFolders
{
    public static string Pictures => Resolve("XDG_PICTURES_DIR", Environment.SpecialFolder.MyPictures, "Pictures");

    public static string Documents => Resolve("XDG_DOCUMENTS_DIR", Environment.SpecialFolder.MyDocuments, "Documents");

    private static string Resolve(string xdgKey, Environment.SpecialFolder special, string fallback)
    {
        var home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux())
            return Environment.GetFolderPath(special) is { Length: > 0 } path ? path : Path.Combine(home, fallback);
        return FromUserDirs(home, xdgKey) ?? Path.Combine(home, fallback);
    }

    // lines such as XDG_PICTURES_DIR="$HOME/Pictures"; only absolute or $HOME-relative values count
    internal static string? FromUserDirs(string home, string key, string? configHome = null)
    {
        configHome ??= Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c && c.StartsWith('/') ? c : Path.Combine(home, ".config");
        var file = Path.Combine(configHome, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
                var value = line[(key.Length + 1)..].Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
                return value.StartsWith('/') && value.TrimEnd('/') != home.TrimEnd('/') ? value : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
