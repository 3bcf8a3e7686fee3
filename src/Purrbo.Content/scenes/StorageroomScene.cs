using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level09", the Storageroom in the attic at night: boxes, an old trunk, a shelf, cobwebs and a round window. Mice
/// run out of the holes at both ends and rats pop up on the furniture, five waves; from the second the old
/// television on its boxes switches itself on now and then (the mouse programme sets the mice dancing, the others
/// put the cat to sleep or startle it; touching the set switches it off). Then the violet rat by the trunk holds out
/// its loaves. The last room: its win fades to black and the final cartoon follows.
/// </summary>
public static class StorageroomScene
{
    public const string Name = nameof(LevelsLabels.Level09);

    /// <summary>Previews for screenshots: the room at its third wave with the television on the mouse programme at once, and straight at the violet rat.</summary>
    public const string TelevisionPreview = "Level09PreviewTelevision";
    public const string RatPreview = "Level09PreviewRat";

    /// <summary>Points that finish each wave: five waves, a little more than the Hall asks for each.</summary>
    public static readonly int[] WaveTargets = [70, 100, 120, 140, 150];

    /// <summary>The violet rat's stage: the score it starts from and the score that wins the room.</summary>
    public static readonly (int Initial, int Target) RatStage = (20, 90);

    private const float Floor = LevelRoom.FloorTop;

    /// <summary>Where the television stands: on the left stack of boxes.</summary>
    public static readonly Vector3 TelevisionAt = new(-4.9f, Floor + 3.15f, 0f);

    /// <summary>Where the violet rat sits: on the floor beside the trunk.</summary>
    public static readonly Vector3 RatAt = new(6.3f, Floor, 0f);

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/storageroom/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Round window", "rooms/storageroom/window", new Vector2(2.2f, 2.2f), new Vector3(0.2f, 2.3f, 0f), ContentLayers.Background, 5),
        new("Cobweb left", "rooms/storageroom/cobweb", new Vector2(2f, 2f), new Vector3(-4.6f, 3.1f, 0f), ContentLayers.Background, 6),
        new("Cobweb right", "rooms/storageroom/cobweb", new Vector2(1.6f, 1.6f), new Vector3(3.6f, 3.3f, 0f), ContentLayers.Background, 6),
        new("Shelf", "rooms/storageroom/shelf", new Vector2(3.6f, 0.54f), StorageroomCast.ShelfAt, ContentLayers.Room, 4),
        new("High shelf", "rooms/storageroom/shelf", new Vector2(2.4f, 0.36f), StorageroomCast.HighShelfAt, ContentLayers.Room, 4),
        new("Boxes", "rooms/storageroom/boxes", new Vector2(3f, 2.6f), new Vector3(-4.9f, Floor + 1.3f, 0f), ContentLayers.Room, 10),
        new("Corner boxes", "rooms/storageroom/boxes", new Vector2(2.6f, 2.25f), new Vector3(-7.6f, Floor + 1.12f, 0f), ContentLayers.Room, 9),
        new("Trunk", "rooms/storageroom/trunk", new Vector2(3f, 2f), new Vector3(StorageroomCast.TrunkX, Floor + 1f, 0f), ContentLayers.Room, 10),
        new("Floorboards", "rooms/storageroom/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(4f, 1.1f)),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, scene => Build(scene));
        RoomBackdrops.Add(LevelsLabels.Level09, Palette.CocoaLine, Pictures);
        scenes.Register(TelevisionPreview, scene =>
        {
            var (room, tv) = Build(scene);
            tv.powerOffTime = new RandomFloats(0.5f, 0.5f);
            tv.warmUpTime = new RandomFloats(0.5f, 0.5f);
            tv.programs = [tv.programs[0]];
            SkipTo(room, 2);
        });
        scenes.Register(RatPreview, scene => SkipTo(Build(scene).Room, 5));
    }

    private static void SkipTo(LevelRoom room, int wave)
    {
        var skip = room.Scene.CreateObject("Skip ahead").AddComponent<TimedEvent>();
        skip.onTime.On(room.Level, l =>
        {
            while (l.currentWaveIndex < wave) l.SkipWave();
        });
    }

    private static (LevelRoom Room, EnemyTVController Tv) Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level09,
            Background = Palette.CocoaLine,
            CatStartX = -1f,
            PlayArea = StorageroomCast.PlayArea,
            Music = GameSounds.Get(SoundNames.StorageroomMusic),
            Ambient = [GameSounds.Get(SoundNames.StorageroomCreak), GameSounds.Get(SoundNames.Wind)],
            AmbientDelay = new RandomFloats(6f, 10f),
            // the final cartoon comes before any result card: the black panel loads it first
            FinishDelay = 8f,
        });

        foreach (var p in Pictures) room.Picture(p);
        StorageroomCast.Jumpers(scene);
        var tv = StorageroomTelevision.Build(scene, TelevisionAt);
        var halloween = StorageroomCast.Halloween(scene);

        var leftMice = StorageroomCast.Mice(scene, fromLeft: true, new RandomFloats(3.5f, 5.5f));
        var rightMice = StorageroomCast.Mice(scene, fromLeft: false, new RandomFloats(3.5f, 5.5f), waitOnStart: 1.5f);
        var rats = StorageroomCast.Rats(scene, "Rats", new RandomFloats(1.6f, 2.4f), castSmokeDelay: 1.6f, castSmokePeriod: 2.4f, waitOnStart: 0.5f);
        var quickRats = StorageroomCast.Rats(scene, "Quick rats", new RandomFloats(2.2f, 3.2f), castSmokeDelay: 1.1f, castSmokePeriod: 1.6f, waitOnStart: 1f);
        room.Waves(
            new WavePlan(WaveTargets[0], rats, leftMice),
            new WavePlan(WaveTargets[1], rats, leftMice, rightMice),
            new WavePlan(WaveTargets[2], rats, quickRats, leftMice, rightMice),
            new WavePlan(WaveTargets[3], rats, quickRats, leftMice, rightMice),
            new WavePlan(WaveTargets[4], quickRats, leftMice, rightMice),
            new WavePlan(RatStage.Target) { Initial = RatStage.Initial });
        // the television joins with the second wave; the ghost moans as the last wave of mice comes
        room.WaveEvent(1).On(tv, t => t.On());
        room.WaveEvent(4).On(halloween, h => h.PlayGhostSound());

        var rat = VioletRat.Build(scene, RatAt);
        room.Level.boss = rat;
        room.WaveEvent(5).On(tv, t => t.PowerOff());
        room.WaveEvent(5).On(rat, r => r.StartBoss());
        var end = scene.CreateObject("Level09").AddComponent<Level09Controller>();
        end.blackPanel = BlackPanel(scene);
        room.Level.onWinLevelEvents.On(rat, VioletRat.Beaten);
        room.Level.onWinLevelEvents.On(end, e => e.LaunchFinalCartoon());
        return (room, tv);
    }

    /// <summary>Black over the whole screen, the room fading into it.</summary>
    private static SceneObject BlackPanel(Scene scene)
    {
        var canvas = SceneKit.Canvas(scene, "Black panel", order: 40);
        var image = SceneKit.Element(canvas, "Black", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        image.GetComponent<RectTransform>()!.Stretch();
        var black = image.AddComponent<Image>();
        black.Color = Palette.InkDeep.WithAlpha(0f);
        var fade = new AnimationClip("fade to black") { Length = 2f };
        fade.SetMember("Black", typeof(Image), nameof(Image.Color), new Keyframe<Color>(0f, Palette.InkDeep.WithAlpha(0f)),
            new Keyframe<Color>(2f, Palette.InkDeep));
        var player = canvas.AddComponent<ClipPlayer>();
        player.Clip = fade;
        player.PlayAutomatically = true;
        canvas.SetActive(false);
        return canvas;
    }
}
