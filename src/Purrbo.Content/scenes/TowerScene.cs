using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level07", the Tower: a round stone room with a spiral stair and a big window onto the sky, where a blue
/// songbird sits singing on the sill. Flies and soap bubbles first, then bats, four waves; then the bird flies up
/// and pops up about the room singing out notes until the cat has touched it often enough. Its bow wins the room
/// and opens the Library's door (its key).
/// </summary>
public static class TowerScene
{
    public const string Name = nameof(LevelsLabels.Level07);

    /// <summary>Points that finish each wave: four waves, a little more than the Hall asks for each.</summary>
    public static readonly int[] WaveTargets = [70, 100, 120, 140];

    /// <summary>The bird's stage: the score it starts from and the score that wins the room.</summary>
    public static readonly (int Initial, int Target) BirdStage = (30, 200);

    /// <summary>Previews for screenshots: the room straight at the bird's stage, and that stage won after eight seconds.</summary>
    public const string BirdPreview = "Level07PreviewBird";
    public const string WinPreview = "Level07PreviewWin";

    private const float Floor = LevelRoom.FloorTop;

    private static readonly Vector3 WindowAt = new(-0.6f, -0.1f, 0f);

    /// <summary>Where the bird sits on the window's sill, low enough for its bow to show under the won room's banner.</summary>
    public static readonly Vector3 Perch = new(0.7f, -1.45f, 0f);

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/tower/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Window", "rooms/tower/window", new Vector2(5.2f, 6.6f), WindowAt, ContentLayers.Background, 5),
        new("Bell rope", "rooms/tower/rope", new Vector2(0.6f, 5.25f), new Vector3(-6.4f, 2.4f, 0f), ContentLayers.Background, 6),
        new("Spiral stair", "rooms/tower/stair", new Vector2(5f, 9f), new Vector3(6.4f, Floor + 4.5f, 0f), ContentLayers.Room),
        new("Flagstones", "rooms/tower/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, 10, Tile: new Vector2(4f, 1.1f)),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene));
        RoomBackdrops.Add(LevelsLabels.Level07, Palette.PebbleLight, Pictures);
        scenes.Register(BirdPreview, scene => Room.LastStagePreview.Add(Build(scene), BirdStage.Target, winAfter: null));
        scenes.Register(WinPreview, scene => Room.LastStagePreview.Add(Build(scene), BirdStage.Target, winAfter: 8f));
    }

    private static LevelRoom Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level07,
            Background = Palette.PebbleLight,
            CatStartX = -3f,
            Music = GameSounds.Get(SoundNames.TowerMusic),
            Ambient = [GameSounds.Get(SoundNames.TowerBell), GameSounds.Get(SoundNames.Wind)],
            AmbientDelay = new RandomFloats(7f, 12f),
            KeyOf = LevelsLabels.Level08,
            // the win is recorded when the bird is beaten; the result waits for the end of its bow
            Finishing = AutoFinishingType.ONLY_WIN_EVENT,
            FinishDelay = 1.5f,
        });

        foreach (var p in Pictures) room.Picture(p);

        var flies = TowerCast.Flies(scene, "Flies", new RandomFloats(2.2f, 3.4f), waitOnStart: 0.5f, low: -1.5f, high: 1.5f);
        var highFlies = TowerCast.Flies(scene, "High flies", new RandomFloats(3f, 4.5f), waitOnStart: 1.5f, low: 0.5f, high: 3f);
        var bubbles = BathroomCast.Bubbles(scene);
        var bats = BedroomCast.Bats(scene, new RandomFloats(3.5f, 5.5f));
        // each wave adds to what is already coming
        room.Waves(
            new WavePlan(WaveTargets[0], flies, bubbles),
            new WavePlan(WaveTargets[1], flies, bubbles, bats),
            new WavePlan(WaveTargets[2], flies, highFlies, bubbles, bats),
            new WavePlan(WaveTargets[3], flies, highFlies, bubbles, bats),
            new WavePlan(BirdStage.Target) { Initial = BirdStage.Initial });

        // the last wave's bats come thicker
        var thicker = new RandomFloats(2.6f, 3.8f);
        room.WaveEvent(3).On(bats, b => b.SetWaitWaves(thicker));

        var bird = SingingBird.Build(scene, Perch);
        room.Level.boss = bird;
        room.WaveEvent(4).On(bird, b => b.StartBoss());
        return room;
    }
}
