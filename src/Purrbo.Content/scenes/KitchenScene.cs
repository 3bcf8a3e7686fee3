using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level02", the Kitchen: fish leaping between the bowl on the counter and the pot on the stove and goldfish swimming
/// across, then the steam vents, then worker bees, then a swarm of fruit flies. A win opens the Corridor's door (its key).
/// </summary>
public static class KitchenScene
{
    public const string Name = nameof(LevelsLabels.Level02);

    /// <summary>Points that finish each wave: four waves, a little more than the Bathroom asks for each.</summary>
    public static readonly int[] WaveTargets = [50, 80, 100, 110];

    private const float Floor = LevelRoom.FloorTop;

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/kitchen/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Left cupboards", "rooms/kitchen/cupboards", new Vector2(4.4f, 1.76f), new Vector3(-6.2f, 3.4f, 0f), ContentLayers.Room),
        new("Right cupboards", "rooms/kitchen/cupboards", new Vector2(4.4f, 1.76f), new Vector3(6.2f, 3.4f, 0f), ContentLayers.Room),
        new("Counter", "rooms/kitchen/counter", new Vector2(4.4f, 2.5f), new Vector3(-6.3f, Floor + 1.25f, 0f), ContentLayers.Room),
        new("Stove", "rooms/kitchen/stove", new Vector2(4.4f, 3f), new Vector3(6f, Floor + 1.5f, 0f), ContentLayers.Room),
        new("Kettle", "rooms/kitchen/kettle", new Vector2(1.2f, 1.04f), new Vector3(4.7f, -0.69f, 0f), ContentLayers.Room),
        new("Tiles", "rooms/kitchen/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(2f, 1.1f)),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        RoomBackdrops.Add(LevelsLabels.Level02, Palette.Butter, Pictures);
    }

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level02,
            Background = Palette.Butter,
            CatStartX = -1f,
            Music = GameSounds.Get(SoundNames.KitchenMusic),
            Ambient = [GameSounds.Get(SoundNames.Kettle)],
            AmbientDelay = new RandomFloats(7f, 12f),
            KeyOf = LevelsLabels.Level03,
        });

        foreach (var p in Pictures) room.Picture(p);

        var (fromBowl, fromPot) = KitchenCast.Fish(room);
        var (goldfishLeft, goldfishRight) = KitchenCast.Goldfish(scene);
        var bees = KitchenCast.WorkerBees(scene);
        var flies = KitchenCast.FruitFlies(scene);
        var vents = new[]
        {
            KitchenCast.SteamVent(room, KitchenCast.VentXs[0], new RandomFloats(4f, 7f)),
            KitchenCast.SteamVent(room, KitchenCast.VentXs[1], new RandomFloats(5f, 8f)),
        };

        // each wave adds to what is already coming
        room.Waves(
            new WavePlan(WaveTargets[0], fromBowl, fromPot, goldfishLeft, goldfishRight),
            new WavePlan(WaveTargets[1], fromBowl, fromPot, goldfishLeft, goldfishRight),
            new WavePlan(WaveTargets[2], fromBowl, fromPot, goldfishRight, bees),
            new WavePlan(WaveTargets[3], fromPot, goldfishLeft, bees, flies));
        // the steam stands from the second wave on
        foreach (var vent in vents) room.WaveEvent(1).On(vent, v => v.On());
    }
}
