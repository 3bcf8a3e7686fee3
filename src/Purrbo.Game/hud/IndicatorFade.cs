using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The colour steps shared by the score bars' indicator animations.</summary>
internal static class IndicatorFade
{
    /// <summary>The image on the child at <paramref name="index"/> of <paramref name="parent"/>, if there is one.</summary>
    public static Image? ChildImage(Transform? parent, int index) =>
        parent is not null && parent.ChildCount > index ? parent.GetChild(index).SceneObject.GetComponent<Image>() : null;

    /// <summary>Moves the image's present colour toward the target by the fraction t.</summary>
    public static void Toward(Image? image, Color target, float t)
    {
        if (image is not null) image.Color = Color.Lerp(image.Color, target, t);
    }

    public static void Show(Image? image, Color color, bool visible)
    {
        if (image is null) return;
        image.Color = color;
        image.SceneObject.SetActive(visible);
    }
}
