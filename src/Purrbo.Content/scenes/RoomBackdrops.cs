using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// One fixed picture of a room: drawn in the room, and again behind the result card. With a <see cref="Tile"/> the
/// art repeats at that size over <see cref="Size"/>.
/// </summary>
public sealed record RoomPicture(string Name, string Art, Vector2 Size, Vector3 Position, string Layer, int Order = 0, Vector2? Tile = null);

/// <summary>
/// Each built room's background colour and fixed pictures, so the result card can sit on the room it ends (dimmed)
/// rather than on a flat colour. A room adds itself when it registers.
/// </summary>
public static class RoomBackdrops
{
    private static readonly Dictionary<LevelsLabels, (Color Background, RoomPicture[] Pictures)> Rooms = [];

    public static void Add(LevelsLabels room, Color background, RoomPicture[] pictures) => Rooms[room] = (background, pictures);

    /// <summary>Draws the room's pictures, back to front in their order, below <paramref name="topOrder"/> of the default layer; false for a room without any.</summary>
    public static bool Draw(Scene scene, LevelsLabels room, int topOrder, out Color background)
    {
        background = default;
        if (!Rooms.TryGetValue(room, out var backdrop)) return false;
        background = backdrop.Background;
        var order = topOrder - backdrop.Pictures.Length;
        foreach (var p in backdrop.Pictures)
        {
            var o = scene.CreateObject(p.Name);
            o.Transform.Position = p.Position;
            var look = o.AddComponent<SpriteRenderer>();
            look.Sprite = new Sprite(p.Art, p.Tile ?? p.Size);
            if (p.Tile is not null)
            {
                look.DrawMode = SpriteDrawMode.Tiled;
                look.Size = p.Size;
            }
            look.SortingOrder = order++;
        }
        return true;
    }
}
