using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>Dresses the door panel for the clicked room: its name and the colour of the key its door takes.</summary>
public sealed class DoorPanelRoomLook : Component
{
    public Text? roomName;
    public Image? wantedKey;
    public ComingSoonNote? comingSoon;

    public void ShowRoom(LevelsLabels room)
    {
        comingSoon?.ShowRoom(room);
        if (roomName is not null) roomName.Value = LevelsManager.instance.GetLevelByLabel(room)?.levelName ?? "";
        var tint = room - LevelsLabels.Level02;
        if (wantedKey is not null && tint >= 0 && tint < Palette.KeyTints.Count) wantedKey.Color = Palette.KeyTints[tint];
    }
}
