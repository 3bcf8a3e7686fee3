using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The frame every level room stands on, built from a <see cref="RoomPlan"/>: the world's settings, the camera, the
/// floor and the side walls, the play area, the HUD, the audio manager with the room's music and ambience, the player
/// loader, the score manager and the level controller. The room adds its art, its cast and its <see cref="Waves"/>.
/// </summary>
public sealed class LevelRoom
{
    /// <summary>The floor line; the cat stands on it (the player loader's ground).</summary>
    public const float FloorTop = -4f;

    /// <summary>Half the room's width at the edges of the screen.</summary>
    public const float HalfWidth = 8.9f;

    private const float WallX = 10.5f;

    private LevelRoom(Scene scene, LevelController level, LevelHudParts hud, AudioManager audio)
    {
        Scene = scene;
        Level = level;
        Hud = hud;
        Audio = audio;
    }

    public Scene Scene { get; }

    public LevelController Level { get; }

    public ScoreManager Score => Level.SceneObject.GetComponent<ScoreManager>()!;

    public LevelHudParts Hud { get; }

    public AudioManager Audio { get; }

    public static LevelRoom Build(Scene scene, RoomPlan plan)
    {
        WorldSettings.Apply();
        SceneKit.MainCamera(scene, plan.Background);
        Ground(scene);
        PlayArea(scene, plan.PlayArea);
        var audio = SceneKit.Audio(scene);
        if (plan.Ambient.Length > 0) Ambience(audio, plan);
        var hud = LevelHud.Build(scene, plan.ScoreBar, plan.PauseButton);

        var loader = scene.CreateObject("PlayerLoader").AddComponent<PlayerLoader>();
        loader.initPosition = new Vector2(plan.CatStartX, FloorTop + 0.6f);
        loader.groundPosition = FloorTop;
        loader.jumpSliderController = hud.Energy;

        var manager = scene.CreateObject("LevelController");
        var score = manager.AddComponent<ScoreManager>();
        score.xScoreTextController = hud.Streak;
        var level = manager.AddComponent<LevelController>();
        level.currentLevel = plan.Level;
        level.autoFinishAfterLastWave = plan.Finishing;
        level.finishDelay = plan.FinishDelay;
        level.musicTheme = plan.Music;
        if (plan.KeyOf is { } next) level.dependentLevels.Add(new Level(next, true, LevelState.CLOSE, false, false));
        score.eventOnScoreChange.On(level, l => l.LevelProcess());
        var moment = EndMoment(scene, hud.Canvas, plan.Level);
        level.onWinLevelEvents.On(moment, m => m.Celebrate());
        return new LevelRoom(scene, level, hud, audio);
    }

    /// <summary>The won room's moment in the finish delay: a burst of stars at the cat and the room's banner.</summary>
    private static RoomEndMoment EndMoment(Scene scene, SceneObject canvas, LevelsLabels label)
    {
        var o = scene.CreateObject("End moment");
        var burst = Bursts.OneShot(new SceneObject("Star burst", o), 40, 0.3f, new FloatRange(0.6f, 1.1f), new FloatRange(3f, 6f),
            new FloatRange(0.18f, 0.4f), new ColorRange(Palette.Sunny, Palette.Bubblegum));
        burst.GravityModifier = 0.4f;

        var ribbon = SceneKit.Picture(canvas, "Banner", "ui/ribbon", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1100f, 275f));
        ribbon.RaycastTarget = false;
        SceneKit.Label(ribbon.SceneObject, "Label", ComingSoonScene.RoomName(label) + " cleared!", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f),
            new Vector2(900f, 120f), 76, color: Palette.White, bold: true).Outline = true;
        var pop = new AnimationClip("banner pop");
        pop.SetLocalScale("", new Keyframe<Vector3>(0f, new Vector3(0f, 0f, 1f)), new Keyframe<Vector3>(0.22f, new Vector3(1.15f, 1.15f, 1f)),
            new Keyframe<Vector3>(0.35f, Vector3.One));
        var player = ribbon.SceneObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clip = pop;
        ribbon.SceneObject.SetActive(false);

        var moment = o.AddComponent<RoomEndMoment>();
        moment.burst = burst;
        moment.banner = ribbon.SceneObject;
        return moment;
    }

    /// <summary>The room's waves in order; each one's event starts its emitters and refreshes the score bar.</summary>
    public void Waves(params WavePlan[] waves)
    {
        foreach (var plan in waves)
        {
            var wave = new LevelWave { playerInitialScores = plan.Initial, scoresToComplete = plan.Target };
            if (Hud.ScoreBar is { } bar) wave.waveEvent!.On(bar, s => s.UpdateSliderState());
            foreach (var emitter in plan.Starts) wave.waveEvent!.On(emitter, e => e.StartEmitting());
            Level.levelWaves.Add(wave);
        }
    }

    /// <summary>The event of wave <paramref name="index"/> (0 first), for what a wave does besides starting emitters.</summary>
    public EventList WaveEvent(int index) => Level.levelWaves[index].waveEvent!;

    /// <summary>A picture of the room at a place in the world, drawn in <paramref name="layer"/>.</summary>
    public SceneObject Picture(string name, string art, Vector2 size, Vector3 position, string layer, int order = 0)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite(art, size);
        look.SortingLayerName = layer;
        look.SortingOrder = order;
        return o;
    }

    /// <summary>One of the room's fixed pictures (which the result card shows again behind itself).</summary>
    public SceneObject Picture(RoomPicture p) =>
        p.Tile is { } tile ? TiledPicture(p.Name, p.Art, tile, p.Size, p.Position, p.Layer) : Picture(p.Name, p.Art, p.Size, p.Position, p.Layer, p.Order);

    /// <summary>A picture that repeats a tile of <paramref name="tile"/> world units over <paramref name="size"/>.</summary>
    public SceneObject TiledPicture(string name, string art, Vector2 tile, Vector2 size, Vector3 position, string layer)
    {
        var o = Picture(name, art, tile, position, layer);
        var look = o.GetComponent<SpriteRenderer>()!;
        look.DrawMode = SpriteDrawMode.Tiled;
        look.Size = size;
        return o;
    }

    /// <summary>The floor the cat stands on and the walls that keep it in the room; the room draws them itself.</summary>
    private static void Ground(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Tag = "Ground";
        floor.Layer = Layers.NameToLayer("Ground");
        floor.Transform.Position = new Vector3(0f, FloorTop - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
        foreach (var x in new[] { -WallX, WallX })
        {
            var wall = scene.CreateObject(x < 0f ? "Left wall" : "Right wall");
            wall.Transform.Position = new Vector3(x, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 20f);
        }
    }

    private static void PlayArea(Scene scene, Vector2 size)
    {
        var zone = scene.CreateObject("Play area");
        zone.Tag = EnemyBehaviour.DESTROYER_TAG;
        // only the crowd escapes through it: the cat, its strikes and the room's own triggers would be tested against
        // it every step for nobody
        zone.Layer = CastKit.MeetingOnlyTheCrowd(ContentLayers.PlayArea);
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = size;
        area.IsTrigger = true;
        zone.AddComponent<Destroyer>();
    }

    private static void Ambience(AudioManager audio, RoomPlan plan)
    {
        var ambient = audio.SceneObject.AddComponent<BackgroundSoundsEffectsPlayer>();
        ambient.backgroundSounds = [.. plan.Ambient.Select(s => new BackgroundSoundsEffectsPlayer.BackgroundSFXItem { sound = s, weight = 1 })];
        ambient.timeDelay = plan.AmbientDelay;
    }
}
