/*
 * Checks how a text becomes lines of codepoints in the order they are drawn, with right-to-left
 * runs already reversed.
 */
using Purrbo.Raylib.Text;

namespace Purrbo.Raylib.Tests;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The codepoints of the lines share one list, so a line is cut out by its start and end.
    /// </summary>
    private static string Visual(TextLayout layout, int line) =>
        string.Concat(layout.Codepoints[layout.LineStarts[line]..layout.LineEnd(line)].Select(c => char.ConvertFromUtf32(c)));

    [Fact]
    public void Lines_split_and_right_to_left_words_are_mirrored_in_place()
    {
        var layout = TextLayout.Create("ab שלום עולם cd\nКот", _ => 0);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal("ab םלוע םולש cd", Visual(layout, 0));
        Assert.Equal("Кот", Visual(layout, 1));
    }

    [Fact]
    public void Codepoints_beyond_the_basic_plane_stay_whole()
    {
        var layout = TextLayout.Create("a😺b", _ => 0);
        // The emoji takes two chars in a C# string but has to come out as one codepoint.
        Assert.Equal(new[] { 'a', 0x1F63A, 'b' }, layout.Codepoints);
    }
}
