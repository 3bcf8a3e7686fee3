/*
 * Holds the art to the colours declared in the Palette class. PaletteFields reads them by
 * reflection, so a new public static colour field is covered without touching the tests. One test
 * compares them with the swatch sheet by name and value, the other searches the SVG files for
 * colours outside the set.
 */
using System.Reflection;
using System.Xml.Linq;
using Purrbo.Engine;

namespace Purrbo.Content.Tests;

/// <summary>The art keeps to one palette: the swatch sheet, the C# class and every SVG agree.</summary>
public sealed class PaletteTests
{
    private static readonly string[] ColourAttributes = ["fill", "stroke", "stop-color", "color", "flood-color"];

    private static Dictionary<string, Color> PaletteFields() =>
        typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Color))
            .ToDictionary(f => f.Name, f => (Color)f.GetValue(null)!);

    [Fact]
    public void The_swatch_sheet_holds_exactly_the_colours_of_the_class()
    {
        // An id "swatch-Cream" is stored under "Cream", and a repeated id makes ToDictionary
        // throw.
        var sheet = XDocument.Load(Path.Combine(ArtFolderTests.ArtDirectory, "palette.svg"))
            .Descendants()
            .Where(e => ((string?)e.Attribute("id"))?.StartsWith("swatch-", StringComparison.Ordinal) == true)
            .ToDictionary(e => ((string)e.Attribute("id")!)["swatch-".Length..], e => Color.FromHex((string)e.Attribute("fill")!));

        // Sorted by name because dictionaries promise no order; a colour missing on either side
        // fails the test.
        Assert.Equal(PaletteFields().OrderBy(p => p.Key), sheet.OrderBy(p => p.Key));
    }

    [Fact]
    public void Every_svg_takes_its_colours_from_the_palette_and_avoids_what_the_rasteriser_may_skip()
    {
        var palette = PaletteFields().Values.ToHashSet();
        // Problems are collected rather than asserted one by one, so a failure lists them
        // together.
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(ArtFolderTests.ArtDirectory, "*.svg", SearchOption.AllDirectories))
        {
            // the backend's probe art predates the palette
            if (file.Contains($"{Path.DirectorySeparatorChar}test{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var name = Path.GetRelativePath(ArtFolderTests.ArtDirectory, file);
            foreach (var e in XDocument.Load(file).Descendants())
            {
                // filters, CSS and style attributes render differently or not at all; presentation attributes are safe
                if (e.Name.LocalName is "filter" or "style" || e.Attribute("style") is not null || e.Attribute("filter") is not null)
                    problems.Add($"{name}: <{e.Name.LocalName}> uses a filter or CSS");
                foreach (var attribute in ColourAttributes)
                {
                    // A missing attribute, "none" and a reference such as "url(#fur)" are skipped;
                    // a gradient's own stops are elements too and get checked by themselves.
                    var value = (string?)e.Attribute(attribute);
                    if (value is null || value == "none" || value.StartsWith("url(#", StringComparison.Ordinal)) continue;
                    // Only the form "#RRGGBB" passes, so "red" and "#fff" are reported. The length
                    // is tested before the text is parsed.
                    if (!value.StartsWith('#') || value.Length != 7 || !palette.Contains(Color.FromHex(value)))
                        problems.Add($"{name}: {attribute}=\"{value}\" is not a palette colour");
                }
            }
        }
        Assert.Empty(problems);
    }
}
