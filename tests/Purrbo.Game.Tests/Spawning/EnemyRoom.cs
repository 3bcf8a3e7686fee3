using System.Collections;
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

/// <summary>An enemy that escapes by itself after <see cref="life"/> seconds (0: lives until a contact ends it).</summary>
public sealed class TestBug : EnemyBehaviour
{
    public float life;

    public override void DoMove()
    {
        base.DoMove();
        if (life > 0f && SceneObject.ActiveSelf) StartRoutine(Live());
    }

    private IEnumerator Live()
    {
        yield return new WaitForSeconds(life);
        Complete(true, false);
    }
}

/// <summary>An effect emitter stand-in that records where explosions were asked for.</summary>
public sealed class RecordingEffectEmitter : EmitterBehavior
{
    public readonly List<Vector2> emitted = [];

    public override EmitterType emitterType => EmitterType.EFFECT;

    public override SceneObject? DoEmit(Vector2 enemyPosition)
    {
        emitted.Add(enemyPosition);
        return null;
    }
}

/// <summary>Builders for a room with emitters: enemy templates with a trigger body, start points, a scored level.</summary>
public sealed class EnemyRoom : IDisposable
{
    public EnemyRoom()
    {
        World = new GameWorld();
        Outcome = new SceneObject("LevelController").AddComponent<LevelOutcome>();
    }

    public GameWorld World { get; }

    public LevelOutcome Outcome { get; }

    public Engine.Hosting.HeadlessHost Host => World.Host;

    public sealed class LevelOutcome : Component, ILevelOutcome
    {
        public bool isLevelFinished => false;
    }

    /// <summary>A template "name" with a kinematic body and a trigger box, worth the given points.</summary>
    public static SceneObject BugTemplate(string name, float win = 10f, float lost = 5f, float life = 0f)
    {
        var template = Template<TestBug>(name, win, lost, new RandomFloats(2f, 3f));
        template.GetComponent<TestBug>()!.life = life;
        return template;
    }

    /// <summary>A template "name" like <see cref="BugTemplate"/> but with the behaviour <typeparamref name="T"/> at a fixed speed.</summary>
    public static SceneObject EnemyTemplate<T>(string name, float speed, float win = 10f, float lost = 5f) where T : EnemyBehaviour, new() =>
        Template<T>(name, win, lost, new RandomFloats(speed, speed));

    private static SceneObject Template<T>(string name, float win, float lost, RandomFloats speed) where T : EnemyBehaviour, new() =>
        CastKit.Enemy<T>(name, EnemyShape.Rectangle(0.5f, 0.5f), win, lost, speed);

    public static StaticPathsPointsProvider Points(string name, params Vector3[] points)
    {
        var provider = new SceneObject(name).AddComponent<StaticPathsPointsProvider>();
        provider.path = points;
        return provider;
    }

    public static EmitterBehavior Emitter(string name, SceneObject template, int poolSize, float delay, float waitOnStart = 0f, PointsProvider? start = null)
    {
        // set up inactive: the emitter builds its pool when it is created
        var o = new SceneObject(name);
        o.SetActive(false);
        var emitter = o.AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = poolSize;
        emitter.spawnDelay = new RandomFloats(delay, delay);
        emitter.waitOnStart = waitOnStart;
        emitter.startPointsProvider = start ?? Points(name + " starts", new Vector3(2, 1, 0));
        o.SetActive(true);
        return emitter;
    }

    public static int Active(string keyPool) => ObjectPoolManager.instance.GetAllActiveObjects(keyPool)?.Count ?? 0;

    public void Dispose() => World.Dispose();
}
