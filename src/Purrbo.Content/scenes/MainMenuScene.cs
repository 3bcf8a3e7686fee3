using System.Numerics;
using Purrbo.Content.Scenes.Menu;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "MainMenu": the map of the house with a button per room, the level panel of an open room, the door
/// panel of a closed one, the current cat and the free stars. Preview scenes show it with a panel or card open, or a
/// room's button under the pointer.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string LevelPanelPreview = "MainMenuPreviewLevelPanel";
    public const string DoorPanelPreview = "MainMenuPreviewDoorPanel";
    public const string HoverPreview = "MainMenuPreviewHover";
    public const string QuitPreview = "MainMenuPreviewQuit";
    public const string RateUsPreview = "MainMenuPreviewRateUs";
    public const string ComingSoonPreview = "MainMenuPreviewComingSoon";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, BuildMenu);
        scenes.Register(LevelPanelPreview, scene => Preview(scene).room = LevelsLabels.Level01);
        scenes.Register(DoorPanelPreview, scene =>
        {
            var preview = Preview(scene);
            preview.room = LevelsLabels.Level02;
            preview.lentKeys.AddRange([LevelsLabels.Level02, LevelsLabels.Level03, LevelsLabels.Level05]);
        });
        scenes.Register(HoverPreview, scene => Preview(scene).hoverRoom = LevelsLabels.Level01);
        scenes.Register(QuitPreview, scene => Preview(scene).askQuit = true);
        scenes.Register(RateUsPreview, scene => Preview(scene).afterWin = true);
        scenes.Register(ComingSoonPreview, scene =>
        {
            var preview = Preview(scene);
            preview.room = LevelsLabels.Level02;
            preview.openRooms.Add(LevelsLabels.Level02);
        });
    }

    private static MenuPanelPreview Preview(Scene scene)
    {
        BuildMenu(scene);
        return scene.CreateObject("Panel preview").AddComponent<MenuPanelPreview>();
    }

    private static void BuildMenu(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.Parchment);
        var audio = SceneKit.Audio(scene);
        // the map lies in the world, so the porch's sparkles can play over it and under the buttons
        scene.CreateObject("Map").AddComponent<SpriteRenderer>().Sprite = new Sprite("house/map", MainMenuLayout.WorldView);

        var canvas = SceneKit.Canvas(scene);
        var sounds = audio.SceneObject.AddComponent<SoundsEffectsPlayer>();
        var click = GameSounds.Get(SoundNames.Click);

        var rooms = new SceneObject("Rooms", canvas);
        rooms.AddComponent<Engine.Ui.RectTransform>().Stretch();
        var menu = rooms.AddComponent<MainMenuController>();
        menu.musicTheme = GameSounds.Get(SoundNames.MenuMusic);

        MenuHeader.Build(canvas);
        var (levelPanel, levelComingSoon) = LevelPanel.Build(canvas, sounds, click);
        var (doorPanel, doorLook) = DoorPanel.Build(canvas, sounds, click);
        // after a door opens the map shows the room's new state at once
        doorPanel.onCloseEvents.On(menu, m => m.ReplayLevelsAnimation());
        menu.lockObjectAnimation = RoomButtons.Build(rooms, new RoomButtons.Wiring(levelPanel, levelComingSoon, doorPanel, doorLook, sounds, click));
        menu.rateUsPanel = MenuHeader.RateUs(canvas, sounds, click);
        QuitQuestion.Build(canvas, sounds, click, levelPanel.panelObject!, doorPanel.panelObject!, menu.rateUsPanel);
    }
}
