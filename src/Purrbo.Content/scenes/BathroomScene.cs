using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level01", the Bathroom: three waves of bubbles, then bugs on the floor, then fireflies and the evil bubble.
/// A win opens the Kitchen's door (its key).
/// </summary>
public static class BathroomScene
{
    public const string Name = "Level01";

    /// <summary>Points that finish each wave: a fair player needs some 2–4 minutes for the three.</summary>
    public static readonly int[] WaveTargets = [50, 90, 130];

    private const float FloorY = -4f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ContentLayers.Define();
        Physics.Gravity = new Vector2(0f, -10f);
        SceneKit.MainCamera(scene, Palette.Aqua);
        Room(scene);
        Floor(scene);
        PlayArea(scene);
        var goal = scene.CreateObject("Goal");
        goal.Tag = "Goal";
        var goalTrigger = goal.AddComponent<CircleCollider>();
        goalTrigger.Radius = 0.3f;
        goalTrigger.IsTrigger = true;

        var audio = SceneKit.Audio(scene);
        var ambient = audio.SceneObject.AddComponent<BackgroundSoundsEffectsPlayer>();
        ambient.backgroundSounds = [new BackgroundSoundsEffectsPlayer.BackgroundSFXItem { sound = GameSounds.Get(SoundNames.Drip), weight = 1 }];
        ambient.timeDelay = new RandomFloats(2.5f, 6f);

        var hud = SceneKit.Canvas(scene, "HUD", order: 10);
        var energy = LevelHud.Energy(hud);
        var scoreBar = LevelHud.Score(hud);
        var streak = LevelHud.Streak(hud);
        LevelHud.Pause(hud, scene);

        var loader = scene.CreateObject("PlayerLoader").AddComponent<PlayerLoader>();
        loader.initPosition = new Vector2(-4f, FloorY + 0.6f);
        loader.groundPosition = FloorY;
        loader.jumpSliderController = energy;

        var level = Level(scene, streak);
        var bubbles = BathroomCast.Bubbles(scene);
        var bugs = BathroomCast.Bugs(scene);
        var fireflies = BathroomCast.Fireflies(scene);
        var evil = BathroomCast.EvilBubbles(scene);
        foreach (var wave in level.levelWaves) wave.waveEvent!.On(scoreBar, s => s.UpdateSliderState());
        // each wave adds to what is already coming
        level.levelWaves[0].waveEvent!.On(bubbles, e => e.StartEmitting());
        level.levelWaves[1].waveEvent!.On(bubbles, e => e.StartEmitting());
        level.levelWaves[1].waveEvent!.On(bugs, e => e.StartEmitting());
        level.levelWaves[2].waveEvent!.On(bubbles, e => e.StartEmitting());
        level.levelWaves[2].waveEvent!.On(bugs, e => e.StartEmitting());
        level.levelWaves[2].waveEvent!.On(fireflies, e => e.StartEmitting());
        level.levelWaves[2].waveEvent!.On(evil, e => e.StartEmitting());
    }

    private static LevelController Level(Scene scene, UIXScoreTextController streak)
    {
        var manager = scene.CreateObject("LevelController");
        var score = manager.AddComponent<ScoreManager>();
        score.xScoreTextController = streak;
        var level = manager.AddComponent<LevelController>();
        level.currentLevel = LevelsLabels.Level01;
        level.autoFinishAfterLastWave = AutoFinishingType.WIN_AND_COMPLETE;
        level.finishDelay = 4f;
        level.musicTheme = GameSounds.Get(SoundNames.BathroomMusic);
        foreach (var target in WaveTargets) level.levelWaves.Add(new LevelWave { playerInitialScores = 0, scoresToComplete = target });
        level.dependentLevels.Add(new Level(LevelsLabels.Level02, true, LevelState.CLOSE, false, false));
        score.eventOnScoreChange.On(level, l => l.LevelProcess());
        return level;
    }

    /// <summary>The back wall with its furniture, and the bath mat in front of the floor.</summary>
    private static void Room(Scene scene)
    {
        Picture(scene, "Wall", "rooms/bathroom/wall", new Vector2(20f, 10f), new Vector3(0f, 0f, 0f), ContentLayers.Background);
        Picture(scene, "Mirror", "rooms/bathroom/mirror", new Vector2(1.8f, 2.3f), new Vector3(-6.2f, 0.9f, 0f), ContentLayers.Room);
        Picture(scene, "Sink", "rooms/bathroom/sink", new Vector2(2.1f, 2.8f), new Vector3(-6.2f, FloorY + 1.35f, 0f), ContentLayers.Room);
        Picture(scene, "Tub", "rooms/bathroom/tub", new Vector2(5.6f, 3f), new Vector3(5.4f, FloorY + 1.45f, 0f), ContentLayers.Room);
        Picture(scene, "Bath mat", "rooms/bathroom/bathmat", new Vector2(5f, 0.67f), new Vector3(-0.5f, FloorY - 0.72f, 0f), ContentLayers.Front);
    }

    private static void Floor(Scene scene)
    {
        var floor = Picture(scene, "Floor", "rooms/bathroom/floor", new Vector2(20f, 1.1f), new Vector3(0f, FloorY - 0.52f, 0f), ContentLayers.Room, order: 10);
        floor.Tag = "Ground";
        floor.Layer = Layers.NameToLayer("Ground");
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector2(40f, 1f);
        // the collider's top is the floor line
        box.Offset = new Vector2(0f, 0.02f);
    }

    /// <summary>The play area: an enemy that leaves it has escaped.</summary>
    private static void PlayArea(Scene scene)
    {
        var zone = scene.CreateObject("Play area");
        zone.Tag = "Destroyer";
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector2(21.5f, 13f);
        area.IsTrigger = true;
        zone.AddComponent<Destroyer>();
    }

    private static SceneObject Picture(Scene scene, string name, string art, Vector2 size, Vector3 position, string layer, int order = 0)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite(art, size);
        look.SortingLayerName = layer;
        look.SortingOrder = order;
        return o;
    }
}
