using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level06", the Hall: kitties and puppies climb out of the sofa's back and up the staircase, the curtain and the
/// banister, four waves of them, faster and more at each; then the dog on the rug wakes and races the cat for every
/// climber, copying each jump. A win opens the Tower's door (its key).
/// </summary>
public static class HallScene
{
    public const string Name = nameof(LevelsLabels.Level06);

    /// <summary>Points that finish each wave: four waves, a little more than the Yard asks for each.</summary>
    public static readonly int[] WaveTargets = [60, 90, 110, 130];

    /// <summary>The dog's stage: the score it starts from and the score that wins the room.</summary>
    public static readonly (int Initial, int Target) DogStage = (30, 220);

    private const float Floor = LevelRoom.FloorTop;

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/hall/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Curtain", "rooms/hall/curtain", new Vector2(2.4f, 8f), new Vector3(-6.9f, 0.1f, 0f), ContentLayers.Background, 5),
        new("Staircase", "rooms/hall/staircase", new Vector2(6f, 7f), new Vector3(5.5f, Floor + 3.5f, 0f), ContentLayers.Room, HallCast.FurnitureOrder),
        new("Sofa", "rooms/hall/sofa", new Vector2(5.4f, 3.06f), new Vector3(-4.9f, Floor + 1.5f, 0f), ContentLayers.Room, HallCast.FurnitureOrder),
        new("Parquet", "rooms/hall/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(4f, 1.1f)),
        new("Rug", "rooms/hall/rug", new Vector2(5f, 0.67f), new Vector3(0.2f, Floor - 0.2f, 0f), ContentLayers.Room, 12),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        RoomBackdrops.Add(LevelsLabels.Level06, Palette.Lilac, Pictures);
    }

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level06,
            Background = Palette.Lilac,
            CatStartX = -2.6f,
            Music = GameSounds.Get(SoundNames.HallMusic),
            Ambient = [GameSounds.Get(SoundNames.Clock)],
            AmbientDelay = new RandomFloats(6f, 10f),
            KeyOf = LevelsLabels.Level07,
        });

        foreach (var p in Pictures) room.Picture(p);
        HallCast.Scenery(scene);

        var kitties = HallCast.Kitties(scene, new RandomFloats(2.2f, 3.4f));
        var moreKitties = HallCast.Kitties(scene, new RandomFloats(2.6f, 3.8f), waitOnStart: 1.5f);
        var puppies = HallCast.Puppies(scene, new RandomFloats(4f, 6f), waitOnStart: 2f);
        // each wave adds to what is already coming
        room.Waves(
            new WavePlan(WaveTargets[0], kitties),
            new WavePlan(WaveTargets[1], kitties, puppies),
            new WavePlan(WaveTargets[2], kitties, moreKitties, puppies),
            new WavePlan(WaveTargets[3], kitties, moreKitties, puppies),
            new WavePlan(DogStage.Target, kitties, moreKitties, puppies) { Initial = DogStage.Initial });

        var dog = DogBoss.Build(scene);
        room.Level.boss = dog;
        room.WaveEvent(4).On(dog, d => d.StartBoss());
        room.Level.onWinLevelEvents.On(dog, d => d.StopBoss());
    }
}
