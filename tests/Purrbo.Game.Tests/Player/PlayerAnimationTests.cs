/*
 * Checks how the animators, eye and pupil scales, colours and animator parameters follow the cat's
 * movement. xUnit builds a new instance of the class for each test, so the constructor loads a
 * level into a new GameWorld and Dispose ends that world afterwards. The tests drive the cat
 * through Press and Release, advance frames with Step or StepUntil, and then read the "State"
 * integer of the body or tail animator. Many asserts come one Step after a player flag changes,
 * which gives the animator a frame to pick the change up.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game.Tests;

public sealed class PlayerAnimationTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly TestLevel _level;

    /// <summary>
    /// The level is loaded here and not in a field initializer because it needs _world, and an
    /// initializer can't read another instance field.
    /// </summary>
    public PlayerAnimationTests() => _level = TestLevel.Load(_world);

    public void Dispose() => _world.Dispose();

    private int State => _level.CatAnimator.GetInteger("State");

    /// <summary>
    /// The rows sit on both sides of the step in both directions: 0.015 leaves the scale alone and
    /// 0.025 turns it. A positive dx gives scale 1, a negative one gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.015f, -1f, -1f)] // not past the step: no turn
    [InlineData(0.025f, -1f, 1f)]
    [InlineData(-0.015f, 1f, 1f)]
    [InlineData(-0.025f, 1f, -1f)]
    public void The_cat_turns_only_after_moving_more_than_the_step(float dx, float scaleBefore, float scaleAfter)
    {
        var cat = _level.Player.Transform;
        var body = _level.Body;
        cat.LocalScale = new Vector3(scaleBefore, 1f, 1f);
        var p = cat.Position;
        // The old position is put half a unit below the cat so that the check below can tell
        // whether Flip rewrote it. Without a turn, y must become p.Y while x stays at p.X and not
        // p.X + dx, so small moves in one direction add up over several calls until they pass the
        // step.
        body.prevPosition = new Vector2(p.X, p.Y - 0.5f);
        cat.Position = p + new Vector3(dx, 0f, 0f);
        body.Flip();
        Assert.Equal(scaleAfter, cat.LocalScale.X);
        var turned = scaleAfter != scaleBefore;
        // a turn starts the next measurement afresh; otherwise the measurement goes on from the same x at the cat's height
        Assert.Equal(turned ? Vector2.Zero : new Vector2(p.X, p.Y), body.prevPosition);
        // The scale was set with z = 1 above, so 0 here shows that the turn wrote a whole new
        // scale vector and not just a new x.
        if (turned) Assert.Equal(0f, cat.LocalScale.Z);
    }

    [Fact]
    public void The_body_state_follows_the_moves_stays_in_the_jump_pose_until_the_ground_is_near_and_shows_0_when_frozen()
    {
        var player = _level.Player;
        _level.Press(-9f, -3.6f); // a walk to the left
        _level.Step(3);
        Assert.Equal(1, State);
        _level.Step(3);
        Assert.True(player.Transform.LocalScale.X < 0f);
        _level.Release();
        // The frame limit makes the test fail instead of hanging if the cat never comes to rest.
        Assert.True(_level.StepUntil(() => player.isStay, 300));
        _level.Step();
        Assert.Equal(0, State);

        // A press straight above the cat, at its own x, makes it wait for a jump instead of
        // walking. The body shows 2 during the wait and 3 once the release has sent it up.
        _level.Press(player.Transform.Position.X, 4.5f);
        _level.Step();
        Assert.True(_level.StepUntil(() => player.isWait, 60));
        _level.Step();
        Assert.Equal(2, State);
        _level.Release();
        Assert.True(_level.StepUntil(() => player.isJumpTop, 60));
        _level.Step();
        Assert.Equal(3, State);
        Assert.True(_level.StepUntil(() => player.isDownfall, 300));
        var floorTop = -4f;
        // With the floor at -4 and a limit of 1.8 + 0.2 = 2, the jump pose is required for as long
        // as the cat is above y = -2. The extra 0.2 is slack, so the loop ends a little before the
        // height of 1.8 and a frame that falls past it can't break the check.
        while (player.Transform.Position.Y - floorTop > 1.8f + 0.2f)
        {
            Assert.Equal(3, State);
            _level.Step();
        }
        Assert.True(_level.StepUntil(() => State == 0, 60));
        Assert.True(player.isDownfall); // the landing pose comes just before the touch-down

        Assert.True(_level.StepUntil(() => player.isStay, 100));
        // The cat has to be walking, with state 1, before the freeze. A standing cat already shows
        // 0, which would prove nothing.
        _level.Press(3f, 2f);
        _level.Step(5);
        Assert.Equal(1, State);
        player.isFrozen = true;
        _level.Step();
        Assert.Equal(0, State);
    }

    [Fact]
    public void The_tail_idles_at_random_while_standing_and_holds_a_pose_while_waiting_or_jumping()
    {
        // The tail comes from the loaded level, but its controller is added here by the test, so
        // that isRandomRunning can be read from it.
        var tail = GameLoop.Current.Scenes.FindWithTag("Tail")!;
        var idle = tail.AddComponent<TailAnimationController>();
        // A fixed seed makes the random draws repeat from run to run, so the frame limit below
        // gives the same result each time.
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        // HashSet.Add returns true just for a value not yet seen, so the condition holds on the
        // frame where the third different state first appears. The limit of 2000 frames is about
        // 33 seconds at 60 frames a second.
        Assert.True(_level.StepUntil(() => seen.Add(_level.TailAnimator.GetInteger("State")) && seen.Count == 3, 2000));
        Assert.Equal([0, 1, 2], seen.Order()); // a motion a second (the state's length), each equally likely

        _level.Press(_level.Player.Transform.Position.X, 3f);
        Assert.True(_level.StepUntil(() => _level.Player.isWait, 60));
        _level.Step();
        // Pose 3 belongs to the wait and pose 4 to the jump. The random idling has to stop
        // meanwhile, or its next draw would overwrite the held pose.
        Assert.Equal(3, _level.TailAnimator.GetInteger("State"));
        Assert.False(idle.isRandomRunning);
        _level.Release();
        Assert.True(_level.StepUntil(() => _level.Player.isJump, 60));
        _level.Step();
        Assert.Equal(4, _level.TailAnimator.GetInteger("State"));
        Assert.True(_level.StepUntil(() => _level.Player.isStay, 400));
        _level.Step();
        Assert.True(idle.isRandomRunning); // idles again once the cat stands
    }

    [Fact]
    public void Pupils_zoom_toward_random_sizes_while_the_cat_stands_and_hold_while_it_waits()
    {
        var cat = _level.Player.SceneObject;
        var eye = new SceneObject("Eye", cat).AddComponent<EyePlayerAnimationController>();
        (eye.minPupil, eye.maxPupil, eye.minPupilY, eye.maxPupilY) = (0.5f, 0.6f, 0.7f, 0.8f);
        var pupil = new SceneObject("Pupil", eye.SceneObject) { Tag = "Pupil" };
        var zoom = new SceneObject("Pupil 2", cat).AddComponent<PupilZoomController>();
        (zoom.minPupilX, zoom.maxPupilX, zoom.minPupilY, zoom.maxPupilY) = (1.5f, 1.6f, 1.7f, 1.8f);

        _level.Step(240);
        var s = pupil.Transform.LocalScale;
        // The bounds are slightly wider than the configured ranges, by 0.01 here and 0.02 for the
        // second pupil, because a scale that moves toward its target need not match it exactly.
        Assert.InRange(s.X, 0.49f, 0.61f);
        Assert.InRange(s.Y, 0.69f, 0.81f);
        Assert.Equal(0f, s.Z);
        Assert.InRange(zoom.Transform.LocalScale.X, 1.48f, 1.62f);
        Assert.InRange(zoom.Transform.LocalScale.Y, 1.68f, 1.82f);

        _level.Press(_level.Player.Transform.Position.X, 3f);
        Assert.True(_level.StepUntil(() => _level.Player.isWait, 60));
        _level.Step();
        Assert.False(eye.isZooming);
        // A scale of 1 lies outside the four ranges, so if either controller kept zooming during
        // the next 30 frames, the scale would move away from 1.
        pupil.Transform.LocalScale = Vector3.One;
        zoom.Transform.LocalScale = Vector3.One;
        _level.Step(30);
        Assert.Equal(Vector3.One, pupil.Transform.LocalScale);
        Assert.Equal(Vector3.One, zoom.Transform.LocalScale);
    }

    [Fact]
    public void The_default_cat_eye_takes_its_colour_from_the_facing()
    {
        var eye = new SceneObject("Eye", _level.Player.SceneObject).AddComponent<Purrbo.Engine.Rendering.SpriteRenderer>();
        var colours = _level.Player.SceneObject.AddComponent<DefaultCatController>();
        (colours.eye, colours.leftEyeColor, colours.rightEyeColor) = (eye, Color.FromHex("#00FF00"), Color.FromHex("#0000FF"));
        _level.Step();
        Assert.Equal(colours.leftEyeColor, eye.Color);
        // A positive x scale gave the left eye colour. Mirroring the cat by hand must switch to
        // the right one on the next frame, without any walking.
        _level.Player.Transform.LocalScale = new Vector3(-1f, 1f, 0f);
        _level.Step();
        Assert.Equal(colours.rightEyeColor, eye.Color);
    }

    /// <summary>
    /// The parameter value arrives as text and is converted by type. The expected result is a float
    /// in all rows so that one signature serves the three types, with a bool read as 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(AnimationParameterTypes.BOOL, "2", "Flag", 1f)]
    [InlineData(AnimationParameterTypes.BOOL, "0", "Flag", 0f)]
    [InlineData(AnimationParameterTypes.INT, "7", "Count", 7f)]
    [InlineData(AnimationParameterTypes.FLOAT, "0.25", "Level", 0.25f)]
    [InlineData(AnimationParameterTypes.INT, "seven", "Count", 3f)] // not a number: logged, unchanged
    public void State_behaviours_set_parameters_when_their_state_ends_and_freeze_the_cat_while_it_plays(AnimationParameterTypes type, string text, string parameter, float expected)
    {
        var graph = new AnimatorController("clip");
        // The starting values differ from what some rows write: Flag starts true, so the "0" row
        // has to clear it, and Count starts at 3, so the "seven" row can show that a failed
        // conversion leaves it alone.
        graph.AddParameter("Flag", AnimatorParameterType.Bool, 1f)
            .AddParameter("Count", AnimatorParameterType.Int, 3f)
            .AddParameter("Level", AnimatorParameterType.Float)
            .AddParameter("Done", AnimatorParameterType.Bool);
        graph.AddState("Show").AddBehaviour(new AnimationFreezingPlayerWhilePlayingController())
            .AddBehaviour(new AnimationMultiTypeParameterController { parameterName = parameter, type = type, parameterValue = text })
            .AddBehaviour(new AnimationParametersController { parameterName = "Done", parameterValue = true });
        graph.AddState("Rest");
        var animator = new SceneObject("Clip").AddComponent<Animator>();
        animator.Controller = graph;
        // No Play call is needed here: Show, the first state added, is playing after one frame,
        // and its freezing behaviour has already stopped the cat.
        _level.Step();
        Assert.True(_level.Player.isFrozen);
        Assert.False(animator.GetBool("Done"));

        // Play leaves Show at once, and the behaviours' end-of-state work runs inside this call.
        // The asserts that follow therefore need no Step in between.
        animator.Play("Rest");
        Assert.False(_level.Player.isFrozen);
        Assert.True(animator.GetBool("Done"));
        var value = parameter switch
        {
            "Flag" => animator.GetBool("Flag") ? 1f : 0f,
            "Count" => animator.GetInteger("Count"),
            _ => animator.GetFloat("Level"),
        };
        Assert.Equal(expected, value);
        // This compares both ways: the error must be logged for "seven" and must be absent for the
        // texts that convert.
        Assert.Equal(text == "seven", _world.Log.Contains("Animation parameter converting error: ", LogLevel.Error));
    }
}
