using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>How an enemy's side-view art sits on its body.</summary>
public enum ArtTurn
{
    /// <summary>Drawn as it is: for enemies whose body keeps its up.</summary>
    Upright,

    /// <summary>Turned a quarter to the right: for insects that turn their up along their path, so the art faces that way.</summary>
    AlongPath,
}

/// <summary>The trigger an enemy is struck through: a circle, or a box where the art is not round.</summary>
public readonly record struct EnemyShape(float Radius, Vector2 Box)
{
    public static EnemyShape Circle(float radius) => new(radius, Vector2.Zero);

    public static EnemyShape Rectangle(float width, float height) => new(0f, new Vector2(width, height));
}

/// <summary>
/// Builders for a room's cast: enemy templates, their emitters and explosions, the areas and paths they start
/// from. Each returns what the room wires next, so a cast file reads as one short block per enemy.
/// </summary>
public static class CastKit
{
    /// <summary>
    /// A template "name" tagged "Enemy" with a kinematic trigger body and the behaviour <typeparamref name="T"/>;
    /// its art (if any) on a child "Skin" tagged "Child", drawn with the enemies.
    /// </summary>
    public static SceneObject Enemy<T>(string name, EnemyShape shape, float win, float lost, RandomFloats speed,
        string? art = null, Vector2 artSize = default, ArtTurn turn = ArtTurn.Upright) where T : EnemyBehaviour, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.Tag = "Enemy";
        template.Layer = CrowdLayer();
        template.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        if (shape.Radius > 0f)
        {
            var circle = template.AddComponent<CircleCollider>();
            circle.Radius = shape.Radius;
            circle.IsTrigger = true;
        }
        else
        {
            var box = template.AddComponent<BoxCollider>();
            box.Size = shape.Box;
            box.IsTrigger = true;
        }
        var enemy = template.AddComponent<T>();
        enemy._winScorePoints = win;
        enemy._lostScorePoints = lost;
        enemy.speed = speed;
        if (art is not null)
        {
            var skin = new SceneObject("Skin", template) { Tag = EnemyBehaviour.CHILD_TAG };
            if (turn == ArtTurn.AlongPath)
            {
                skin.Transform.LocalRotation = -90f;
                skin.AddComponent<UprightArt>();
            }
            var look = skin.AddComponent<SpriteRenderer>();
            look.Sprite = new Sprite(art, artSize);
            look.SortingLayerName = ContentLayers.Enemies;
        }
        return template;
    }

    /// <summary>A part of a boss's look: its art on a child of <paramref name="pivot"/> at <paramref name="at"/>, drawn with the enemies unless another layer is named.</summary>
    public static SpriteRenderer Part(SceneObject pivot, string name, string art, Vector2 size, Vector2 at, int sortingOrder,
        string layer = ContentLayers.Enemies)
    {
        var part = new SceneObject(name, pivot);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        var look = part.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite(art, size);
        look.SortingLayerName = layer;
        look.SortingOrder = sortingOrder;
        return look;
    }

    /// <summary>
    /// The enemy's explosion: a one-shot burst from <paramref name="from"/> to <paramref name="to"/>, played from a pool
    /// by an effect emitter registered under the burst's name.
    /// </summary>
    public static FXEmitterController Explosion(Scene scene, SceneObject enemy, string name, Color from, Color to, int poolSize = 6)
    {
        var burst = Burst(name, from, to);
        enemy.GetComponent<EnemyBehaviour>()!.fxExplosionPrefab = burst;
        return Effects(scene, burst, poolSize);
    }

    /// <summary>
    /// A one-shot effect template: <paramref name="particles"/> particles thrown out at once from a small circle, in
    /// the world, all gone within its cycle of <paramref name="lifetime"/>'s longest life.
    /// </summary>
    public static SceneObject Burst(string name, Color from, Color to, int particles = 12, float gravity = 0.15f,
        FloatRange? lifetime = null, FloatRange? speed = null, FloatRange? size = null)
    {
        var burst = SceneObject.CreateTemplate(name);
        var life = lifetime ?? new FloatRange(0.35f, 0.7f);
        var ps = Bursts.OneShot(burst, particles, 0.25f, life, speed ?? new FloatRange(1.5f, 3.5f), size ?? new FloatRange(0.12f, 0.32f),
            new ColorRange(from, to));
        // a pooled effect plays as it comes out and is handed back at the end of its cycle
        ps.PlayOnAwake = true;
        ps.Duration = life.Max;
        ps.MaxParticles = particles;
        ps.GravityModifier = gravity;
        return burst;
    }

    /// <summary>The effect emitter of <paramref name="effect"/>: <paramref name="poolSize"/> of them can play at once.</summary>
    public static FXEmitterController Effects(Scene scene, SceneObject effect, int poolSize)
    {
        var emitter = scene.CreateObject(effect.Name + " emitter").AddComponent<FXEmitterController>();
        emitter.enemyPrefab = effect;
        emitter.poolSize = poolSize;
        return emitter;
    }

    // pairs of enemies nobody listens to would grow with the square of the crowd: enemies pass each other by; and no
    // enemy's trigger acts on the floor, which a runner's would touch every step
    private static int CrowdLayer()
    {
        // defined here too, for a cast built without the house's settings (a test's)
        var enemies = Layers.Define(ContentLayers.Enemies);
        Physics.SetLayerCollision(enemies, enemies, false);
        Physics.SetLayerCollision(enemies, Layers.Define("Ground"), false);
        return enemies;
    }

    /// <summary>The layer named <paramref name="name"/>, made to meet the crowd's layers ("Enemies", "Gatherers") alone.</summary>
    public static int MeetingOnlyTheCrowd(string name) => MeetingOnly(name, Layers.GetMask(ContentLayers.Enemies, ContentLayers.Gatherers));

    /// <summary>The layer named <paramref name="name"/>, made to meet the layers of <paramref name="mask"/> alone.</summary>
    public static int MeetingOnly(string name, int mask)
    {
        var layer = Layers.Define(name);
        for (var other = 0; other < Layers.Count; other++) Physics.SetLayerCollision(layer, other, (mask & (1 << other)) != 0);
        return layer;
    }

    /// <summary>
    /// Puts an enemy template that gathers others it touches (a bubble with an effect takes in free bubbles) on the
    /// layer that meets the crowd, which other enemies are not.
    /// </summary>
    public static void Gathers(SceneObject template) => template.Layer = Layers.Define(ContentLayers.Gatherers);

    /// <summary>
    /// Makes the template fall under gravity from where it is thrown out, on the layer that ignores the play area it
    /// starts in; it ends on the destroyers of <see cref="FallingDestroyers"/>.
    /// </summary>
    public static void Falling(SceneObject template, float gravityScale = 1f)
    {
        var falling = Layers.NameToLayer(ContentLayers.Falling);
        Physics.SetLayerCollision(falling, Layers.NameToLayer(ContentLayers.PlayArea), false);
        template.Layer = falling;
        var body = template.GetComponent<Rigidbody>()!;
        body.BodyType = RigidbodyType.Dynamic;
        body.GravityScale = gravityScale;
    }

    /// <summary>
    /// Puts the template on a dynamic body that runs along the floor: its trigger stays for the strikes, and a solid
    /// box of <paramref name="feet"/> (on <see cref="ContentLayers.Feet"/>) stands on the ground.
    /// </summary>
    public static void Runner(SceneObject template, Vector2 feet, float feetY)
    {
        var body = template.GetComponent<Rigidbody>()!;
        body.BodyType = RigidbodyType.Dynamic;
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        // the rest the feet would meet is heard through the runner's own trigger or by nobody, yet tested every step
        var layer = Layers.Define(ContentLayers.Feet);
        foreach (var other in new[] { ContentLayers.Player, ContentLayers.Feet, ContentLayers.Enemies, ContentLayers.PlayArea })
            Physics.SetLayerCollision(layer, Layers.Define(other), false);
        var o = new SceneObject("Feet", template) { Layer = layer };
        var box = o.AddComponent<BoxCollider>();
        box.Size = feet;
        box.Offset = new Vector2(0f, feetY);
        box.Friction = 0f;
    }

    /// <summary>What falling enemies meet: a strip under the floor and one beyond each side of the room.</summary>
    public static void FallingDestroyers(Scene scene)
    {
        var falling = Layers.NameToLayer(ContentLayers.Falling);
        foreach (var (name, at, size) in new[]
                 {
                     ("Under the floor", new Vector2(0f, LevelRoom.FloorTop - 0.45f), new Vector2(40f, 0.8f)),
                     ("Beyond the left", new Vector2(-LevelRoom.HalfWidth - 1.5f, 0f), new Vector2(0.8f, 20f)),
                     ("Beyond the right", new Vector2(LevelRoom.HalfWidth + 1.5f, 0f), new Vector2(0.8f, 20f)),
                 })
        {
            var o = scene.CreateObject(name);
            o.Tag = EnemyBehaviour.DESTROYER_TAG;
            o.Layer = falling;
            o.Transform.Position = new Vector3(at, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            o.AddComponent<Destroyer>();
        }
    }

    /// <summary>An emitter of <paramref name="template"/>'s clones, idle until a wave starts it.</summary>
    public static EmitterBehavior Emitter(Scene scene, string name, SceneObject template, int poolSize, RandomFloats delay,
        PointsProvider? start = null, TrajectoryProvider? trajectories = null, float waitOnStart = 0f)
    {
        var emitter = scene.CreateObject(name).AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = poolSize;
        emitter.spawnDelay = delay;
        emitter.waitOnStart = waitOnStart;
        emitter.startPointsProvider = start;
        emitter.trajectoryProvider = trajectories;
        return emitter;
    }

    /// <summary>
    /// A swarm of <paramref name="template"/>'s kind: the particles of one system standing at <paramref name="at"/>,
    /// born along an upright strip <paramref name="height"/> high, drawn as <paramref name="look"/>. Each that meets
    /// the cat is a strike; each that gets through meets <paramref name="wallName"/> beyond the room's far side and
    /// is an escape.
    /// </summary>
    public static ParticlesEmitterController Swarm(Scene scene, string name, SceneObject template, Vector3 at, float height, int maxParticles,
        FloatRange size, Sprite look, string wallName, RandomFloats delay)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = maxParticles;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = 16f;
        ps.StartSpeed = 0f;
        ps.StartSize = size;
        ps.Shape.Shape = ParticleShape.Box;
        ps.Shape.Size = new Vector2(0.2f, height);
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = Layers.GetMask("Player", ContentLayers.Enemies, ContentLayers.Gatherers) | (1 << Layers.Default);
        ps.Collision.LifetimeLoss = 1f;
        var renderer = o.AddComponent<ParticleSystemRenderer>();
        renderer.Sprite = look;
        renderer.SortingLayerName = ContentLayers.Enemies;

        var wall = scene.CreateObject(wallName);
        wall.Tag = FXCollisionTriggerEventsTransmitter.DESTROYER_PARTICLES_TAG;
        wall.Transform.Position = new Vector3(at.X > 0f ? -LevelRoom.HalfWidth - 0.9f : LevelRoom.HalfWidth + 0.9f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 20f);

        var swarm = o.AddComponent<ParticlesEmitterController>();
        swarm.enemyPrefab = template;
        swarm.spawnDelay = delay;
        return swarm;
    }

    /// <summary>Two thin upright areas at x = ±<paramref name="x"/> between the heights given.</summary>
    public static AreasListPointsProvider SideAreas(Scene scene, string name, float x, float low, float high)
    {
        var provider = scene.CreateObject(name).AddComponent<AreasListPointsProvider>();
        AddArea(provider, "Left", -x, low, high);
        AddArea(provider, "Right", x, low, high);
        return provider;
    }

    /// <summary>One thin upright area at x = <paramref name="x"/> between the heights given.</summary>
    public static AreasListPointsProvider SideArea(Scene scene, string name, float x, float low, float high)
    {
        var provider = scene.CreateObject(name).AddComponent<AreasListPointsProvider>();
        AddArea(provider, "Area", x, low, high);
        return provider;
    }

    private static void AddArea(AreasListPointsProvider provider, string name, float x, float low, float high)
    {
        var area = new SceneObject(name, provider.SceneObject);
        area.Transform.Position = new Vector3(x, (low + high) / 2f, 0f);
        area.Transform.LocalScale = new Vector3(0.05f, (high - low) / 2f, 1f);
        provider.areas!.Add(area.AddComponent<PointArea>());
    }

    /// <summary>Start points taken in turn from a fixed list.</summary>
    public static StaticPathsPointsProvider Points(Scene scene, string name, params Vector3[] points)
    {
        var provider = scene.CreateObject(name).AddComponent<StaticPathsPointsProvider>();
        provider.path = points;
        return provider;
    }

    /// <summary>Bézier paths an emitter's enemies follow, one chosen for each.</summary>
    public static TrajectoryProvider Trajectories(Scene scene, string name, params PathPoint[][] paths)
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
