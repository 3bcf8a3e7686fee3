namespace Purrbo.Engine.Rendering;

/// <summary>
/// The back-to-front order of everything drawn in the world: sorting layer, then order in layer, then the renderer's
/// instance id (creation order). A total order, so sprites and particle systems interleave the same way every frame.
/// </summary>
internal static class DrawOrder
{
    // cached delegates: sorting a span through a comparer object would allocate on every call
    public static readonly Comparison<SpriteDraw> Sprites = static (a, b) => Compare(a.LayerIndex, a.SortingOrder, a.Renderer.InstanceId, b.LayerIndex, b.SortingOrder, b.Renderer.InstanceId);

    public static readonly Comparison<ParticleDraw> Particles = static (a, b) => Compare(a.LayerIndex, a.SortingOrder, a.Renderer.InstanceId, b.LayerIndex, b.SortingOrder, b.Renderer.InstanceId);

    public static bool SpriteFirst(in SpriteDraw s, in ParticleDraw p) =>
        Compare(s.LayerIndex, s.SortingOrder, s.Renderer.InstanceId, p.LayerIndex, p.SortingOrder, p.Renderer.InstanceId) < 0;

    private static int Compare(int layerA, int orderA, int idA, int layerB, int orderB, int idB)
    {
        var c = layerA.CompareTo(layerB);
        if (c != 0) return c;
        c = orderA.CompareTo(orderB);
        return c != 0 ? c : idA.CompareTo(idB);
    }
}
