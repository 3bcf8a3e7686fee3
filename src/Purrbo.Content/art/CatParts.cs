using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>
/// One part of the cat's skeleton: its art file in the cat's folder, the part it hangs from (null: the cat's origin,
/// at the feet centre), its size in world units, its pivot (0..1 from the bottom left) and its offset from the
/// parent's pivot. The same table as art/cats/LAYOUT.md.
/// </summary>
/// <param name="FarSide">Drawn darker, as the leg on the far side of the body.</param>
public sealed record CatPart(string Name, string File, string? Parent, Vector2 Size, Vector2 Pivot, Vector2 Offset, int Order, bool FarSide = false);

/// <summary>The skeleton every cat shares, and the per-cat art folders and scales.</summary>
public static class CatParts
{
    /// <summary>Parts in drawing order (a parent always comes before its children).</summary>
    public static readonly IReadOnlyList<CatPart> All =
    [
        new("LegBackFar", "leg_back", null, new(0.22f, 0.45f), new(0.5f, 0.85f), new(-0.20f, 0.3825f), 0, FarSide: true),
        new("LegFrontFar", "leg_front", null, new(0.20f, 0.45f), new(0.5f, 0.85f), new(0.34f, 0.3825f), 0, FarSide: true),
        new("Tail", "tail", null, new(0.45f, 0.60f), new(0.9f, 0.1f), new(-0.40f, 0.56f), 1),
        new("LegBack", "leg_back", null, new(0.22f, 0.45f), new(0.5f, 0.85f), new(-0.28f, 0.3825f), 2),
        new("LegFront", "leg_front", null, new(0.20f, 0.45f), new(0.5f, 0.85f), new(0.26f, 0.3825f), 2),
        new("Body", "body", null, new(1.00f, 0.55f), new(0.5f, 0.5f), new(0f, 0.52f), 3),
        new("Head", "head", null, new(0.72f, 0.72f), new(0.4f, 0.3f), new(0.38f, 0.76f), 4),
        new("Eye", "eye", "Head", new(0.18f, 0.18f), new(0.5f, 0.5f), new(0.168f, 0.144f), 5),
        new("Pupil", "pupil", "Eye", new(0.096f, 0.12f), new(0.5f, 0.5f), new(0.012f, 0f), 6),
    ];

    /// <summary>Art that is not a part of the skeleton: portraits and icons, one of each in every cat's folder.</summary>
    public static readonly IReadOnlyList<string> Pictures = ["photo", "selector", "win", "fail"];

    /// <summary>How far the pupil may move from its rest offset and stay inside the white of the eye.</summary>
    public const float PupilTravel = 0.03f;

    /// <summary>Multiplies the far-side legs so they read as behind the body.</summary>
    public static readonly Color FarSideShade = new(0.8f, 0.78f, 0.76f);

    private static readonly Dictionary<(CatId, string), Sprite> Sprites = [];

    /// <summary>The cat's art folder under art/: "cats/defaulty" for DEFAULTY.</summary>
    public static string FolderOf(CatId cat) => "cats/" + cat.ToString().ToLowerInvariant();

    /// <summary>The cat's own scale: at 1 a cat stands about 1.2 units tall; DUMPY is a little bigger, TOFIKA the small one.</summary>
    public static float ScaleOf(CatId cat) => cat switch
    {
        CatId.DUMPY => 1.08f,
        CatId.TOFIKA => 0.82f,
        _ => 1f,
    };

    /// <summary>The shared sprite of one part of a cat.</summary>
    public static Sprite SpriteOf(CatId cat, CatPart part)
    {
        if (!Sprites.TryGetValue((cat, part.Name), out var sprite))
        {
            sprite = new Sprite(FolderOf(cat) + "/" + part.File, part.Size, part.Pivot);
            Sprites[(cat, part.Name)] = sprite;
        }
        return sprite;
    }
}
