using System.Numerics;

namespace Purrbo.Engine.Rendering;

/// <summary>One entry of the sprite draw list: the renderer and its object's world transform at collection time.</summary>
public readonly record struct SpriteDraw(SpriteRenderer Renderer, int LayerIndex, int SortingOrder, Vector3 Position, float Rotation, Vector3 Scale)
{
    public Sprite Sprite => Renderer.Sprite!;

    public Color Color => Renderer.Color;
}

/// <summary>Layer, then order in layer, then instance id: a total order, so any sort gives the same list every frame.</summary>
internal static class SpriteDrawOrder
{
    // a cached delegate: sorting a span through a comparer object would allocate on every call
    public static readonly Comparison<SpriteDraw> Comparison = Compare;

    private static int Compare(SpriteDraw a, SpriteDraw b)
    {
        var c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
    }
}
