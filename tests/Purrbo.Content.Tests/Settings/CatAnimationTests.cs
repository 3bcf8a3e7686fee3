/*
 * Checks that the animators of a cat's body and tail follow what the cat does. Tests load a cat
 * into CatRoom, drive it with presses in world space and compare the current animator states with
 * the names in CatMoves; Watch collects the states passed on the way, so the order of a jump can
 * be checked and not just its end. The effects test sets animator parameters by hand, and another
 * compares the memory allocated with the animators on and off. The goal marker is checked in the
 * Bathroom, on a SceneWorld instead of the room's host.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using Purrbo.Testing;

namespace Purrbo.Content.Tests;

/// <summary>The cats' moves played by the game: the body and the tail follow what the cat does, for every cat.</summary>
public sealed class CatAnimationTests : IDisposable
{
    private readonly CatRoom _room = new();

    public void Dispose() => _room.Dispose();

    private HeadlessHost Host => _room.Host;

    /// <summary>
    /// The fragments lack their first letters so that a case-sensitive search finds both Animator
    /// and animation, both Clip and clip.
    /// </summary>
    private string[] AnimationWarnings() =>
        [.. Host.Log.Texts(LogLevel.Warning).Where(t => t.Contains("nimat", StringComparison.Ordinal) || t.Contains("lip", StringComparison.Ordinal))];

    private static Animator Body(PlayerController cat) => cat.GetComponent<Animator>()!;

    private static Animator Tail(PlayerController cat) => cat.Transform.Find("Look/Tail")!.SceneObject.GetComponent<Animator>()!;

    // the states the body passes through until the condition holds, each once in the order first seen
    private List<string> Watch(PlayerController cat, Func<bool> until, int frames = 600)
    {
        // Only a state equal to the last entry is skipped, so idle, idle, run, idle is kept as
        // idle, run, idle. The condition is tested before each step, so the list stays empty if it
        // holds from the start.
        var seen = new List<string>();
        for (var i = 0; i < frames && !until(); i++)
        {
            Host.Step();
            var state = Body(cat).CurrentStateName;
            if (seen.Count == 0 || seen[^1] != state) seen.Add(state);
        }
        // The condition is read again here to tell success from running out of frames, so it must
        // have no side effects.
        Assert.True(until(), "the cat never got there; states seen: " + string.Join(", ", seen));
        return seen;
    }

    [Theory]
    [MemberData(nameof(CatRoom.AllCats), MemberType = typeof(CatRoom))]
    public void Each_cat_stands_runs_looks_up_and_jumps_in_its_own_moves(CatId id)
    {
        var cat = _room.Load(id);
        Host.StepSeconds(2f);
        Assert.Equal(CatMoves.Idle.Name, Body(cat).CurrentStateName);
        // the pupil keeps its height as it widens and narrows: the eye shows its colour
        var pupil = cat.Transform.Find("Look/Head/Eye/Pupil")!;
        Assert.InRange(pupil.LocalScale.Y, 0.8f, 1.25f);

        // a run along the floor (a goal near the ground: no jump)
        Host.PressAtWorld(new Vector2(7f, CatRoom.FloorTop + 0.4f));
        Host.Step();
        Host.Release();
        // Controller and animator must agree on the run within 30 frames, half a second; the ten
        // steps that follow show that the state lasts.
        var run = Watch(cat, () => cat.isRun && Body(cat).CurrentStateName == CatMoves.Run.Name, 30);
        Host.Step(10);
        Assert.Equal(CatMoves.Run.Name, Body(cat).CurrentStateName);
        Assert.NotEqual(0, Tail(cat).CurrentStateName.Length);
        Watch(cat, () => cat.isStay);
        Host.StepSeconds(0.5f);
        Assert.Equal(CatMoves.Idle.Name, Body(cat).CurrentStateName);

        // hold above the cat: it looks up at the marker, then springs, tops, falls, lands and stands
        Host.PressAtWorld(new Vector2(cat.Transform.Position.X, 1f));
        Watch(cat, () => cat.isWait, 60);
        Host.Step(3);
        Assert.Equal(CatMoves.LookUp.Name, Body(cat).CurrentStateName);
        Assert.Equal("tail up", Tail(cat).CurrentStateName);
        Host.Release();
        var jump = Watch(cat, () => cat.isStay && Body(cat).CurrentStateName == CatMoves.Idle.Name);
        string[] phases = [CatMoves.Rise.Name, CatMoves.Top.Name, CatMoves.Fall.Name, CatMoves.Land.Name, CatMoves.Idle.Name];
        // States outside the five phases, such as the look up before the spring, are dropped, and
        // Distinct keeps the first sighting of each. The comparison therefore fails on a skipped
        // phase as well as on a wrong order, for example an Idle seen before the Rise.
        Assert.Equal(phases, jump.Where(phases.Contains).Distinct());
        Assert.Empty(AnimationWarnings());
    }

    [Theory]
    [InlineData(CatId.DEFAULTY)]
    [InlineData(CatId.DUMPY)]
    [InlineData(CatId.TOFIKA)]
    public void The_run_cycle_covers_one_stride_of_the_cats_size_per_play(CatId id)
    {
        var cat = _room.Load(id);
        Host.PressAtWorld(new Vector2(8f, CatRoom.FloorTop + 0.4f));
        Host.Step();
        Host.Release();
        Host.StepSeconds(0.4f); // up to speed
        Assert.Equal(CatMoves.Run.Name, Body(cat).CurrentStateName);
        var x = cat.Transform.Position.X;
        // Normalized time counts plays of the clip, whole ones included, so the difference taken
        // after 20 frames is the number of cycles run.
        var plays = Body(cat).CurrentStateNormalizedTime;
        Host.Step(20);
        Assert.True(cat.isRun);
        var travelled = cat.Transform.Position.X - x;
        // The stride is scaled by the size at which the look is drawn, so a bigger cat covers more
        // ground per cycle. With a scaled stride of 2 units, a cat that travelled 3 must have
        // played 1.5 cycles, give or take 0.1.
        var stride = CatMoves.RunStride * cat.Transform.Find(CatPoseClip.LookName)!.LossyScale.X;
        Assert.Equal(travelled / stride, Body(cat).CurrentStateNormalizedTime - plays, 0.1f);
    }

    [Fact]
    public void The_effects_and_the_moods_have_their_looks_and_give_way_when_they_end()
    {
        var cat = _room.Load(CatId.JUMPY);
        var body = Body(cat);
        var tail = Tail(cat);
        foreach (var (effect, bodyLook, tailLook) in new[]
        {
            (Effect_of.BANG, CatMoves.Dizzy.Name, "tail droop"), (Effect_of.ELECTRICITY, CatMoves.Shocked.Name, "tail bristle"),
            (Effect_of.DOG_BITE, CatMoves.Bitten.Name, "tail sway"), (Effect_of.FLYING, CatMoves.Flying.Name, "tail flying"),
            (Effect_of.SLEEPING, CatMoves.Sleeping.Name, "tail curled"),
        })
        {
            body.SetInteger("Effect", (int)effect);
            // The bite is set on the body alone, so the tail look listed for it is not compared.
            if (effect != Effect_of.DOG_BITE) tail.SetInteger("Effect", (int)effect);
            Host.Step(2);
            Assert.Equal(bodyLook, body.CurrentStateName);
            if (effect != Effect_of.DOG_BITE) Assert.Equal(tailLook, tail.CurrentStateName);
            body.SetInteger("Effect", 0);
            tail.SetInteger("Effect", 0);
            Host.Step(2);
            Assert.Equal(CatMoves.Idle.Name, body.CurrentStateName);
            // No entry of TailLooks may equal the tail's state now, which shows that it left the
            // effect's look without fixing which ordinary look it took up.
            Assert.DoesNotContain(TailLooks, tail.CurrentStateName.Equals);
        }

        body.SetBool("Sick", true);
        Host.Step(2);
        Assert.Equal(CatMoves.Idle.Name + " sick", body.CurrentStateName);
        // Sickness also tints the body sprite; the check after the flag is cleared makes sure that
        // the colour returns to white.
        Assert.NotEqual(Color.White, cat.Transform.Find("Look/Body")!.SceneObject.GetComponent<SpriteRenderer>()!.Color);
        body.SetBool("Sick", false);
        Host.Step(2);
        Assert.Equal(Color.White, cat.Transform.Find("Look/Body")!.SceneObject.GetComponent<SpriteRenderer>()!.Color);

        var moves = cat.GetComponent<PlayerAnimationController>()!;
        moves.PlayHappy();
        Host.Step(2);
        Assert.Equal(CatMoves.Happy.Name, body.CurrentStateName);
        Host.StepSeconds(1.5f);
        Assert.Equal(CatMoves.Idle.Name, body.CurrentStateName);
        moves.PlayGameFailSound();
        Host.Step(2);
        Assert.Equal(CatMoves.Unhappy.Name, body.CurrentStateName);
        Assert.Empty(AnimationWarnings());
    }

    /// <summary>
    /// The looks that belong to an effect alone. "tail sway" is left out, so the tail may show it
    /// after an effect has ended.
    /// </summary>
    private static readonly string[] TailLooks = ["tail droop", "tail bristle", "tail flying", "tail curled"];

    [Fact]
    public void Running_and_jumping_about_the_moves_add_no_allocation()
    {
        var cat = _room.Load(CatId.SCRUFFY);
        // The delegates are created once, before any measuring, so that making them does not count
        // as allocation of the frames.
        Func<bool> waiting = () => cat.isWait, standing = () => cat.isStay;
        Action step = () => Host.Step();
        // the frames alone are measured: the presses and the test's own checks stay outside
        long RunAndJump()
        {
            var bytes = 0L;
            foreach (var x in new[] { 6f, -6f })
            {
                Host.PressAtWorld(new Vector2(x, 1f));
                bytes += StepUntil(waiting);
                Host.Release();
                bytes += StepUntil(standing);
            }
            return bytes;
        }
        // Measures frame by frame with a single run each, because every step moves the game on and
        // the same frame cannot be repeated. The 20 frames after the condition holds take in the
        // changes of state that follow it.
        long StepUntil(Func<bool> condition)
        {
            var bytes = 0L;
            for (var i = 0; i < 300 && !condition(); i++) bytes += SteadyAllocation.LeastBytes(step, runs: 1);
            for (var i = 0; i < 20; i++) bytes += SteadyAllocation.LeastBytes(step, runs: 1);
            return bytes;
        }
        RunAndJump(); // the first play warms up what the runtime compiles on first use
        // The smaller of two passes is taken so that a one-off allocation in either does not count
        // against the animation.
        var animated = Math.Min(RunAndJump(), RunAndJump());
        foreach (var a in cat.GetComponentsInChildren<Animator>()) a.Enabled = false;
        var still = Math.Min(RunAndJump(), RunAndJump());
        // the same moves without playing them (the cat still turns and measures its pace): what the room allocates
        // while the cat moves is the physics' own, not the animation's
        Assert.Equal(still, animated);
    }

    [Fact]
    public void The_goal_marker_of_a_room_shows_where_the_cat_goes_behind_the_cat()
    {
        // A real room is needed here because CatRoom is built by the test; the using disposes this
        // world before the class disposes its own room.
        using var world = new SceneWorld();
        world.Load(BathroomScene.Name);
        world.Host.UseMainCamera();
        world.Host.Step(2);
        Assert.Null(GameLoop.Current.Scenes.FindWithTag("Goal")); // no marker of the room's own: the cat's template makes it
        var cat = PlayerController.instance!;
        world.Host.PressAtWorld(new Vector2(3f, 1f));
        world.Host.Step(2);

        var marker = cat.goal!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.True(Vector2.Distance(new Vector2(3f, 1f), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y)) < 1e-3f);
        var look = marker.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(look.Sprite);
        foreach (var part in cat.GetComponentsInChildren<SpriteRenderer>())
        {
            // Sorting order decides only between sprites of one layer, so the layers must match
            // before the lower order proves that the marker is behind.
            Assert.Equal(part.SortingLayerName, look.SortingLayerName);
            Assert.True(look.SortingOrder < part.SortingOrder, $"the marker is drawn over {part.Name}");
        }
    }
}
