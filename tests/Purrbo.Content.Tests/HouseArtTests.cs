/*
 * Checks that the house map's rooms and shared pieces have their SVG files, and that ten scenes
 * are reachable.
 */
namespace Purrbo.Content.Tests;

public sealed class HouseArtTests
{
    [Fact]
    public void Every_room_of_the_map_has_its_button_face_and_the_map_its_shared_pieces()
    {
        var house = Path.Combine(ArtFolderTests.ArtDirectory, "house");
        var missing = HouseMap.Rooms.Select(r => "room_" + r.Art)
            .Concat(["map", "room_closed", "door"])
            .Where(name => !File.Exists(Path.Combine(house, name + ".svg")))
            .ToList();
        Assert.Empty(missing);
        // Distinct makes two rooms sharing a scene count once, so a duplicate lowers the total.
        Assert.Equal(10, HouseMap.Rooms.Select(r => r.Scene).Distinct().Count());
    }
}
