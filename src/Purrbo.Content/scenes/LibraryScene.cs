using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level08", the Library at night: moths drawn in towards the reading lamp, then flurries of loose pages, then the
/// sleepy bookmark bursting here and there; then the goat at the desk starts tearing pages out of a book, and the
/// cat must snatch them from its mouth. At the win the goat puts the book away and leaves the Storageroom's key.
/// </summary>
public static class LibraryScene
{
    public const string Name = nameof(LevelsLabels.Level08);

    /// <summary>Points that finish each wave: four waves, each a little more than the Yard's.</summary>
    public static readonly int[] WaveTargets = [70, 100, 120, 140];

    /// <summary>The goat's stage: the score it starts from, the score that wins it and a snatched page's worth.</summary>
    public static readonly (int Initial, int Target, float Page) GoatStage = (60, 240, 30f);

    /// <summary>The desk's sorting order: the goat sits behind it.</summary>
    public const int DeskOrder = 20;

    private const float Floor = LevelRoom.FloorTop;

    /// <summary>Previews for screenshots: the room straight at its third wave (pages and the bookmark), at the goat's stage, and that stage won after twelve seconds.</summary>
    public const string BookmarkPreview = "Level08PreviewBookmark";
    public const string GoatPreview = "Level08PreviewGoat";
    public const string KeyPreview = "Level08PreviewKey";

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/library/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Left shelf", "rooms/library/shelf", new Vector2(3.2f, 8f), new Vector3(-7.2f, Floor + 4f, 0f), ContentLayers.Room),
        new("Middle shelf", "rooms/library/shelf", new Vector2(2.8f, 7f), new Vector3(-2.6f, Floor + 3.5f, 0f), ContentLayers.Room),
        new("Back shelf", "rooms/library/shelf", new Vector2(3f, 7.5f), new Vector3(6.9f, Floor + 3.75f, 0f), ContentLayers.Room),
        new("Ladder", "rooms/library/ladder", new Vector2(1.3f, 6.5f), new Vector3(-5.3f, Floor + 3.25f, 0f), ContentLayers.Room, Order: 2),
        new("Globe", "rooms/library/globe", new Vector2(1.2f, 1.56f), new Vector3(-0.4f, Floor + 0.78f, 0f), ContentLayers.Room, Order: 3),
        new("Floorboards", "rooms/library/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(2f, 1.1f)),
        new("Desk", "rooms/library/desk", new Vector2(4.2f, 2.02f), LibraryCast.DeskAt, ContentLayers.Room, Order: DeskOrder),
        new("Reading lamp", "rooms/library/lamp", new Vector2(1.8f, 2.25f), LibraryCast.LampAt, ContentLayers.Room, Order: DeskOrder + 2),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene));
        RoomBackdrops.Add(LevelsLabels.Level08, Palette.SootLight, Pictures);
        scenes.Register(BookmarkPreview, scene => SkipTo(Build(scene), wave: 2));
        scenes.Register(GoatPreview, scene => Room.LastStagePreview.Add(Build(scene), GoatStage.Target, winAfter: null));
        scenes.Register(KeyPreview, scene => Room.LastStagePreview.Add(Build(scene), GoatStage.Target, winAfter: 12f));
    }

    private static void SkipTo(LevelRoom room, int wave)
    {
        var skip = room.Scene.CreateObject("Skip ahead").AddComponent<TimedEvent>();
        skip.onTime.On(room.Level, l =>
        {
            while (l.currentWaveIndex < wave) l.SkipWave();
        });
    }

    private static LevelRoom Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level08,
            Background = Palette.SootLight,
            CatStartX = -3.5f,
            Music = GameSounds.Get(SoundNames.LibraryMusic),
            Ambient = [GameSounds.Get(SoundNames.LibraryPages), GameSounds.Get(SoundNames.Clock)],
            AmbientDelay = new RandomFloats(5f, 9f),
            KeyOf = LevelsLabels.Level09,
            // time for the goat to put its book away, show the key and vanish before the result
            FinishDelay = 6f,
        });

        foreach (var p in Pictures) room.Picture(p);

        var (moths, moreMoths) = LibraryCast.Moths(scene);
        var pages = LibraryCast.Pages(scene);
        var bookmark = LibraryCast.Bookmark(scene, new RandomFloats(3f, 5f));

        room.Waves(
            new WavePlan(WaveTargets[0], moths),
            new WavePlan(WaveTargets[1], moths, pages),
            new WavePlan(WaveTargets[2], moths, pages),
            new WavePlan(WaveTargets[3], moths, moreMoths, pages),
            new WavePlan(GoatStage.Target, moths) { Initial = GoatStage.Initial });
        room.WaveEvent(2).On(bookmark, b => b.StartEmitt());

        var goat = GoatBoss.Build(scene, LibraryCast.GoatAt, LibraryCast.KeyAt, LibraryCast.EmptyPageAt);
        room.Level.boss = goat;
        var stage = room.WaveEvent(4);
        // the pages and the second stream stop for the goat; the moths go on, and each that gets away costs points
        foreach (var emitter in new[] { moreMoths, pages }) stage.On(emitter, e => e.StopEmitting());
        stage.On(goat, g => g.StartBoss());
        room.Level.onWinLevelEvents.On(goat, g => g.StartMovingBossBook());
        room.Level.onWinLevelEvents.On(bookmark, b => b.StopEmitt());
        return room;
    }
}
