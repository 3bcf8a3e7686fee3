using System.Numerics;

namespace Purrbo.Content;

/// <summary>
/// Where the rooms sit on art/house/map.svg, for the main menu: each room's button centre in canvas pixels
/// (1920×1080, origin bottom left, the map drawn over the whole canvas). The same list as art/house/LAYOUT.md.
/// </summary>
public static class HouseMap
{
    /// <summary>One room: its scene, its art name (house/room_&lt;Art&gt;) and its button centre.</summary>
    public sealed record Room(string Scene, string Art, Vector2 Centre);

    /// <summary>The button face's size in canvas pixels.</summary>
    public static readonly Vector2 ButtonSize = new(180f, 180f);

    /// <summary>The rooms in the order they open.</summary>
    public static readonly IReadOnlyList<Room> Rooms =
    [
        new("LevelTutorial", "tutorial", new(220f, 250f)),
        new("Level01", "bathroom", new(600f, 510f)),
        new("Level02", "kitchen", new(600f, 270f)),
        new("Level03", "corridor", new(960f, 270f)),
        new("Level04", "bedroom", new(960f, 510f)),
        new("Level05", "yard", new(1710f, 250f)),
        new("Level06", "hall", new(1320f, 270f)),
        new("Level07", "tower", new(1360f, 800f)),
        new("Level08", "library", new(1320f, 510f)),
        new("Level09", "storageroom", new(860f, 740f)),
    ];
}
