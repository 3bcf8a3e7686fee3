/*
 * Writes one of two configured layer names to every listed sprite, through two parameterless
 * methods that share SetLayer. Both catch what that loop throws and log it with the object's name,
 * so the event that called them carries on.
 */
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>Moves a set of sprites between two drawing layers (bound to designer events).</summary>
public sealed class SortingLayerChanger : Component
{
    public string originalSortingLayerName = SortingLayers.Default;
    public string newSortingLayerName = SortingLayers.Default;
    public List<SpriteRenderer> spritesForChanging = [];

    public void SortingLayer2New()
    {
        try
        {
            SetLayer(newSortingLayerName);
        }
        catch (Exception e)
        {
            Log.Message("Changing sorting layer to new layer of " + SceneObject.Name + " object exception: " + e.Message, e);
        }
    }

    public void SortingLayer2Original()
    {
        try
        {
            SetLayer(originalSortingLayerName);
        }
        catch (Exception e)
        {
            Log.Message("Changing sorting layer to original layer of " + SceneObject.Name + " object exception: " + e.Message, e);
        }
    }

    private void SetLayer(string layer)
    {
        // Sprites are written in list order, so when one throws, those before it are already on
        // the new layer.
        foreach (var sprite in spritesForChanging) sprite.SortingLayerName = layer;
    }
}
