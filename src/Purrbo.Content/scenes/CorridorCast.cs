using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Corridor's cast: ladybirds crawling across the wall (hidden in the dark), spiders dropping from the ceiling on
/// their threads, electric sparks crackling at the sockets while the light is on, and the light switch by the door.
/// </summary>
internal static class CorridorCast
{
    private const float PathX = 9.6f;

    /// <summary>The wiring along the wall, start to end; its inner points are the sockets.</summary>
    public static readonly Vector3[] Wiring =
    [
        new(-8.6f, 2.2f, 0f), new(-5.2f, 1.6f, 0f), new(-1.6f, 2.2f, 0f), new(1.8f, 1.6f, 0f), new(5.2f, 2.2f, 0f), new(8.6f, 1.6f, 0f),
    ];

    /// <summary>How far each socket's plate hangs under its point of the wiring.</summary>
    private const float SocketDrop = 0.35f;

    /// <summary>Where the spiders' threads hang from.</summary>
    private const float CeilingY = 4.7f;

    /// <summary>The sockets' centres, where sparks crackle and the glows sit.</summary>
    public static Vector3[] Sockets() => [.. Wiring[1..^1].Select(p => p with { Y = p.Y - SocketDrop })];

    /// <summary>
    /// The switch by the left door, its lever up while the light is on, with the lightning that warns of the dark
    /// at the ceiling lamp; its rim glows so that it can be found in the dark.
    /// </summary>
    public static LightSwitchController Switch(LevelRoom room, Vector3 at, Vector3 lamp, Engine.Animation.Animator lights)
    {
        var o = room.Picture("Light switch", "rooms/corridor/switch_on", new Vector2(0.55f, 0.73f), at, ContentLayers.Front, order: CorridorScene.AboveTheDark);
        var reach = o.AddComponent<BoxCollider>();
        reach.Size = new Vector2(0.9f, 1.1f);
        reach.IsTrigger = true;
        var light = o.AddComponent<LightSwitchController>();
        light.backgroundAnimator = lights;
        light.buttonLightOnSprite = new Sprite("rooms/corridor/switch_on", new Vector2(0.55f, 0.73f));
        light.buttonLightOffSprite = new Sprite("rooms/corridor/switch_off", new Vector2(0.55f, 0.73f));
        light.switcherClickSound = GameSounds.Get(SoundNames.Click);
        light.autoSwitchingDelay = new RandomFloats(9f, 14f);

        var lightning = new SceneObject("Lightning", o);
        lightning.Transform.Position = lamp;
        var ps = lightning.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = LightSwitchController.LIGHTNING_TO_DARK;
        ps.RateOverTime = 30f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.Bursts.Add(new ParticleBurst(0.7f, 18));
        ps.MaxParticles = 90;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.5f;
        ps.StartLifetime = new FloatRange(0.15f, 0.45f);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.18f, 0.4f);
        ps.StartColor = new ColorRange(Palette.Electric, Palette.White);
        ps.GravityModifier = 0.2f;
        var look = lightning.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/spark", new Vector2(0.5f, 0.5f));
        look.SortingLayerName = ContentLayers.Front;
        look.SortingOrder = CorridorScene.AboveTheDark;
        lightning.AddComponent<Components.SoundOnParticles>().sound = GameSounds.Get(SoundNames.Thunder);
        return light;
    }

    public static EmitterBehavior Bugs(Scene scene)
    {
        var template = Enemy<EnemyBugController>("Wall bug", EnemyShape.Circle(0.38f), win: 8f, lost: 2f, new RandomFloats(0.12f, 0.18f),
            "enemies/bug", new Vector2(0.9f, 0.75f), ArtTurn.AlongPath);
        template.GetComponent<EnemyBugController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Wall bug puff", Palette.Cherry, Palette.Sunny);
        var crawls = Trajectories(scene, "Wall bug crawls",
        [
            new(new Vector3(-PathX, -2.2f, 0f), new Vector3(3f, 1f, 0f)),
            new(new Vector3(-3f, -0.6f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(3f, -2.4f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(PathX, -1f, 0f), new Vector3(3f, 1f, 0f)),
        ],
        [
            new(new Vector3(-PathX, 0.4f, 0f), new Vector3(3f, -1f, 0f)),
            new(new Vector3(-1f, -2.3f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(4.5f, 0.6f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(PathX, -1.8f, 0f), new Vector3(2f, -1f, 0f)),
        ]);
        return Emitter(scene, "Wall bug emitter", template, poolSize: 4, new RandomFloats(3f, 5f), trajectories: crawls, waitOnStart: 1f);
    }

    /// <summary>
    /// Spiders dropping from the ceiling: each on its thread, climbing back until it meets the strip tagged "Emitter"
    /// along the ceiling (<see cref="CeilingStrip"/>). <paramref name="name"/> tells a room's several spider emitters apart.
    /// </summary>
    public static EmitterBehavior Spiders(Scene scene, string name, RandomFloats delay, RandomFloats speed, float waitOnStart, params float[] xs)
    {
        var template = Enemy<EnemySpiderController>(name, EnemyShape.Circle(0.42f), win: 8f, lost: 2f, speed,
            "enemies/spider", new Vector2(0.9f, 0.82f));
        var spider = template.GetComponent<EnemySpiderController>()!;
        spider.body = template.Transform.GetChild(0).SceneObject;
        spider.maxSpringDistance = new RandomFloats(3.4f, 6.4f);
        spider.hangingTime = new RandomFloats(1.2f, 2.2f);
        spider.onDestroySound = GameSounds.Get(SoundNames.Pop);
        var thread = new SceneObject("Thread", template);
        spider.lineWeb = thread.AddComponent<SpriteRenderer>();
        spider.lineWeb.Sprite = new Sprite("enemies/spider_thread", new Vector2(0.05f, 1f));
        spider.lineWeb.SortingLayerName = ContentLayers.Enemies;
        spider.lineWeb.SortingOrder = -1;
        Explosion(scene, template, name + " puff", Palette.Poison, Palette.Lilac);
        return Emitter(scene, name + " emitter", template, poolSize: 4, delay,
            start: Points(scene, name + " threads", [.. xs.Select(x => new Vector3(x, CeilingY, 0f))]), waitOnStart: waitOnStart);
    }

    /// <summary>The "Emitter" along the ceiling where every thread hangs from: a climbing spider ends there.</summary>
    public static void CeilingStrip(Scene scene)
    {
        var strip = scene.CreateObject("Ceiling threads");
        strip.Tag = EnemySpiderController.EMITTER_TAG;
        strip.Transform.Position = new Vector3(0f, CeilingY + 0.1f, 0f);
        var box = strip.AddComponent<BoxCollider>();
        box.Size = new Vector2(22f, 0.3f);
        box.IsTrigger = true;
    }

    /// <summary>Sparks crackling at the sockets while the light is on: they shock a cat that touches them and cost points.</summary>
    public static EmitterBehavior Sparks(Scene scene)
    {
        var template = Enemy<EnemyElectricalSparkController>("Spark", EnemyShape.Circle(0.45f), win: 0f, lost: 1f, new RandomFloats(1f, 1f));
        var spark = template.GetComponent<EnemyElectricalSparkController>()!;
        spark.lifeTime = new RandomFloats(1.6f, 2.6f);
        spark.onStartSound = GameSounds.Get(SoundNames.Zap);
        spark.effect = new ElectricalShockEffect
        {
            _name = Effect_of.ELECTRICITY, _duration = 1.2f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Zap), fxEffectPrefab = ShockLight(),
        };
        Crackle(template, rate: 26f, radius: 0.3f);
        return Emitter(scene, "Spark emitter", template, poolSize: 3, new RandomFloats(2.4f, 4.2f),
            start: Points(scene, "Spark sockets", Sockets()), waitOnStart: 2f);
    }

    /// <summary>Sparks the boss throws from where it runs, toward the cat: bright balls, good to strike.</summary>
    public static EmitterBehavior BossSparks(Scene scene, SceneObject boss)
    {
        var template = Enemy<EnemyElectricalSparkForBossController>("Boss spark", EnemyShape.Circle(0.4f), win: 5f, lost: 0f, new RandomFloats(2f, 2.8f),
            "enemies/boss_spark", new Vector2(0.7f, 0.7f));
        template.GetComponent<EnemyElectricalSparkForBossController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Boss spark burst", Palette.Electric, Palette.White);
        var start = scene.CreateObject("Boss spark starts").AddComponent<ParentsListPointsProvider>();
        start.parents = [boss];
        return Emitter(scene, "Boss spark emitter", template, poolSize: 4, new RandomFloats(2f, 3f), start: start, waitOnStart: 2.5f);
    }

    /// <summary>A looping crackle of spark particles on <paramref name="o"/>, drawn above the dark.</summary>
    public static ParticleSystem Crackle(SceneObject o, float rate, float radius)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.MaxParticles = 40;
        ps.RateOverTime = rate;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = radius;
        ps.StartLifetime = new FloatRange(0.12f, 0.35f);
        ps.StartSpeed = new FloatRange(0.8f, 2.4f);
        ps.StartSize = new FloatRange(0.16f, 0.38f);
        ps.StartColor = new ColorRange(Palette.Electric, Palette.White);
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/spark", new Vector2(0.5f, 0.5f));
        look.SortingLayerName = ContentLayers.Front;
        look.SortingOrder = CorridorScene.AboveTheDark;
        return ps;
    }

    /// <summary>The crackle shown on a shocked cat.</summary>
    private static SceneObject ShockLight()
    {
        var light = SceneObject.CreateTemplate("Shock light");
        Crackle(light, rate: 30f, radius: 0.6f);
        return light;
    }
}
