/*
 * Follows a spider through its round in a loaded test level: growing in, dropping, hanging,
 * climbing and leaving, with the dark or the cat cutting it short. Load must run first, because it
 * builds the level, the light switch and the emitter that the other methods use. Emit then sends
 * out a spider, and the tests step the level until its state changes, with a frame limit so that a
 * stuck spider fails the test. The score starts at 50, which the expected totals build on.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

/// <summary>Spiders on the kit's test room with a light switch: each hangs from (0, 4.7), under an "Emitter" strip.</summary>
public sealed class SpiderTests : IDisposable
{
    private static readonly Vector3 Anchor = new(0f, 4.7f, 0f);

    private readonly GameWorld _world = new();
    private LightSwitchController _switch = null!;
    private EmitterBehavior _emitter = null!;

    public void Dispose() => _world.Dispose();

    private TestLevel Load()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            _switch = LightSwitchTests.AddSwitch(room, new Vector3(8f, 4f, 0f));
            // The strip is centred at y = 4.8 and 0.3 high, so it reaches from 4.65 to 4.95 and
            // covers the anchor at 4.7. A climbing spider therefore meets it just before its
            // thread is fully in.
            var strip = room.Scene.CreateObject("Ceiling");
            strip.Tag = EnemySpiderController.EMITTER_TAG;
            strip.Transform.Position = Anchor + new Vector3(0f, 0.1f, 0f);
            var box = strip.AddComponent<BoxCollider>();
            box.Size = new Vector2(4f, 0.3f);
            box.IsTrigger = true;
        }, (50, 200));
        var template = EnemyRoom.EnemyTemplate<EnemySpiderController>("Spider", speed: 2f, win: 8f, lost: 3f);
        var spider = template.GetComponent<EnemySpiderController>()!;
        // Body and thread are children of the template, so the body can be scaled and flipped
        // while the spider's own transform carries the position.
        spider.body = new SceneObject("Body", template);
        spider.body.AddComponent<SpriteRenderer>();
        spider.lineWeb = new SceneObject("Thread", template).AddComponent<SpriteRenderer>();
        // Equal bounds here and for the hanging time take the chance out: the drop is 2 units and
        // the pause half a second.
        spider.maxSpringDistance = new RandomFloats(2f, 2f);
        spider.hangingTime = new RandomFloats(0.5f, 0.5f);
        _emitter = EnemyRoom.Emitter("Spiders", template, poolSize: 2, delay: 100f, start: EnemyRoom.Points("Threads", Anchor));
        return level;
    }

    private EnemySpiderController Emit()
    {
        _emitter.EmitObjectsAtOnce(1);
        return (EnemySpiderController)_emitter.enemyBehaviour!;
    }

    [Fact]
    public void It_grows_in_drops_on_its_thread_hangs_climbs_back_upside_down_and_escapes_at_the_emitter()
    {
        var level = Load();
        var spider = Emit();
        Assert.True(spider.isZooming);
        Assert.True(level.StepUntil(() => !spider.isZooming, 60));
        Assert.Equal(Vector3.One, spider.body!.Transform.LocalScale);

        Assert.True(level.StepUntil(() => spider.springDistance >= 2f, 120), "it never dropped");
        level.Step(3);
        // The anchor is at 4.7 and the thread 2 long, so the spider hangs at 2.7, still there
        // three steps later.
        Assert.Equal(Anchor.Y - 2f, spider.Transform.Position.Y, 0.01f);
        // the thread reaches from the body up to the anchor
        Assert.Equal(2f, spider.lineWeb!.Transform.LocalScale.Y, 0.05f);
        Assert.False(spider.isClimbing);

        Assert.True(level.StepUntil(() => spider.isClimbing, 60), "it never climbed");
        // A y scale of -1 turns the body upside down for the climb.
        Assert.Equal(new Vector3(1f, -1f, 1f), spider.body.Transform.LocalScale);
        // Zooming begins a second time at the top, now to take the spider away; the same flag
        // marked its growing in.
        Assert.True(level.StepUntil(() => spider.isZooming, 120), "it never reached the top");
        // the strip ended the climb before the thread was all in
        Assert.True(spider.springDistance > 0.1f);
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Spider") == 0, 60));
        // Leaving at the emitter is an escape: 50 - 3 = 47.
        Assert.Equal(47f, level.Score.currentPlayerScore);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_dark_takes_a_spider_without_score_whether_it_comes_in_the_dark_or_is_caught_by_it()
    {
        var level = Load();
        // The level starts lit, so the first switch brings the dark, the second the light and the
        // third the dark again.
        _switch.SwitchTheLight();
        Emit();
        level.Step();
        Assert.Equal(0, EnemyRoom.Active("Spider"));

        _switch.SwitchTheLight();
        var spider = Emit();
        // Waits until the spider is well down its thread, so the dark catches one that is already
        // in play.
        Assert.True(level.StepUntil(() => spider.springDistance > 1f, 120));
        _switch.SwitchTheLight();
        level.Step(2);
        Assert.Equal(0, EnemyRoom.Active("Spider"));
        // Neither spider changed the score: no win of 8 was added and no loss of 3 taken.
        Assert.Equal(50f, level.Score.currentPlayerScore);
    }

    [Fact]
    public void Touched_by_the_cat_it_is_struck_for_its_points()
    {
        var level = Load();
        var spider = Emit();
        Assert.True(level.StepUntil(() => spider.springDistance >= 2f, 120));
        // The cat is put right on the hanging spider, so the contact comes within the next steps
        // without any walking.
        level.Player.Transform.Position = spider.Transform.Position;
        level.Step(2);
        Assert.True(spider.isKilled);
        Assert.Equal(0, EnemyRoom.Active("Spider"));
        // 50 plus the win of 8 gives the lower bound of 58.
        Assert.True(level.Score.currentPlayerScore >= 58f);
    }
}
