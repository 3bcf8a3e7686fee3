/*
 * Tests the bookmark emitter in a loaded level with a real cat, physics and particles. Load adds
 * the emitter to the room while the level is being built, with fixed delays and a single-particle
 * burst so that timing is predictable. The tests then start it, step the world and read the
 * particle system, the counting sounds, the pool of pop effects and the cat's effects. One test
 * follows the cycle of delay, burst and stop; the other covers what a falling mark does under
 * different conditions.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

/// <summary>
/// The bookmark hazard on the kit's test room: it bursts over the cat (which stands at x = -6), its marks falling
/// straight down onto it; each burst comes a second after the one before has ended.
/// </summary>
public sealed class BookmarkTests : IDisposable
{
    private static readonly Vector3 OverTheCat = new(-6f, -1.6f, 0f);

    /// <summary>
    /// Holds the running host and the log, and is disposed after each test.
    /// </summary>
    private readonly GameWorld _world = new();
    private readonly CountingSound _burstSound = new("burst");
    private readonly CountingSound _hitSound = new("hit");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The effect is what a mark gives the cat, or null for none; extra adds more objects to the
    /// room after the bookmark is set up.
    /// </summary>
    private (TestLevel Level, BookmarkEmitterController Bookmark) Load(EffectBehavior? effect, Action<LevelRoom>? extra = null)
    {
        // Assigned inside the callback, which has to run during TestLevel.Load for the tuple below
        // to hold a bookmark.
        BookmarkEmitterController bookmark = null!;
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var o = room.Scene.CreateObject("Bookmark");
            // Far from the target point, so a test can tell whether the emitter has moved there
            // yet.
            o.Transform.Position = new Vector3(0f, 7f, 0f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = 0.5f;
            ps.RateOverTime = 0f;
            // One mark at time zero and no steady rate, so a burst is exactly one particle. It has
            // no start speed and falls by gravity alone.
            ps.Bursts.Add(new ParticleBurst(0f, 1));
            ps.MaxParticles = 2;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.StartSpeed = 0f;
            ps.StartLifetime = 2f;
            ps.GravityModifier = 0.3f;
            ps.Shape.Shape = ParticleShape.Point;
            ps.Collision.Enabled = true;
            // Marks collide with the cat's layer only, and the full lifetime loss ends a mark on
            // its first hit.
            ps.Collision.CollidesWith = Layers.GetMask("Player");
            ps.Collision.LifetimeLoss = 1f;
            // The transmitter passes particle hits on to its receiver, here the same object, since
            // the controller sits there too.
            o.AddComponent<FXCollisionTriggerEventsTransmitter>().receiver = o;
            var points = room.Scene.CreateObject("Over the cat").AddComponent<SimplePointProvider>();
            points.simplePoint = OverTheCat;
            bookmark = o.AddComponent<BookmarkEmitterController>();
            // Equal bounds take the randomness out: the delay is one second each time.
            bookmark.delayEmitting = new RandomFloats(1f, 1f);
            bookmark.pointProvider = points;
            bookmark.effect = effect;
            bookmark.emitterExplosion = CastKit.Effects(room.Scene, CastKit.Burst("Bookmark pop", Color.White, Color.White), poolSize: 2);
            bookmark.onStartSound = _burstSound;
            bookmark.onDestroySound = _hitSound;
            extra?.Invoke(room);
        });
        return (level, bookmark);
    }

    /// <summary>
    /// Counts pop effects now in use. The pool lookup gives null when it has no entry for the name,
    /// which counts as zero.
    /// </summary>
    private static int Pops => ObjectPoolManager.instance.GetAllActiveObjects("Bookmark pop")?.Count ?? 0;

    [Fact]
    public void It_bursts_at_a_fresh_point_after_its_delay_again_after_each_burst_and_stops_when_told()
    {
        var (level, bookmark) = Load(effect: null);
        var ps = bookmark.GetComponent<ParticleSystem>()!;
        bookmark.StartEmitt();
        // Started twice on purpose: the single burst sound further down shows that the second call
        // adds no second cycle.
        bookmark.StartEmitt();
        // The delay is 1 s, so at 0.9 s nothing has played and the emitter is still at its loaded
        // height; by 1.1 s it has moved and burst.
        _world.Host.StepSeconds(0.9f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(7f, bookmark.Transform.Position.Y);

        _world.Host.StepSeconds(0.2f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(OverTheCat, bookmark.Transform.Position);
        Assert.Equal(1, _burstSound.plays);

        // the marks fall onto the cat: the burst is over at once, the next follows a second later
        Assert.True(level.StepUntil(() => !ps.IsPlaying, 120));
        _world.Host.StepSeconds(1.1f);
        Assert.Equal(2, _burstSound.plays);

        // a stop during the delay is noticed once it is over: no third burst, nothing left flying
        Assert.True(level.StepUntil(() => !ps.IsPlaying, 120));
        bookmark.StopEmitt();
        // Long enough for the pending delay and another whole burst, so an ignored stop would show
        // up as a third sound.
        _world.Host.StepSeconds(3f);
        Assert.Equal(2, _burstSound.plays);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(bookmark.isEmitting);
        // A hit without an effect leaves the score alone as well.
        Assert.Equal(0f, level.Score.currentPlayerScore);
    }

    /// <summary>
    /// In order: a bad effect lands on a bare cat; infinite energy blocks it, though the mark still
    /// pops; a good effect gets through the same shield; and over furniture the mark neither pops
    /// nor gives its effect.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, false, true, false, false)]
    public void A_mark_on_the_cat_pops_ends_the_burst_and_puts_the_cat_to_sleep(bool bad, bool shielded, bool overFurniture, bool pops, bool sleeps)
    {
        var (level, bookmark) = Load(new ProbeEffect(Effect_of.SLEEPING, 5f, bad), room =>
        {
            if (!overFurniture) return;
            var shelf = room.Scene.CreateObject("Shelf");
            shelf.Layer = Layers.NameToLayer(BookmarkEmitterController.BACKGROUND_LAYER);
            // The box spans y from -4.5 to -1.5 and x from -7.5 to -4.5, so the burst point at
            // (-6, -1.6) lies just inside it. It is a trigger, so it marks the place without
            // blocking anything.
            shelf.Transform.Position = new Vector3(-6f, -3f, 0f);
            var box = shelf.AddComponent<BoxCollider>();
            box.Size = new Vector2(3f, 3f);
            box.IsTrigger = true;
        });
        // Thirty seconds outlast the test, so the shield can't run out before the mark lands.
        if (shielded) level.Effects.SetEffect(new ProbeEffect(Effect_of.INFINITE_ENERGY, 30f));
        var ps = bookmark.GetComponent<ParticleSystem>()!;
        bookmark.StartEmitt();
        _world.Host.StepSeconds(1.1f);
        Assert.True(ps.IsPlaying);
        var popped = false;
        // Checked after each frame and stopped at the first pop, since the pop effect may be back
        // in its pool later. Where no pop is expected, all 60 frames run.
        for (var frame = 0; frame < 60 && !popped; frame++)
        {
            level.Step();
            popped = Pops > 0;
        }

        Assert.Equal(pops, popped);
        Assert.Equal(pops ? 1 : 0, _hitSound.plays);
        if (pops) Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(sleeps, level.Effects.IsEffectExist(Effect_of.SLEEPING));
        Assert.Equal(0f, level.Score.currentPlayerScore);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }
}
