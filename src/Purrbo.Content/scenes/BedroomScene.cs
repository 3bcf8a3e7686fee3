using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level04", the Bedroom at dusk: moths fluttering in from both sides, then bats, then more of both; then the toad
/// comes out of the aquarium and leaps between the aquarium and the washtub with its radioactive fish. Striking the
/// fish in mid-leap wins the room, and the Yard's key rises beside the aquarium.
/// </summary>
public static class BedroomScene
{
    public const string Name = nameof(LevelsLabels.Level04);

    /// <summary>Points that finish each wave: four waves, a little more than the Kitchen asks for each.</summary>
    public static readonly int[] WaveTargets = [60, 90, 110, 130];

    /// <summary>The toad's stage: the score it starts from and the score one strike of the fish reaches.</summary>
    public static readonly (int Initial, int Target) ToadStage = (100, 1000);

    private const float Floor = LevelRoom.FloorTop;

    /// <summary>Previews for screenshots: the room straight at the toad's stage, and that stage won after six seconds.</summary>
    public const string ToadPreview = "Level04PreviewToad";
    public const string KeyPreview = "Level04PreviewKey";

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/bedroom/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Window", "rooms/bedroom/window", new Vector2(3.2f, 3.68f), new Vector3(-1.6f, 1.7f, 0f), ContentLayers.Room),
        new("Wardrobe", "rooms/bedroom/wardrobe", new Vector2(2.6f, 4.5f), new Vector3(6.6f, Floor + 2.25f, 0f), ContentLayers.Room),
        new("Bed", "rooms/bedroom/bed", new Vector2(5.4f, 2.7f), new Vector3(1.6f, Floor + 1.35f, 0f), ContentLayers.Room, 5),
        new("Floorboards", "rooms/bedroom/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(2f, 1.1f)),
        new("Rug", "rooms/bedroom/rug", new Vector2(5f, 0.6f), new Vector3(-1.8f, Floor - 0.5f, 0f), ContentLayers.Front),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene));
        RoomBackdrops.Add(LevelsLabels.Level04, Palette.Lilac, Pictures);
        scenes.Register(ToadPreview, scene => Room.LastStagePreview.Add(Build(scene), ToadStage.Target, winAfter: null));
        scenes.Register(KeyPreview, scene => Room.LastStagePreview.Add(Build(scene), ToadStage.Target, winAfter: 6f));
    }

    private static LevelRoom Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level04,
            Background = Palette.Lilac,
            CatStartX = 0f,
            Music = GameSounds.Get(SoundNames.BedroomMusic),
            Ambient = [GameSounds.Get(SoundNames.Clock)],
            AmbientDelay = new RandomFloats(6f, 10f),
            KeyOf = LevelsLabels.Level05,
            // time for the key to rise before the result
            FinishDelay = 4.5f,
        });

        foreach (var p in Pictures) room.Picture(p);

        var (moths, moreMoths) = BedroomCast.Moths(scene);
        var bats = BedroomCast.Bats(scene, new RandomFloats(3.5f, 5.5f));
        var landings = BedroomCast.Vessels(room);

        // each wave adds to what is already coming
        room.Waves(
            new WavePlan(WaveTargets[0], moths),
            new WavePlan(WaveTargets[1], moths, bats),
            new WavePlan(WaveTargets[2], moths, moreMoths, bats),
            new WavePlan(WaveTargets[3], moths, moreMoths, bats),
            new WavePlan(ToadStage.Target) { Initial = ToadStage.Initial });

        var toad = ToadBoss.Build(scene, BedroomCast.AquariumSeat, landings);
        toad.level = room.Level;
        room.Level.boss = toad;
        var stage = room.WaveEvent(4);
        // the room clears for the toad
        foreach (var emitter in new[] { moths, moreMoths, bats }) stage.On(emitter, e => e.StopEmitting());
        stage.On(toad, t => t.StartBoss());
        return room;
    }
}
