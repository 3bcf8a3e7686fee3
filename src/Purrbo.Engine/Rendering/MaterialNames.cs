namespace Purrbo.Engine.Rendering;

/// <summary>The material names the backend maps to its shaders; any other name is passed through as it is.</summary>
public static class MaterialNames
{
    public const string Default = "Default";

    /// <summary>Drawn darker, e.g. an object behind a dimmed room.</summary>
    public const string Darkened = "Darkened";

    /// <summary>The sprite's shape filled with the tint colour (a hit flash).</summary>
    public const string Tinted = "Tinted";
}
