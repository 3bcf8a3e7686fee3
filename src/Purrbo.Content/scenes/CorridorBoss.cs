using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Corridor's boss: a grinning ball of electricity that comes out of the junction box and races along the
/// wiring (its sockets glowing) while the light is on, throwing sparks at the cat. In the dark the wall (tagged
/// "Background") hands it to the dog, who wrestles it in its hole in a cloud of dust.
/// </summary>
public static class CorridorBoss
{
    /// <summary>The dog's hole in the skirting, where the fights are.</summary>
    public static readonly Vector3 HolePlace = new(5.6f, LevelRoom.FloorTop + 0.45f, 0f);

    public static Level03BossController Build(LevelRoom room, Animator lights, SceneObject[] socketGlows)
    {
        var scene = room.Scene;
        var o = scene.CreateObject("Spark boss");
        o.Tag = "Boss";
        o.Transform.Position = CorridorCast.Wiring[0];
        o.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var reach = o.AddComponent<CircleCollider>();
        reach.Radius = 0.6f;
        reach.IsTrigger = true;
        var path = o.AddComponent<BezierPath>();
        path.points = [.. CorridorCast.Wiring.Select(p => new PathPoint(p, new Vector3(1.2f, 0f, 0f)))];
        path.RecalculatePath();

        // the first child: what the boss shows, hidden until it comes and while the dog has it
        var look = new SceneObject("Look", o);
        var body = look.AddComponent<SpriteRenderer>();
        body.Sprite = new Sprite("bosses/corridor/boss", new Vector2(1.5f, 1.5f));
        body.SortingLayerName = ContentLayers.Enemies;
        body.SortingOrder = 10;
        var crackle = new SceneObject("Crackle", look);
        CorridorCast.Crackle(crackle, rate: 24f, radius: 0.7f);
        look.SetActive(false);

        var boss = o.AddComponent<Level03BossController>();
        boss.speed = 0.6f;
        boss.damageScoreSpeed = 5f;
        boss.scorePerFight = 15f;
        boss.backgroundAnimator = lights;
        boss.socketsIllumination = socketGlows;
        boss.fxFightCloud = FightCloud(scene);
        boss.fightSound = GameSounds.Get(SoundNames.DogScuffle);
        boss.musicTheme = GameSounds.Get(SoundNames.CorridorBossMusic);
        boss.bossComingSound = GameSounds.Get(SoundNames.Thunder);
        boss.bossSound = GameSounds.Get(SoundNames.Zap);

        // the whole wall: wherever the dark catches the boss, the dog comes for it
        var wall = scene.CreateObject("Wall behind the boss");
        wall.Tag = Level03BossController.BACKGROUND_TAG;
        wall.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector2(2f * LevelRoom.HalfWidth, 9.5f);
        box.IsTrigger = true;
        return boss;
    }

    /// <summary>Dust and sparks whirling at the hole while the dog fights the boss.</summary>
    private static ParticleSystem FightCloud(Scene scene)
    {
        var o = scene.CreateObject("Fight cloud");
        o.Transform.Position = HolePlace;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.MaxParticles = 70;
        ps.RateOverTime = 40f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.55f;
        ps.StartLifetime = new FloatRange(0.3f, 0.8f);
        ps.StartSpeed = new FloatRange(0.6f, 2f);
        ps.StartSize = new FloatRange(0.2f, 0.45f);
        ps.StartColor = new ColorRange(Palette.PebbleLight, Palette.Electric);
        ps.StartAngularVelocity = new FloatRange(-360f, 360f);
        ps.GravityModifier = -0.1f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/spark", new Vector2(0.5f, 0.5f));
        look.SortingLayerName = ContentLayers.Front;
        look.SortingOrder = CorridorScene.AboveTheDark;
        return ps;
    }
}
