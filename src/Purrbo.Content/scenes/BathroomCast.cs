using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Bathroom's enemies and their emitters: big slow bubbles drifting in from the sides, ladybirds walking the
/// floor, fireflies flying arcs over the room and the evil bubble that knocks the cat over.
/// </summary>
internal static class BathroomCast
{
    /// <summary>Where bubbles appear: just inside either side of the play area, at heights a jump reaches.</summary>
    private const float SideX = 9.4f;

    /// <summary>Bugs walk with their feet on the floor (y = −4).</summary>
    private const float BugY = -3.62f;

    public static EmitterBehavior Bubbles(Scene scene)
    {
        var template = Enemy<EnemyBubbleController>("Bubble", "enemies/bubble", new Vector2(1f, 1f), radius: 0.46f, win: 5f, lost: 1f, speed: new RandomFloats(0.9f, 1.4f));
        template.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(0.8f, 1.15f);
        bubble.amplitude = new RandomFloats(0.6f, 1.1f);
        bubble.period = new RandomFloats(0.7f, 1.1f);
        bubble.colors = [Palette.White, Color.Lerp(Palette.White, Palette.Bubblegum, 0.35f), Color.Lerp(Palette.White, Palette.Mint, 0.35f)];
        Explosion(scene, template, "Bubble pop", Palette.White, Palette.Bubble);
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);
        return Emitter(scene, "Bubble emitter", template, poolSize: 8, new RandomFloats(2.2f, 3.6f), SideAreas(scene, "Bubble starts", -1.5f, 3.2f));
    }

    public static EmitterBehavior EvilBubbles(Scene scene)
    {
        var template = Enemy<EnemyEvilBubbleController>("Evil bubble", "enemies/evil_bubble", new Vector2(1f, 1f), radius: 0.42f, win: 0f, lost: 0f, speed: new RandomFloats(1.1f, 1.5f));
        template.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var evil = template.GetComponent<EnemyEvilBubbleController>()!;
        evil.amplitude = new RandomFloats(0.8f, 1.2f);
        evil.period = new RandomFloats(0.5f, 0.8f);
        evil.effect = new BangEffect { _name = Effect_of.BANG, _duration = 2.5f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        Explosion(scene, template, "Evil pop", Palette.Poison, Palette.Electric);
        evil.onDestroySound = GameSounds.Get(SoundNames.Explosion);
        return Emitter(scene, "Evil bubble emitter", template, poolSize: 2, new RandomFloats(9f, 14f), SideAreas(scene, "Evil bubble starts", -1f, 2.5f), waitOnStart: 6f);
    }

    public static EmitterBehavior Bugs(Scene scene)
    {
        var template = Enemy<EnemyBugController>("Bug", "enemies/bug", new Vector2(0.9f, 0.75f), radius: 0.36f, win: 8f, lost: 2f, speed: new RandomFloats(0.13f, 0.2f));
        template.GetComponent<EnemyBugController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Bug puff", Palette.Cherry, Palette.Sunny);
        var emitter = Emitter(scene, "Bug emitter", template, poolSize: 4, new RandomFloats(3.5f, 6f), start: null, waitOnStart: 1f);
        emitter.trajectoryProvider = Trajectories(scene, "Bug trails",
            new PathPoint[] { new(new Vector3(-SideX - 0.2f, BugY, 0f), new Vector3(3f, 0f, 0f)), new(new Vector3(0f, BugY, 0f), new Vector3(3f, 0f, 0f)), new(new Vector3(SideX + 0.2f, BugY, 0f), new Vector3(3f, 0f, 0f)) });
        return emitter;
    }

    public static EmitterBehavior Fireflies(Scene scene)
    {
        var template = Enemy<EnemyFireflyController>("Firefly", "enemies/firefly", new Vector2(1.15f, 0.96f), radius: 0.42f, win: 10f, lost: 2f, speed: new RandomFloats(0.12f, 0.17f));
        template.GetComponent<EnemyFireflyController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Firefly sparks", Palette.Electric, Palette.SunnyLight);
        var emitter = Emitter(scene, "Firefly emitter", template, poolSize: 3, new RandomFloats(4.5f, 7f), start: null, waitOnStart: 2f);
        emitter.trajectoryProvider = Trajectories(scene, "Firefly arcs",
            [new(new Vector3(-SideX - 0.2f, -0.5f, 0f), new Vector3(2f, 2.5f, 0f)), new(new Vector3(0f, 3.4f, 0f), new Vector3(3f, 0f, 0f)), new(new Vector3(SideX + 0.2f, 0.5f, 0f), new Vector3(2f, -2.5f, 0f))],
            [new(new Vector3(-SideX - 0.2f, 2.8f, 0f), new Vector3(3f, -1.5f, 0f)), new(new Vector3(-2f, -0.5f, 0f), new Vector3(3f, 0f, 0f)), new(new Vector3(4f, 2.5f, 0f), new Vector3(2f, 0.5f, 0f)), new(new Vector3(SideX + 0.2f, 1f, 0f), new Vector3(2f, -1.5f, 0f))]);
        return emitter;
    }

    /// <summary>
    /// A template with a kinematic trigger body and the behaviour <typeparamref name="T"/>, its art on a child tagged
    /// "Child". Insects turn their up along their path, so their side-view art is turned to face that way.
    /// </summary>
    private static SceneObject Enemy<T>(string name, string art, Vector2 size, float radius, float win, float lost, RandomFloats speed)
        where T : EnemyBehaviour, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.Tag = "Enemy";
        template.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var circle = template.AddComponent<CircleCollider>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var enemy = template.AddComponent<T>();
        enemy._winScorePoints = win;
        enemy._lostScorePoints = lost;
        enemy.speed = speed;
        var skin = new SceneObject("Skin", template) { Tag = "Child" };
        if (enemy is EnemyBugController or EnemyFireflyController) skin.Transform.LocalRotation = -90f;
        var look = skin.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite(art, size);
        look.SortingLayerName = ContentLayers.Enemies;
        return template;
    }

    /// <summary>The enemy's explosion: a template that only names the pool key and a puff emitter registered under it.</summary>
    private static void Explosion(Scene scene, SceneObject enemy, string name, Color from, Color to)
    {
        var key = SceneObject.CreateTemplate(name);
        enemy.GetComponent<EnemyBehaviour>()!.fxExplosionPrefab = key;
        var o = scene.CreateObject(name + " emitter");
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.25f;
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.StartSize = new FloatRange(0.12f, 0.32f);
        ps.StartColor = new ColorRange(from, to);
        ps.GravityModifier = 0.15f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.SortingLayerName = ContentLayers.Front;
        var puff = o.AddComponent<PuffEmitter>();
        puff.enemyPrefab = key;
    }

    private static EmitterBehavior Emitter(Scene scene, string name, SceneObject template, int poolSize, RandomFloats delay, PointsProvider? start, float waitOnStart = 0f)
    {
        var emitter = scene.CreateObject(name).AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = poolSize;
        emitter.spawnDelay = delay;
        emitter.waitOnStart = waitOnStart;
        emitter.startPointsProvider = start;
        return emitter;
    }

    /// <summary>Two thin areas at the sides of the room between the heights given.</summary>
    private static AreasListPointsProvider SideAreas(Scene scene, string name, float low, float high)
    {
        var o = scene.CreateObject(name);
        var provider = o.AddComponent<AreasListPointsProvider>();
        foreach (var side in new[] { -1f, 1f })
        {
            var area = new SceneObject(side < 0f ? "Left" : "Right", o);
            area.Transform.Position = new Vector3(side * SideX, (low + high) / 2f, 0f);
            area.Transform.LocalScale = new Vector3(0.05f, (high - low) / 2f, 1f);
            provider.areas!.Add(area.AddComponent<PointArea>());
        }
        return provider;
    }

    private static TrajectoryProvider Trajectories(Scene scene, string name, params PathPoint[][] paths)
    {
        var o = scene.CreateObject(name);
        var provider = o.AddComponent<TrajectoryProvider>();
        var list = new BezierPath[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            var path = new SceneObject("Path " + i, o).AddComponent<BezierPath>();
            path.points = [.. paths[i]];
            path.RecalculatePath();
            list[i] = path;
        }
        provider.trajectories = list;
        return provider;
    }
}
