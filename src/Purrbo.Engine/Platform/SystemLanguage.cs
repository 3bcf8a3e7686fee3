namespace Purrbo.Engine.Platform;

/// <summary>
/// The system's language as a tag such as "pt-BR" or "zh-Hant-TW". The program runs with invariant globalization,
/// so on Unix it is read from the locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, in that order); elsewhere
/// from the process's culture. Empty when unknown (which means English to the game).
/// </summary>
public static class SystemLanguage
{
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    public static string Tag
    {
        get
        {
            foreach (var variable in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
                if (FromLocale(Environment(variable)) is { Length: > 0 } tag) return tag;
            return System.Globalization.CultureInfo.CurrentUICulture.Name;
        }
    }

    /// <summary>"pt_BR.UTF-8" or "pt_BR:pt" as "pt-BR"; "C" and "POSIX" as nothing.</summary>
    public static string? FromLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var first = value.Split(':')[0];
        var cut = first.IndexOfAny(['.', '@']);
        if (cut >= 0) first = first[..cut];
        if (first is "" or "C" or "POSIX") return null;
        return first.Replace('_', '-');
    }
}
