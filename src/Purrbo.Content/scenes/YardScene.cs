using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level05", the Yard by day: bunches of flies and roses in the beds first, then guardian bees by the hive and the
/// beds, whose stings leave pimples, while the moth on its garden chair starts smoking its healing pipe; at the win
/// the moth flies off and uncovers the Hall's key.
/// </summary>
public static class YardScene
{
    public const string Name = nameof(LevelsLabels.Level05);

    /// <summary>Points that finish each wave: four waves, each a little more than the Kitchen's.</summary>
    public static readonly int[] WaveTargets = [60, 90, 110, 130];

    private const float Floor = LevelRoom.FloorTop;

    private static readonly RoomPicture[] Pictures =
    [
        new("Sky", "rooms/yard/sky", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Fence", "rooms/yard/fence", new Vector2(20f, 1.5f), new Vector3(0f, Floor + 0.75f, 0f), ContentLayers.Background, Tile: new Vector2(2f, 1.5f)),
        new("Tree", "rooms/yard/tree", new Vector2(5f, 7f), new Vector3(-6.6f, Floor + 3.5f, 0f), ContentLayers.Room),
        new("Hive", "rooms/yard/hive", new Vector2(1.1f, 1.375f), new Vector3(-4.3f, 0.55f, 0f), ContentLayers.Room, Order: 2),
        new("Left flower bed", "rooms/yard/flowerbed", new Vector2(3.6f, 1.2f), new Vector3(YardCast.BedXs[0], Floor + 0.5f, 0f), ContentLayers.Room),
        new("Right flower bed", "rooms/yard/flowerbed", new Vector2(3.6f, 1.2f), new Vector3(YardCast.BedXs[1], Floor + 0.5f, 0f), ContentLayers.Room),
        new("Garden chair", "rooms/yard/chair", new Vector2(1.8f, 2.04f), YardCast.ChairAt, ContentLayers.Room),
        new("Lawn", "rooms/yard/grass", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.45f, 0f), ContentLayers.Room, Tile: new Vector2(2f, 1.1f)),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        RoomBackdrops.Add(LevelsLabels.Level05, Palette.SkyLight, Pictures);
    }

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level05,
            Background = Palette.SkyLight,
            CatStartX = 0.7f,
            Music = GameSounds.Get(SoundNames.YardMusic),
            Ambient = [GameSounds.Get(SoundNames.Wind), GameSounds.Get(SoundNames.Birds)],
            AmbientDelay = new RandomFloats(5f, 9f),
            FinishDelay = 6f,
            KeyOf = LevelsLabels.Level06,
        });

        foreach (var p in Pictures) room.Picture(p);

        var pimples = YardCast.Pimples();
        var moth = SmokingMoth.Build(room, YardCast.MothAt, YardCast.KeyAt, pimples);
        var flies = YardCast.JoinedFlies(scene);
        var roses = YardCast.Roses(scene, new RandomFloats(3f, 5f));
        var hiveBees = YardCast.GuardianBees(scene, "Hive guards", pimples, new Vector3(-4.3f, -0.6f, 0f), new Vector3(-3.2f, 0.2f, 0f));
        var bedBees = YardCast.GuardianBees(scene, "Bed guards", pimples, new Vector3(-1.6f, -1f, 0f), new Vector3(3f, -0.8f, 0f));

        room.Waves(
            new WavePlan(WaveTargets[0], flies, roses),
            new WavePlan(WaveTargets[1], flies, roses, hiveBees),
            new WavePlan(WaveTargets[2], flies, hiveBees, bedBees),
            new WavePlan(WaveTargets[3], flies, roses, hiveBees, bedBees));
        // the bees come with the second wave, and the moth's smoke with them
        room.WaveEvent(1).On(moth, m => m.StartSmoke());
        room.Level.onWinLevelEvents.On(moth, SmokingMoth.LeaveNow);
    }
}
