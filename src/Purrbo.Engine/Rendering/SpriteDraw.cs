using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>One entry of the sprite draw list: the renderer and its object's world transform at collection time.</summary>
public readonly record struct SpriteDraw(SpriteRenderer Renderer, int LayerIndex, int SortingOrder, Vector3 Position, float Rotation, Vector3 Scale)
{
    public Sprite Sprite => Renderer.Sprite!;

    public Color Color => Renderer.Color;
}
