using System.Numerics;
using Purrbo.Engine.Ui;

namespace Purrbo.Engine.Tests.Ui;

/// <summary>Builds canvases and elements laid out in reference pixels.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "canvas", int order = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An element anchored at the bottom left of its parent, so the position is its rectangle's corner.</summary>
    public static RectTransform Element(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    public static Image Image(string name, SceneObject parent, float x, float y, float width, float height, bool raycastTarget = true)
    {
        var image = Element(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Button Button(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var image = Image(name, parent, x, y, width, height);
        return image.SceneObject.AddComponent<Button>();
    }
}

/// <summary>A designer listener target.</summary>
internal sealed class ClickCounter : Component
{
    public int count;

    public void Count() => count++;
}
