using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// A friendly card under the name of every room whose scene is not built yet, so choosing it never dead-ends:
/// the room's name and face, "coming soon", and the way back to the main menu.
/// </summary>
public static class ComingSoonScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly HashSet<LevelsLabels> Missing = [];

    /// <summary>Whether the room has a scene of its own, not this card; the menu says so before a key is spent on it.</summary>
    public static bool IsBuilt(LevelsLabels label) => !Missing.Contains(label);

    /// <summary>The scene names of the house's rooms that are built, in level order (the benchmarks' "all"); known once the scenes are registered.</summary>
    public static IEnumerable<string> BuiltRooms()
    {
        for (var label = LevelsLabels.Level01; label <= LevelsLabels.Level09; label++)
            if (IsBuilt(label)) yield return label.ToString();
    }

    /// <summary>Registers the card under each room name that has no builder yet; call it after every real room.</summary>
    public static void RegisterMissingRooms(SceneManager scenes)
    {
        Missing.Clear();
        for (var label = LevelsLabels.LevelTutorial; label <= LevelsLabels.Level09; label++)
            if (!scenes.HasScene(label.ToString())) RegisterCard(scenes, label);
    }

    /// <summary>Puts the card under the room's name in place of whatever was there.</summary>
    public static void RegisterCard(SceneManager scenes, LevelsLabels room)
    {
        Missing.Add(room);
        scenes.Register(room.ToString(), scene => Build(scene, room));
    }

    /// <summary>The room's name as the player reads it; the tutorial has none in the level table.</summary>
    public static string RoomName(LevelsLabels label)
    {
        var levels = GameManager.instance.gameSettings?.GetDefaultLevelsSettings();
        if (levels is not null && levels.TryGetValue(label, out var level) && level.levelName.Length > 0) return level.levelName;
        return label == LevelsLabels.LevelTutorial ? "Tutorial" : label.ToString();
    }

    private static void Build(Scene scene, LevelsLabels label)
    {
        SceneKit.MainCamera(scene, Palette.SkyLight);
        var canvas = SceneKit.Canvas(scene);
        var panel = SceneKit.Picture(canvas, "Card", "ui/panel", Centre, new Vector2(0f, 70f), new Vector2(1200f, 740f));
        panel.PreserveAspect = false;

        SceneKit.Label(canvas, "Room", RoomName(label), Centre, new Vector2(0f, 330f), new Vector2(1000f, 110f), 80, bold: true);
        if (FaceOf(label) is { } face)
            SceneKit.Picture(canvas, "Room face", "house/room_" + face, Centre, new Vector2(0f, 130f), new Vector2(260f, 260f));
        SceneKit.Label(canvas, "Message", "This room is still being built —\ncoming soon!", Centre, new Vector2(0f, -90f),
            new Vector2(1050f, 150f), 52, color: Palette.InkDeep);

        var link = scene.CreateObject("Back").AddComponent<MenuLink>();
        SceneKit.ArtButton(canvas, "Menu", "ui/button_menu", Centre, new Vector2(0f, -385f), 140f).OnClick.On(link, l => l.Open());
        SceneKit.Label(canvas, "Menu label", "Back to the house", Centre, new Vector2(0f, -480f), new Vector2(600f, 60f), 40,
            color: Palette.InkDeep, bold: true);
    }

    private static string? FaceOf(LevelsLabels label)
    {
        var name = label.ToString();
        foreach (var room in HouseMap.Rooms)
            if (room.Scene == name) return room.Art;
        return null;
    }
}
