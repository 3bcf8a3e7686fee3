using System.Numerics;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>A panel's note that the clicked room is still being built; the room buttons tell it which room was clicked.</summary>
public sealed class ComingSoonNote : Component
{
    public const string Text = "Coming soon: this room is still being built";
    public const string TwoLines = "Coming soon:\nthis room is still being built";

    public SceneObject? note;

    public void ShowRoom(LevelsLabels room) => note?.SetActive(!ComingSoonScene.IsBuilt(room));

    public static ComingSoonNote Build(SceneObject panel, Vector2 centre, Vector2 size, int fontSize, string text = Text)
    {
        var label = MenuUi.Label(panel, "Coming soon", text, centre, size, fontSize, Palette.Cherry, Palette.Cream);
        label.SceneObject.SetActive(false);
        var look = panel.AddComponent<ComingSoonNote>();
        look.note = label.SceneObject;
        return look;
    }
}
