using System.Diagnostics;

namespace Purrbo.Raylib.Text;

/// <summary>
/// Finds font files on this system: fontconfig on Linux (a sans-serif face that covers Cyrillic, then a face for
/// any codepoint the first ones lack), the platform's font folders elsewhere. Only TrueType/OpenType files are
/// returned, the formats the rasteriser loads.
/// </summary>
public static class FontLocator
{
    /// <summary>The main UI face, or null (the window's built-in font is used then).</summary>
    public static string? Primary()
    {
        if (OperatingSystem.IsLinux())
        {
            var f = FcMatch("sans-serif:lang=ru");
            if (f is not null) return f;
        }
        foreach (var p in KnownFiles())
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>A face that has the codepoint, or null.</summary>
    public static string? ForCodepoint(int codepoint)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var list = Run("fc-list", $":charset={codepoint:x} file");
        if (list is null) return null;
        string? best = null;
        foreach (var raw in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var file = raw.Trim().TrimEnd(':').Trim();
            if (!IsLoadable(file)) continue;
            // prefer regular sans faces over bold, mono or serif ones
            var name = Path.GetFileNameWithoutExtension(file);
            var plain = name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !name.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !name.Contains("Mono", StringComparison.OrdinalIgnoreCase);
            if (plain) return file;
            best ??= file;
        }
        return best;
    }

    public static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FcMatch(string pattern)
    {
        var file = Run("fc-match", $"-f %{{file}} {pattern}")?.Trim();
        return file is not null && IsLoadable(file) && File.Exists(file) ? file : null;
    }

    private static IEnumerable<string> KnownFiles()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        }
    }

    private static string? Run(string program, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) return null;
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig tools
        }
    }
}
