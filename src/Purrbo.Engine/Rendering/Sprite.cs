using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// A picture to draw: the name of an art asset (an SVG file of the content, without extension), its size in world
/// units at scale 1, and its pivot (0..1 from the bottom left; (0.5, 0.5) is the centre). Sprites are shared assets.
/// </summary>
public sealed class Sprite(string assetName, Vector2 size, Vector2? pivot = null)
{
    public string AssetName { get; } = assetName;

    public Vector2 Size { get; } = size;

    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    public override string ToString() => AssetName;
}
