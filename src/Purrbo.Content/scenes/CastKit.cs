using System.Numerics;
using Purrbo.Content.Components;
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

    /// <summary>
    /// The enemy's explosion: a template that only names the pool key, and a burst of particles from <paramref name="from"/>
    /// to <paramref name="to"/> registered under it.
    /// </summary>
    public static void Explosion(Scene scene, SceneObject enemy, string name, Color from, Color to)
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
        o.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        o.AddComponent<PuffEmitter>().enemyPrefab = key;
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

    /// <summary>Two thin upright areas at x = ±<paramref name="x"/> between the heights given.</summary>
    public static AreasListPointsProvider SideAreas(Scene scene, string name, float x, float low, float high)
    {
        var o = scene.CreateObject(name);
        var provider = o.AddComponent<AreasListPointsProvider>();
        foreach (var side in new[] { -1f, 1f })
        {
            var area = new SceneObject(side < 0f ? "Left" : "Right", o);
            area.Transform.Position = new Vector3(side * x, (low + high) / 2f, 0f);
            area.Transform.LocalScale = new Vector3(0.05f, (high - low) / 2f, 1f);
            provider.areas!.Add(area.AddComponent<PointArea>());
        }
        return provider;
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
