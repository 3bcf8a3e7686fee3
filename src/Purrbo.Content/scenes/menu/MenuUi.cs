using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>Layout helpers of the main menu: elements placed by their centre, outlined labels, clicks with a sound.</summary>
internal static class MenuUi
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An element centred at <paramref name="centre"/>, measured from the parent's <paramref name="anchor"/>.</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 centre, Vector2 size, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor ?? Middle;
        rt.Pivot = Middle;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        return o;
    }

    public static Image Picture(SceneObject parent, string name, string art, Vector2 centre, Vector2 size, Vector2? anchor = null)
    {
        var image = At(parent, name, centre, size, anchor).AddComponent<Image>();
        image.Sprite = new Sprite(art, size / 100f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A panel card: the panel art stretched to <paramref name="size"/>, catching the clicks that land on it.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 centre, Vector2 size, Vector2? anchor = null)
    {
        var card = Picture(parent, name, "ui/panel", centre, size, anchor);
        card.PreserveAspect = false;
        card.RaycastTarget = true;
        return card;
    }

    /// <summary>A full-size image of the parent.</summary>
    public static Image Fill(SceneObject parent, string name, string? art, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var image = o.AddComponent<Image>();
        if (art is not null) image.Sprite = new Sprite(art, Vector2.One);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Bold text with a light outline, readable over the busy map.</summary>
    public static Text Label(SceneObject parent, string name, string value, Vector2 centre, Vector2 size, int fontSize,
        Color? color = null, Color? outline = null, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = At(parent, name, centre, size, anchor).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = true;
        text.Color = color ?? Palette.Ink;
        if (outline is { } o)
        {
            text.Outline = true;
            text.OutlineColor = o;
            text.OutlineWidth = MathF.Max(2f, fontSize / 14f);
        }
        return text;
    }

    /// <summary>A label that can be clicked, as a link or a plain-text button.</summary>
    public static Button TextButton(SceneObject parent, string name, string value, Vector2 centre, Vector2 size, int fontSize, Color color)
    {
        var text = Label(parent, name, value, centre, size, fontSize, color);
        text.RaycastTarget = true;
        return text.SceneObject.AddComponent<Button>();
    }

    public static Button ArtButton(SceneObject parent, string name, string art, Vector2 centre, float size, Vector2? anchor = null)
    {
        var image = Picture(parent, name, art, centre, new Vector2(size, size), anchor);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        ButtonArt.AddLook(button);
        return button;
    }

    /// <summary>Every click of <paramref name="button"/> plays the menu's click.</summary>
    public static void ClickSound(Button button, SoundsEffectsPlayer sounds, AudioEvent click) =>
        button.OnClick.On(sounds, s => s.PlaySoundEffect(click));
}
