using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The dim layer behind a panel: it stops clicks reaching the map and closes the panel when clicked.</summary>
internal static class MenuOverlay
{
    public static PointerClickHandler Build(SceneObject canvas, string name)
    {
        var dim = MenuUi.Fill(canvas, name, null, new Color(0.18f, 0.11f, 0.06f, 0.55f));
        dim.RaycastTarget = true;
        dim.SceneObject.SetActive(false);
        return dim.SceneObject.AddComponent<PointerClickHandler>();
    }
}
