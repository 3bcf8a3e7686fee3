namespace Purrbo.Raylib.Art;

/// <summary>Where art files are looked for: an override folder first (a designer's working copy), then the art next to the program.</summary>
public sealed class ArtFolders
{
    public ArtFolders(string? overrideFolder = null, string? bundledFolder = null)
    {
        OverrideFolder = overrideFolder;
        BundledFolder = bundledFolder ?? Path.Combine(AppContext.BaseDirectory, "art");
    }

    public string? OverrideFolder { get; }

    public string BundledFolder { get; }

    /// <summary>The SVG file of an asset name such as "cats/defaulty_body", or null when there is none.</summary>
    public string? Find(string assetName)
    {
        if (!IsSafeName(assetName)) return null;
        var relative = assetName.Replace('/', Path.DirectorySeparatorChar) + ".svg";
        if (OverrideFolder is not null)
        {
            var p = Path.Combine(OverrideFolder, relative);
            if (File.Exists(p)) return p;
        }
        var b = Path.Combine(BundledFolder, relative);
        return File.Exists(b) ? b : null;
    }

    // asset names come from content; keep them inside the art folders
    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name) && name.IndexOf('\\') < 0;
}
