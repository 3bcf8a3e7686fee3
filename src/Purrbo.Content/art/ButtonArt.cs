using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Content;

/// <summary>The buttons' art and the looks of their states: the round buttons have a pressed and a greyed picture beside them.</summary>
public static class ButtonArt
{
    /// <summary>The round buttons, "ui/button_NAME" with "_pressed" and "_disabled" beside each.</summary>
    public static readonly string[] Round = ["play", "menu", "replay", "close"];

    /// <summary>Art with only a pressed picture beside it.</summary>
    private static readonly string[] PressedOnly = ["ui/paw_button"];

    /// <summary>Gives the button its hover, pressed and greyed looks, with the pictures its art has.</summary>
    public static ButtonLook AddLook(Button button)
    {
        var look = button.SceneObject.AddComponent<ButtonLook>();
        if (button.GetComponent<Image>()?.Sprite is not { } sprite) return look;
        var art = sprite.AssetName;
        var round = Array.Exists(Round, b => art == "ui/button_" + b);
        if (round || Array.IndexOf(PressedOnly, art) >= 0) look.pressedSprite = new Sprite(art + "_pressed", sprite.Size);
        if (round) look.disabledSprite = new Sprite(art + "_disabled", sprite.Size);
        return look;
    }
}
