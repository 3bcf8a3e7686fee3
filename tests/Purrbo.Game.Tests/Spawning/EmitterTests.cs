/*
 * Checks when enemy emitters send out clones from their pools, and what stopping, resetting,
 * pausing and cleaning do to clones and emitters. Tests build emitters through EnemyRoom, step the
 * host to chosen game times or frames and count the active clones of a pool by its template's
 * name. EmittersManager acts on the registered emitters and ObjectPoolManager holds the clones, so
 * both are shared by the emitters of a test.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class EmitterTests : IDisposable
{
    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Steps to an absolute game time, not by an amount. The result is dropped, so running out of
    /// frames shows up only as a failed check afterwards.
    /// </summary>
    private void StepTo(float seconds) => _room.Host.StepUntil(() => GameTime.Time >= seconds, 100000);

    [Fact]
    public void The_first_enemy_comes_after_the_wait_then_one_per_delay_until_the_pool_runs_dry()
    {
        // Clones leave at 1, 3 and 5 and live 6.5 seconds, so they are back at 7.5, 9.5 and 11.5.
        // The cycle at 7 finds none free and the one at 9 reuses the first.
        var bug = EnemyRoom.BugTemplate("Bug", life: 6.5f);
        var emitter = EnemyRoom.Emitter("Emitter", bug, poolSize: 3, delay: 2f, waitOnStart: 1f);
        // Set after creation but before the first frame, which is early enough for the emitter to
        // start by itself.
        emitter.activateOnStart = true;
        Assert.Equal("Bug", emitter.keyPool);
        Assert.Same(emitter, EmittersManager.instance.FindFirstByKeyPool("Bug"));
        Assert.Equal(3, ObjectPoolManager.instance.GetPool("Bug")!.GetAllObjects().Count);

        StepTo(0.9f);
        Assert.True(emitter.isEmitting);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        StepTo(1.1f);
        Assert.Equal(1, EnemyRoom.Active("Bug"));
        var first = ObjectPoolManager.instance.GetAllActiveObjects("Bug")![0];
        Assert.Equal(new Vector3(2, 1, 0), first.Transform.Position);
        Assert.InRange(first.GetComponent<EnemyBehaviour>()!.workingSpeed, 2f, 3f);
        StepTo(2.9f);
        Assert.Equal(1, EnemyRoom.Active("Bug"));
        StepTo(3.1f);
        Assert.Equal(2, EnemyRoom.Active("Bug"));
        StepTo(5.1f);
        Assert.Equal(3, EnemyRoom.Active("Bug"));
        StepTo(7.6f); // the cycle at 7 found the pool dry; the first enemy left at 7.5
        Assert.Equal(2, EnemyRoom.Active("Bug"));
        StepTo(9.1f); // the cycle at 9 emits again
        Assert.Equal(3, EnemyRoom.Active("Bug"));

        emitter.StopEmitting();
        // This is past the cycle that would have come at 11. The last clone, sent at 9, is back at
        // 15.5, well before 20.
        StepTo(11.2f);
        Assert.False(emitter.isEmitting);
        StepTo(20f);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
    }

    [Fact]
    public void Start_does_nothing_when_inactive_or_already_emitting_and_a_reversed_delay_emits_every_frame()
    {
        var bug = EnemyRoom.BugTemplate("Bug");
        var emitter = EnemyRoom.Emitter("Emitter", bug, poolSize: 4, delay: 0f);
        emitter.spawnDelay = new RandomFloats(1f, 0.5f);
        emitter.SceneObject.SetActive(false);
        Assert.False(EmittersManager.instance.HasEmitter(emitter)); // disabling unregisters
        emitter.StartEmitting();
        Assert.False(emitter.isEmitting);

        emitter.SceneObject.SetActive(true);
        emitter.StartEmitting(); // registers again and rebuilds the pool
        Assert.True(EmittersManager.instance.HasEmitter(emitter));
        emitter.StartEmitting();
        // The first start emits at once and the second adds nothing; two frames bring the count to
        // 3, and five more stop at the pool's 4.
        Assert.Equal(1, EnemyRoom.Active("Bug"));
        _room.Host.Step(2);
        Assert.Equal(3, EnemyRoom.Active("Bug"));
        _room.Host.Step(5);
        Assert.Equal(4, EnemyRoom.Active("Bug"));
        // Still 4 clones, not 8: rebuilding does not pile a second set on the first.
        Assert.Equal(4, ObjectPoolManager.instance.GetPool("Bug")!.GetAllObjects().Count);
    }

    [Fact]
    public void Reset_explodes_enemies_without_score_and_leaves_effect_emitters_alone()
    {
        var bug = EnemyRoom.BugTemplate("Bug");
        var boom = SceneObject.CreateTemplate("Boom");
        bug.GetComponent<EnemyBehaviour>()!.fxExplosionPrefab = boom;
        var emitter = EnemyRoom.Emitter("Emitter", bug, poolSize: 3, delay: 1f);
        var fxObject = new SceneObject("Explosions");
        fxObject.SetActive(false);
        var fx = fxObject.AddComponent<RecordingEffectEmitter>();
        // The shared prefab is what leads the bug's explosion to this emitter.
        fx.enemyPrefab = boom;
        fx.poolSize = 2;
        fxObject.SetActive(true);
        ScoreManager.instance.Reset(20);

        emitter.StartEmitting();
        fx.StartEmitting();
        StepTo(1.5f);
        Assert.Equal(2, EnemyRoom.Active("Bug"));

        // Passing false clears the two bugs sent at 0 and 1 second but leaves the emitter running,
        // so the cycle at 2 sends one again; passing true also stops it.
        EmittersManager.instance.Reset(false);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        Assert.Equal(2, fx.emitted.Count);
        Assert.Equal(new Vector2(2, 1), fx.emitted[0]);
        Assert.Equal(20f, ScoreManager.instance.currentPlayerScore);
        Assert.True(emitter.isEmitting);
        Assert.True(fx.isEmitting); // effect emitters are skipped

        StepTo(2.5f);
        Assert.Equal(1, EnemyRoom.Active("Bug"));
        EmittersManager.instance.Reset(true);
        Assert.False(emitter.isEmitting);
        Assert.True(fx.isEmitting);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        Assert.Same(fx, EmittersManager.instance.FindEmittersByType(EmitterType.EFFECT).Single());
    }

    [Fact]
    public void Pause_and_resume_walk_a_copy_while_emitters_unregister()
    {
        var bug = EnemyRoom.BugTemplate("Bug");
        var a = EnemyRoom.Emitter("A", bug, poolSize: 3, delay: 0.5f);
        var b = EnemyRoom.Emitter("B", EnemyRoom.BugTemplate("Moth"), poolSize: 3, delay: 0.5f);
        var c = EnemyRoom.Emitter("C", EnemyRoom.BugTemplate("Fly"), poolSize: 3, delay: 0.5f);
        a.StartEmitting();
        _room.Host.Step();
        Assert.Equal(1, EnemyRoom.Active("Bug"));

        var manager = EmittersManager.instance;
        // The walk pauses the first emitter at once and goes on over the next frames, so the
        // resume requested straight after has to wait its turn.
        manager.PauseAllEmitters(andDestroyAllActiveEnemies: true);
        manager.UnPauseAllEmitters(); // takes effect after the pause
        Assert.True(a.isOnPause);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        b.SceneObject.SetActive(false); // unregisters in the middle of the walk
        // Registered after the walk took its copy, so the pause passes it by.
        var late = EnemyRoom.Emitter("Late", EnemyRoom.BugTemplate("Gnat"), poolSize: 1, delay: 1f);
        _room.Host.Step(3);
        Assert.True(c.isOnPause);
        Assert.False(late.isOnPause);
        Assert.Equal([a, c, late], manager.emitters);

        _room.Host.Step(6);
        Assert.False(a.isOnPause);
        Assert.False(c.isOnPause);
        Assert.True(a.isEmitting);
        // Changing a list while it is enumerated throws, which is what walking the live list would
        // risk once B unregisters.
        Assert.False(_room.World.Log.Contains("exception", LogLevel.Error));
        _room.Host.Step(40);
        Assert.True(EnemyRoom.Active("Bug") >= 1); // emission goes on after the resume
    }

    [Fact]
    public void Cleaning_waits_for_every_clone_to_come_back_then_forgets_pools_and_emitters()
    {
        var bug = EnemyRoom.BugTemplate("Bug");
        var emitter = EnemyRoom.Emitter("Emitter", bug, poolSize: 2, delay: 0.2f);
        emitter.StartEmitting();
        // Half a second at a 0.2 second delay has both clones out, so cleaning starts with
        // something to wait for.
        _room.Host.StepSeconds(0.5f);
        var manager = EmittersManager.instance;
        var routine = manager.StartRoutine(manager.EmittersListCleaning());
        _room.Host.Step(2);
        Assert.False(routine.IsRunning);
        Assert.Empty(ObjectPoolManager.instance.objectsPool);
        Assert.Empty(manager.emitters);
        Assert.False(emitter.isEmitting);
    }

    [Fact]
    public void Emitting_at_a_point_places_the_enemy_there_with_a_simple_provider_and_strands_no_clone_otherwise()
    {
        // SimplePointProvider passes the requested point through, while the provider EnemyRoom
        // sets by default ignores it and gives (2, 1).
        var simple = new SceneObject("Here").AddComponent<SimplePointProvider>();
        var emitter = EnemyRoom.Emitter("Drops", EnemyRoom.BugTemplate("Drop"), poolSize: 3, delay: 1f, start: simple);
        var drop = emitter.DoEmit(new Vector2(-4, 3))!;
        Assert.Equal(new Vector3(-4, 3, 0), drop.Transform.Position);
        Assert.True(drop.ActiveSelf);

        var fixedStart = EnemyRoom.Emitter("Bugs", EnemyRoom.BugTemplate("Bug"), poolSize: 1, delay: 1f);
        Assert.Equal(new Vector3(2, 1, 0), fixedStart.DoEmit(new Vector2(-4, 3))!.Transform.Position); // its provider decides

        var plain = EnemyRoom.Emitter("Props", SceneObject.CreateTemplate("Prop"), poolSize: 1, delay: 1f);
        Assert.Null(plain.DoEmit(Vector2.Zero)); // nothing to build: the clone goes back
        // A clone left marked as used would be lost to later emissions, and with a pool of one
        // that would leave nothing to emit.
        Assert.False(ObjectPoolManager.instance.GetPool("Prop")!.isUsed);
    }
}
