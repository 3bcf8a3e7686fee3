/*
 * Tests the life an enemy shares with its kind, from leaving its pool to returning there: struck,
 * escaped, failed at the start or sent along a trajectory. The constructor sets up a room, an
 * audio manager, a pool of two bugs and an emitter that records the explosions asked of it. Emit
 * sends a bug out; a test then steps the room or calls the bug directly, and reads its flags, the
 * score, the sounds and the pool. Score and pools are reached through shared instances, so a test
 * builds its own room and disposes it afterwards.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class EnemyBehaviourTests : IDisposable
{
    private readonly EnemyRoom _room = new();
    private readonly AudioManager _audio;
    private readonly SimpleAudioEvent _hit = Sound("Hit");
    private readonly SimpleAudioEvent _gone = Sound("Gone");
    private readonly SimpleAudioEvent _buzz = Sound("Buzz");
    private readonly SceneObject _boom = SceneObject.CreateTemplate("Boom");
    private readonly SceneObject _bug;
    private readonly EmitterBehavior _emitter;
    private readonly RecordingEffectEmitter _explosions;

    public EnemyBehaviourTests()
    {
        var player = SceneObject.CreateTemplate("SfxPlayer");
        // With PlayOnAwake off, a source made from this template makes no sound of its own accord,
        // which would blur the checks on what is playing.
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        _audio = new SceneObject("Audio").AddComponent<AudioManager>();
        _audio.sfxAudioSourceObject = player;

        _bug = EnemyRoom.BugTemplate("Bug", win: 10f, lost: 5f);
        var template = _bug.GetComponent<EnemyBehaviour>()!;
        template.fxExplosionPrefab = _boom;
        template.onDestroySound = _hit;
        template.onEndSound = _gone;
        _emitter = EnemyRoom.Emitter("Emitter", _bug, poolSize: 2, delay: 1f);

        var fx = new SceneObject("Explosions");
        // The object stays inactive until enemyPrefab is set, so the emitter does not wake before
        // it knows which explosion it serves.
        fx.SetActive(false);
        _explosions = fx.AddComponent<RecordingEffectEmitter>();
        _explosions.enemyPrefab = _boom;
        fx.SetActive(true);
    }

    public void Dispose() => _room.Dispose();

    private static SimpleAudioEvent Sound(string name) => new() { name = name, clips = [AudioClip.Silent(name, 1f)] };

    /// <summary>
    /// A kinematic body is not pushed about by forces or contacts, so it stays where a test puts
    /// it. The tag decides how an enemy takes the contact.
    /// </summary>
    private static SceneObject Body(string name, string tag, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// The emitter keeps the bug it sent out last in enemyBehaviour, so the result must be taken
    /// before the next emission replaces it.
    /// </summary>
    private EnemyBehaviour Emit()
    {
        _emitter.EmitObjectsAtOnce(1);
        return (EnemyBehaviour)_emitter.enemyBehaviour!;
    }

    /// <summary>
    /// Searches the manager's table by value, because a test knows the sound event but not the id
    /// it was played under.
    /// </summary>
    private bool Playing(AudioEvent sound) => _audio.playingSoundsIds.ContainsValue(sound);

    [Theory]
    [InlineData("Player")]
    [InlineData("PlayerStaff")]
    public void A_struck_enemy_explodes_scores_and_returns_to_its_pool(string strikerTag)
    {
        var enemy = Emit();
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.Equal("Bug", enemy.keyPool);
        _room.Host.Step(3);

        Body("Cat", strikerTag, new Vector2(2, 1), Vector2.One);
        _room.Host.Step(3);

        Assert.True(enemy.isKilled);
        Assert.True(enemy.isComplete);
        Assert.Equal(10f, ScoreManager.instance.currentPlayerScore);
        // The explosion is expected at (2, 1), the spot where the striker was placed.
        Assert.Equal([new Vector2(2, 1)], _explosions.emitted);
        Assert.True(Playing(_hit));
        Assert.False(Playing(_gone));
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.True(ObjectPoolManager.instance.GetPool("Bug")!.IsTargetAvailable(enemy.SceneObject));

        enemy.Complete(true, true); // a second completion does nothing
        Assert.Equal(10f, ScoreManager.instance.currentPlayerScore);
    }

    [Fact]
    public void An_escaping_enemy_costs_its_points_never_below_zero_without_explosion()
    {
        // Centred on (2, 1) and 4 by 4 in size, the zone covers x from 0 to 4 and y from -1 to 3.
        var zone = Body("Play area", "Destroyer", new Vector2(2, 1), new Vector2(4, 4));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.AddComponent<Destroyer>();
        var chair = Body("Chair", "Untagged", new Vector2(2, 1), Vector2.One);
        ScoreManager.instance.Reset(3);

        var enemy = Emit();
        // Set by hand so that the contact with the chair has something to clear; otherwise the
        // later escape could not be told from a kill.
        enemy.isKilled = true;
        _room.Host.Step(3);
        Assert.False(enemy.isKilled); // touching the chair cleared it
        Assert.False(enemy.isComplete);

        // x = 20 lies far beyond the zone's right edge at 4, so the next steps see the enemy leave
        // the zone.
        enemy.Transform.Position = new Vector3(20, 1, 0);
        _room.Host.Step(3);
        Assert.True(enemy.isComplete);
        // The score was 3 and the loss is 5: 3 - 5 would be -2, but it stops at 0.
        Assert.Equal(0f, ScoreManager.instance.currentPlayerScore);
        Assert.Empty(_explosions.emitted);
        Assert.True(Playing(_gone));
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.NotNull(chair);
    }

    [Fact]
    public void Without_an_explosion_emitter_the_error_is_logged_and_the_strike_still_scores()
    {
        var lone = EnemyRoom.BugTemplate("Lone", win: 7f);
        // The one explosion emitter here serves "Boom", so the search for one that serves this
        // template finds nothing.
        lone.GetComponent<EnemyBehaviour>()!.fxExplosionPrefab = SceneObject.CreateTemplate("Nowhere");
        var emitter = EnemyRoom.Emitter("Lone emitter", lone, poolSize: 1, delay: 1f);
        emitter.EmitObjectsAtOnce(1);
        var enemy = (EnemyBehaviour)emitter.enemyBehaviour!;
        // The cat stands at (50, 50), away from the enemy, so the kill comes from this call and
        // not from a contact.
        enemy.IsKilled(Body("Cat", "Player", new Vector2(50, 50), Vector2.One));
        enemy.Complete(true, true);
        Assert.True(_room.World.Log.Contains("Show explosion error: ", LogLevel.Error));
        Assert.Equal(7f, ScoreManager.instance.currentPlayerScore);

        var plain = Emit();
        // Without a prefab no explosion is asked for, and a null striker must not break the kill
        // either.
        plain.fxExplosionPrefab = null;
        plain.IsKilled(null);
        plain.ShowFXExplosion(Vector2.One);
        Assert.Empty(_explosions.emitted);
    }

    [Fact]
    public void An_enemy_that_cannot_find_its_start_logs_and_goes_back_unscored()
    {
        // Without its provider the start fails during the emission itself, so the clone is already
        // back in the pool when Emit returns.
        _emitter.startPointsProvider = null;
        var enemy = Emit();
        Assert.True(_room.World.Log.Contains("init enemy exception: ", LogLevel.Error));
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.False(ObjectPoolManager.instance.GetPool("Bug")!.isUsed);
        Assert.Equal(0f, ScoreManager.instance.currentPlayerScore);
    }

    [Fact]
    public void Enemies_follow_their_trajectory_ends_and_share_one_moving_sound()
    {
        var path = new SceneObject("Path").AddComponent<BezierPath>();
        path.points = [new PathPoint(new Vector3(-3, 2, 0), Vector3.Zero), new PathPoint(new Vector3(6, 4, 0), Vector3.Zero)];
        path.RecalculatePath();
        var trajectories = new SceneObject("Trajectories").AddComponent<TrajectoryProvider>();
        trajectories.trajectories = [path];
        // With the start points gone, the trajectory has to supply both ends: its first point the
        // start, its last point the end.
        _emitter.startPointsProvider = null;
        _emitter.trajectoryProvider = trajectories;
        // The pool already holds its clones, so the sound is set on them; a change to the template
        // would not reach them now.
        foreach (var clone in ObjectPoolManager.instance.GetPool("Bug")!.GetAllObjects()) clone.GetComponent<EnemyBehaviour>()!.onMoveSound = _buzz;

        var first = Emit();
        var second = Emit();
        Assert.Equal(new Vector3(-3, 2, 0), first.Transform.Position);
        Assert.Equal(new Vector3(6, 4, 0), second.endPoint);
        Assert.Same(path, first.currentTrajectory);
        _room.Host.Step(2);
        // Two bugs are out and both carry the buzz, yet one entry is expected. Comparing
        // references counts this very event.
        Assert.Equal(1, _audio.playingSoundsIds.Values.Count(s => ReferenceEquals(s, _buzz)));
        _room.Host.StepSeconds(1.5f); // the one-second buzz ended and was started again
        Assert.Equal(1, _audio.playingSoundsIds.Values.Count(s => ReferenceEquals(s, _buzz)));
    }
}
