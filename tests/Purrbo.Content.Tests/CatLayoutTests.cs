/*
 * Compares three descriptions of the cat's skeleton: the documented table, the list in code and
 * the files on disk. DocumentedParts parses the table into the same type the code uses; one test
 * compares the two lists, the other looks for each cat's files.
 */
using System.Globalization;
using System.Numerics;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>cats/LAYOUT.md, the <see cref="CatParts"/> table and the cats' folders describe the same cat.</summary>
public sealed class CatLayoutTests
{
    private static readonly string LayoutFile = Path.Combine(AppContext.BaseDirectory, "layout", "cats", "LAYOUT.md");

    /// <summary>The rows of the skeleton table: | Part | File | Parent | Size | Pivot | Offset | Order |.</summary>
    private static List<CatPart> DocumentedParts()
    {
        var parts = new List<CatPart>();
        foreach (var line in File.ReadLines(LayoutFile))
        {
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            // Seven columns between outer pipes split into nine cells, the first and last empty.
            // Headings and the separator row drop out for lack of ".svg".
            if (cells.Length != 9 || !cells[2].EndsWith(".svg", StringComparison.Ordinal)) continue;
            var size = cells[4].Split('x', StringSplitOptions.TrimEntries);
            // A file "head.svg" is kept as "head", the parent "cat" becomes null for a root part,
            // and an order cell "3, far side" gives 3 and true.
            parts.Add(new CatPart(
                cells[1],
                cells[2][..^4],
                cells[3] == "cat" ? null : cells[3],
                new Vector2(Number(size[0]), Number(size[1])),
                Pair(cells[5]),
                Pair(cells[6]),
                int.Parse(cells[7].Split(',')[0], CultureInfo.InvariantCulture),
                cells[7].Contains("far side", StringComparison.Ordinal)));
        }
        return parts;
    }

    private static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static Vector2 Pair(string s)
    {
        // "(12, -4)" becomes the vector 12, -4.
        var xy = s.Trim('(', ')').Split(',', StringSplitOptions.TrimEntries);
        return new Vector2(Number(xy[0]), Number(xy[1]));
    }

    [Fact]
    public void The_documented_skeleton_is_the_one_the_assembler_builds()
    {
        var documented = DocumentedParts();
        Assert.NotEmpty(documented);
        // The order of the rows counts as well.
        Assert.Equal(documented, CatParts.All);
        // a parent is built before its children
        for (var i = 0; i < CatParts.All.Count; i++)
            if (CatParts.All[i].Parent is { } parent)
                Assert.Contains(CatParts.All.Take(i), p => p.Name == parent);
    }

    [Theory]
    [MemberData(nameof(CatRoom.AllCats), MemberType = typeof(CatRoom))]
    public void Every_part_and_picture_of_the_layout_exists_for_the_cat(CatId cat)
    {
        var folder = Path.Combine(ArtFolderTests.ArtDirectory, CatParts.FolderOf(cat));
        // Distinct lists a shared missing file once.
        var missing = DocumentedParts().Select(p => p.File).Concat(CatParts.Pictures).Distinct()
            .Where(file => !File.Exists(Path.Combine(folder, file + ".svg")))
            .ToList();
        Assert.Empty(missing);
    }
}
