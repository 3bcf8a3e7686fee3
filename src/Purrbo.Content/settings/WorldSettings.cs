using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Content;

/// <summary>The settings every level room's world runs with; the room kit applies them, so no room can forget them.</summary>
public static class WorldSettings
{
    /// <summary>The player controller's jump impulse aims exactly at the marker under this gravity.</summary>
    public static readonly Vector2 Gravity = new(0f, -10f);

    public static void Apply()
    {
        ContentLayers.Define();
        Physics.Gravity = Gravity;
        // nothing on the cat acts on a zone, and the library would test each such pair every step (the play area
        // meets only the crowd: the room kit sets it)
        foreach (var cat in new[] { ContentLayers.Player, ContentLayers.Strikers })
            Physics.SetLayerCollision(Layers.NameToLayer(ContentLayers.Zones), Layers.NameToLayer(cat), false);
        // a strike at the floor means nothing, and the paw near it would be tested every step
        Physics.SetLayerCollision(Layers.NameToLayer(ContentLayers.Strikers), Layers.NameToLayer("Ground"), false);
    }
}
