using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// "Level03", the Corridor: ladybirds crawling on the wall and spiders dropping from the ceiling, then the light goes
/// out now and then after a flash at the lamp and sparks crackle at the sockets while it is on; the switch by the
/// left door brings it back. Last comes the spark boss on the wiring, which the dog fights in the dark. A win opens
/// the Bedroom's door (its key).
/// </summary>
public static class CorridorScene
{
    public const string Name = nameof(LevelsLabels.Level03);

    /// <summary>Points that finish each wave: four waves, each a little more than the Kitchen asks for.</summary>
    public static readonly int[] WaveTargets = [60, 90, 110, 120];

    /// <summary>The boss's stage: the score it starts from and the score that ends it (five or six fights).</summary>
    public static readonly (int Initial, int Target) BossStage = (30, 110);

    /// <summary>The drawing order, on the front layer, of what stays readable in the dark.</summary>
    public const int AboveTheDark = 200;

    public static readonly Vector3 SwitchPlace = new(-6f, -1.3f, 0f);

    private static readonly Vector3 LampPlace = new(0.2f, 4.23f, 0f);

    private const float Floor = LevelRoom.FloorTop;

    private static readonly RoomPicture[] Pictures =
    [
        new("Wall", "rooms/corridor/wall", new Vector2(20f, 10f), Vector3.Zero, ContentLayers.Background),
        new("Left door", "rooms/corridor/door", new Vector2(1.9f, 3.7f), new Vector3(-7.6f, Floor + 1.85f, 0f), ContentLayers.Room),
        new("Right door", "rooms/corridor/door", new Vector2(1.9f, 3.7f), new Vector3(7.6f, Floor + 1.85f, 0f), ContentLayers.Room),
        new("Hills", "rooms/corridor/picture_hills", new Vector2(2f, 1.6f), new Vector3(-3.3f, -0.1f, 0f), ContentLayers.Room),
        new("Portrait", "rooms/corridor/picture_cat", new Vector2(1.3f, 1.65f), new Vector3(3.5f, 0f, 0f), ContentLayers.Room),
        new("Clock", "rooms/corridor/clock", new Vector2(0.9f, 0.9f), new Vector3(LampPlace.X, 0.6f, 0f), ContentLayers.Room),
        new("Lamp", "rooms/corridor/lamp", new Vector2(1.4f, 1.54f), LampPlace, ContentLayers.Room, 5),
        new("Floorboards", "rooms/corridor/floor", new Vector2(20f, 1.1f), new Vector3(0f, Floor - 0.52f, 0f), ContentLayers.Room, Tile: new Vector2(2f, 1.1f)),
        new("Runner", "rooms/corridor/rug", new Vector2(12f, 0.7f), new Vector3(0f, Floor - 0.62f, 0f), ContentLayers.Front),
    ];

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, Build);
        RoomBackdrops.Add(LevelsLabels.Level03, Palette.Plaster, Pictures);
    }

    private static void Build(Scene scene)
    {
        var room = LevelRoom.Build(scene, new RoomPlan
        {
            Level = LevelsLabels.Level03,
            Background = Palette.Plaster,
            CatStartX = -2f,
            Music = GameSounds.Get(SoundNames.CorridorMusic),
            Ambient = [GameSounds.Get(SoundNames.Clock)],
            AmbientDelay = new RandomFloats(4f, 9f),
            KeyOf = LevelsLabels.Level04,
            // the win is recorded when the boss is beaten; the result waits for its way home
            Finishing = AutoFinishingType.ONLY_WIN_EVENT,
            FinishDelay = 4f,
        });

        foreach (var p in Pictures) room.Picture(p);
        var hole = room.Picture("Dog hole", "rooms/corridor/hole", new Vector2(1.2f, 0.82f), new Vector3(CorridorBoss.HolePlace.X, Floor + 0.41f, 0f), ContentLayers.Room);
        // the dog only shows in a fight, in the dark, so it is drawn above the dark
        var dog = room.Picture("Dog", "rooms/corridor/dog", new Vector2(0.8f, 0.63f), hole.Transform.Position + new Vector3(0f, 0.02f, 0f), ContentLayers.Front, order: AboveTheDark + 1);
        var glows = new List<SceneObject>();
        foreach (var socket in CorridorCast.Sockets())
        {
            room.Picture("Socket", "rooms/corridor/socket", new Vector2(0.42f, 0.5f), socket, ContentLayers.Room, order: 3);
            var glow = room.Picture("Socket glow", "rooms/corridor/socket_glow", new Vector2(1.1f, 1.1f), socket, ContentLayers.Room, order: 4);
            glow.SetActive(false);
            glows.Add(glow);
        }

        var lights = Lights(room, dog);
        var lightSwitch = CorridorCast.Switch(room, SwitchPlace, LampPlace + new Vector3(0f, -0.6f, 0f), lights);
        CorridorCast.CeilingStrip(scene);
        var bugs = CorridorCast.Bugs(scene);
        var spiders = CorridorCast.Spiders(scene, "Spider", new RandomFloats(2.6f, 4.2f), new RandomFloats(1.5f, 2f), 2f, -6.6f, -4f, -1.2f, 2.4f, 4.4f, 6.8f);
        var quickSpiders = CorridorCast.Spiders(scene, "Quick spider", new RandomFloats(3.5f, 5.5f), new RandomFloats(2.1f, 2.7f), 3f, -5.2f, -2.6f, 1.4f, 3.6f, 5.8f);
        var sparks = CorridorCast.Sparks(scene);

        var boss = CorridorBoss.Build(room, lights, [.. glows]);
        var bossSparks = CorridorCast.BossSparks(scene, boss.SceneObject);

        // each wave adds to what is already coming; the boss has the room to itself
        room.Waves(
            new WavePlan(WaveTargets[0], bugs, spiders),
            new WavePlan(WaveTargets[1], bugs, spiders, sparks),
            new WavePlan(WaveTargets[2], bugs, spiders, quickSpiders, sparks),
            new WavePlan(WaveTargets[3], bugs, spiders, quickSpiders, sparks),
            new WavePlan(BossStage.Target) { Initial = BossStage.Initial });
        // from the second wave the light goes out now and then
        room.WaveEvent(1).On(lightSwitch, s => s.StartSwitchLightAutomatically());
        room.Level.boss = boss;
        room.WaveEvent(4).On(room.Level, _ => EmittersManager.instance.StopAllEmitters());
        room.WaveEvent(4).On(boss, b => b.StartBoss());
        room.WaveEvent(4).On(bossSparks, e => e.StartEmitting());
        room.Level.SceneObject.AddComponent<LevelCompletedByBoss>();
    }

    /// <summary>
    /// The room's background animator and what its flags show: the dark over the room (a light lingering around the
    /// cat), the lamp's light while it is on, and the dog at its hole during a fight.
    /// </summary>
    private static Animator Lights(LevelRoom room, SceneObject dog)
    {
        var o = room.Scene.CreateObject("Corridor lights");
        var animator = o.AddComponent<Animator>();
        animator.Controller = LightsGraph;

        var dark = room.Picture("Darkness", "rooms/corridor/dark", new Vector2(40f, 24f), Vector3.Zero, ContentLayers.Front, order: AboveTheDark - 100);
        dark.AddComponent<FollowsTheCat>();
        dark.SetActive(false);
        Shows(o, LightSwitchController.PARAMETER_NAME, dark);
        var beam = room.Picture("Lamp light", "rooms/corridor/lamp_light", new Vector2(6f, 8f), new Vector3(LampPlace.X, 0.4f, 0f), ContentLayers.Room, order: 1);
        Shows(o, LightSwitchController.PARAMETER_NAME, beam, whenFalse: true);
        dog.SetActive(false);
        Shows(o, Level03BossController.FIGHT_ANIM_PARAM, dog);
        return animator;
    }

    private static void Shows(SceneObject lights, string flag, SceneObject target, bool whenFalse = false)
    {
        var shows = lights.AddComponent<ActiveByAnimatorFlag>();
        shows.parameter = flag;
        shows.target = target;
        shows.whenFalse = whenFalse;
    }

    private static readonly AnimatorController LightsGraph = MakeLightsGraph();

    private static AnimatorController MakeLightsGraph()
    {
        var graph = new AnimatorController("corridor lights");
        graph.AddParameter(LightSwitchController.PARAMETER_NAME, AnimatorParameterType.Bool);
        graph.AddParameter(Level03BossController.BOSS_ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddParameter(Level03BossController.FIGHT_ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddState("Still");
        graph.DefaultState = "Still";
        return graph;
    }
}
