/*
 * Checks that each SVG in the copied art folder parses and has a viewBox, and gives other tests
 * that folder's path.
 */
using System.Xml.Linq;

namespace Purrbo.Content.Tests;

public sealed class ArtFolderTests
{
    /// <summary>The art folder copied next to the test assembly by the content project.</summary>
    internal static string ArtDirectory => Path.Combine(AppContext.BaseDirectory, "art");

    [Fact]
    public void Every_svg_of_the_content_is_well_formed_xml_with_a_view_box()
    {
        var files = Directory.GetFiles(ArtDirectory, "*.svg", SearchOption.AllDirectories);
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var root = XDocument.Load(file).Root!;
            Assert.True(root.Name.LocalName == "svg", $"{file}: the root element is not <svg>");
            Assert.True(root.Attribute("viewBox") is not null, $"{file}: no viewBox");
        }
    }
}
