/*
 * Runs the tutorial speaker, its balloon and its mouth in a game world that the tests step by
 * hand, and checks what a player would see and hear. A test loads a room, builds a line with its
 * sounds, starts it on the speaker and then calls FinishAppearing, since speech waits for the
 * appear animation. From there the steps of the host move time on, and the assertions read
 * animator flags, play counts and the speaker's own state. The balloon tests look at its place,
 * tail and picture instead, mostly without letting time pass.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

public sealed class TutorialSpeakerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets a world of its
    /// own and Dispose ends it before the next one.
    /// </summary>
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();


    [Fact]
    public void A_line_appears_speaks_its_sounds_in_order_then_waits_and_leaves_on_stop()
    {
        var room = TutorialRoom.Load(_world);
        var (line, sounds) = TutorialRoom.Line(2);
        room.PlaceSpeaker(-4f, -1f);

        room.Speaker.StartTutorial(line);
        // Ten frames go by without FinishAppearing, so a speaker that began to talk by itself
        // would be caught by the zero play count below.
        _world.Host.Step(10);
        Assert.Equal(new Vector3(-4f, -1f, 0f), room.Speaker.Transform.Position);
        Assert.True(room.SpeakerAnimator.GetBool("Show"));
        Assert.True(room.Speaker.isTutorialRunning);
        Assert.False(room.Speaker.speaking);          // the appear animation has not finished
        Assert.Equal(0, TutorialRoom.Plays(sounds));

        room.FinishAppearing();
        _world.Host.Step(2);
        Assert.True(room.Speaker.speaking);
        Assert.True(room.BalloonAnimator.GetBool("Show"));
        Assert.Equal(1, room.Mouth.GetInteger("State"));
        // Comparing both counts at once also catches a second sound that starts together with the
        // first.
        Assert.Equal((1, 0), (sounds[0].plays, sounds[1].plays));

        // A sound lasts about a second: 1.1 s leads from the first into the second, and another
        // 1.1 s past the end of the second, where the mouth goes back to state 0.
        _world.Host.StepSeconds(1.1f);
        Assert.Equal(2, room.Mouth.GetInteger("State"));
        Assert.Equal(1, sounds[1].plays);

        _world.Host.StepSeconds(1.1f);
        Assert.False(room.Speaker.speaking);
        Assert.Equal(0, room.Mouth.GetInteger("State"));
        // the speaker stays with its balloon until the level's events stop it, and a second line is refused
        Assert.True(room.Speaker.isTutorialRunning);
        Assert.True(room.BalloonAnimator.GetBool("Show"));
        var (other, otherSounds) = TutorialRoom.Line(1);
        room.Speaker.StartTutorial(other);
        _world.Host.Step(5);
        // The refusal is silent: the dialog stays the first line, and five frames later the other
        // line's sound has still not played.
        Assert.Same(line, room.Speaker.dialog);
        Assert.Equal(0, otherSounds[0].plays);

        room.Speaker.StopTutorial();
        _world.Host.Step(2);
        Assert.False(room.Speaker.isTutorialRunning);
        Assert.False(room.BalloonAnimator.GetBool("Show"));
        Assert.False(room.SpeakerAnimator.GetBool("Show"));
    }

    [Fact]
    public void Speaking_time_cuts_a_long_line_short_but_the_speaker_stays()
    {
        var room = TutorialRoom.Load(_world);
        var (line, sounds) = TutorialRoom.Line(5, speakingTime: 3f);
        room.Speaker.StartTutorial(line);
        room.FinishAppearing();
        _world.Host.Step(2);

        // 2.8 s and the two frames before it stay under the 3 s limit; the next 0.3 s brings the
        // total past it.
        _world.Host.StepSeconds(2.8f);
        Assert.True(room.Speaker.speaking);
        _world.Host.StepSeconds(0.3f);
        Assert.False(room.Speaker.speaking);
        // With sounds about a second long, the third has begun by 3 s and the fourth may just have
        // started, so both counts are right. Five would mean that the line was not cut.
        Assert.InRange(TutorialRoom.Plays(sounds), 3, 4);
        Assert.Equal(0, room.Mouth.GetInteger("State"));
        Assert.True(room.Speaker.isTutorialRunning);
        Assert.True(room.SpeakerAnimator.GetBool("Show"));
    }

    [Fact]
    public void A_line_that_ends_before_its_speaking_time_leaves_no_timer_to_cut_the_next_one()
    {
        var room = TutorialRoom.Load(_world);
        var (shortLine, _) = TutorialRoom.Line(1, speakingTime: 3f);
        room.Speaker.StartTutorial(shortLine);
        room.FinishAppearing();
        // The single sound is over after about a second, so the line ends by itself with nearly
        // two of its three seconds unused.
        _world.Host.StepSeconds(1.2f);
        Assert.False(room.Speaker.speaking);
        room.Speaker.StopTutorial();
        _world.Host.Step(2);

        var (next, nextSounds) = TutorialRoom.Line(3);
        room.Speaker.StartTutorial(next);
        room.FinishAppearing();
        // 1.2 s of the first line and 2.3 s of this one make 3.5 s. A 3 s timer left from the
        // first line would have fired by now and ended this speech, and the assertions below would
        // fail.
        _world.Host.StepSeconds(2.3f);
        Assert.True(room.Speaker.speaking);
        Assert.Equal(1, nextSounds[2].plays);
    }

    [Fact]
    public void Stopping_during_speech_ends_the_sound_sequence_hides_the_balloon_and_leaves()
    {
        var room = TutorialRoom.Load(_world);
        var (line, sounds) = TutorialRoom.Line(3);
        room.Speaker.StartTutorial(line);
        room.FinishAppearing();
        // Half a second falls inside the first sound, so two of the three are still to come when
        // the stop arrives.
        _world.Host.StepSeconds(0.5f);
        Assert.True(room.Speaker.speaking);

        room.Speaker.StopTutorial();
        _world.Host.Step(3);
        Assert.False(room.Speaker.speaking);
        Assert.False(room.BalloonAnimator.GetBool("Show"));
        Assert.False(room.SpeakerAnimator.GetBool("Show"));
        // Three seconds would be enough for the two remaining sounds, so a count that is still 1
        // shows that the sequence has ended.
        _world.Host.StepSeconds(3f);
        Assert.Equal(1, TutorialRoom.Plays(sounds));
    }

    /// <summary>
    /// LEFT_MIDDLE counts as no choice when no place is set: the first four cases pass it and still
    /// get tails on either side, at the top or the bottom. For a speaker at x -6 the balloon goes
    /// to -6 + 2 * 3.7037 + 3 = 4.4074. Speakers at y -1 and -2 share their height with the
    /// balloon, while one at y 3 gets it at -0.9259 with the tail on top.
    /// </summary>
    [Theory]
    // the automatic place: a speaker right of the middle gets the balloon 2 units to its left, tail on the right
    [InlineData(4f, -1f, TutorialBalloonTailPosition.LEFT_MIDDLE, 2f, -1f, 1f, 0f, 1f, 1f)]
    [InlineData(4f, 3f, TutorialBalloonTailPosition.LEFT_MIDDLE, 2f, -0.9259f, 1f, 1f, 1f, -1f)]
    // left of the middle: beyond twice the balloon's width plus 3, tail on the left
    [InlineData(-6f, -2f, TutorialBalloonTailPosition.LEFT_MIDDLE, 4.4074f, -2f, 0f, 0f, -1f, 1f)]
    [InlineData(-6f, 3f, TutorialBalloonTailPosition.LEFT_MIDDLE, 4.4074f, -0.9259f, 0f, 1f, -1f, -1f)]
    // a dialog's own tail wins over the automatic one
    [InlineData(4f, -1f, TutorialBalloonTailPosition.RIGHT_TOP, 2f, -1f, 1f, 1f, 1f, -1f)]
    [InlineData(4f, -1f, TutorialBalloonTailPosition.LEFT_TOP, 2f, -1f, 0f, 1f, -1f, -1f)]
    [InlineData(4f, -1f, TutorialBalloonTailPosition.LEFT_BOTTOM, 2f, -1f, 0f, 0f, -1f, 1f)]
    [InlineData(-6f, -2f, TutorialBalloonTailPosition.RIGHT_BOTTOM, 4.4074f, -2f, 1f, 0f, 1f, 1f)]
    public void Without_a_set_place_the_balloon_goes_beside_the_speaker(float sx, float sy, TutorialBalloonTailPosition tail,
        float x, float y, float anchorX, float anchorY, float scaleX, float scaleY)
    {
        var room = TutorialRoom.Load(_world);
        var (line, _) = TutorialRoom.Line(1, tail: tail);
        // the balloon follows the speaker's place when the line starts
        room.Speaker.Transform.Position = new Vector3(sx, sy, 0f);
        room.Speaker.StartTutorial(line);

        var balloon = room.Balloon;
        Assert.Equal(x, balloon.balloonPosition.X, 3);
        Assert.Equal(y, balloon.balloonPosition.Y, 3);
        Assert.Equal(new Vector2(anchorX, anchorY), balloon.balloonTail!.AnchorMin);
        // Equal anchors pin the tail to one point of the balloon, so it is not stretched with the
        // balloon's size.
        Assert.Equal(balloon.balloonTail.AnchorMin, balloon.balloonTail.AnchorMax);
        // The signs mirror the tail: x is -1 on the left and 1 on the right, y is -1 at the top
        // and 1 at the bottom.
        Assert.Equal(new Vector3(scaleX, scaleY, 0f), balloon.balloonTail.Transform.LocalScale);

        // the balloon's rectangle is centred on the screen point of that place
        _world.Host.Step();
        // The centre is in screen points, so it is taken back through the main camera and compared
        // in world units, to two decimals.
        var centre = balloon.GetComponent<Purrbo.Engine.Ui.RectTransform>()!.CanvasRect.Center;
        var world = Camera.Main!.ScreenToWorldPoint(centre);
        Assert.Equal(x, world.X, 2);
        Assert.Equal(y, world.Y, 2);
    }

    [Fact]
    public void A_set_balloon_place_is_used_as_is_and_the_middle_tail_stands_beside_the_edge()
    {
        var room = TutorialRoom.Load(_world);
        var marker = new SceneObject("BalloonPoint");
        marker.Transform.Position = new Vector3(-1f, 2f, 0f);
        room.Speaker.SetupBalloonPosition(marker.Transform);
        var (line, _) = TutorialRoom.Line(1, tail: TutorialBalloonTailPosition.RIGHT_MIDDLE);
        var picture = new Sprite("balloon_move", new Vector2(4f, 2f));
        line.balloonImage = picture;

        room.Speaker.StartTutorial(line);

        // The marker's position comes through unchanged, with none of the offsets that a balloon
        // without a set place gets from the speaker.
        Assert.Equal(new Vector3(-1f, 2f, 0f), room.Balloon.balloonPosition);
        Assert.Same(picture, room.Balloon.balloonContentImage!.Sprite);
        Assert.Equal(new Vector2(1f, 0.5f), room.Balloon.balloonTail!.AnchorMin);
        // The anchor is the middle of the right edge, and the offset of 60 moves the tail out past
        // it.
        Assert.Equal(new Vector2(60f, 0f), room.Balloon.balloonTail.AnchoredPosition);
    }

    [Fact]
    public void A_line_without_a_picture_keeps_the_balloon_s_own_art_and_one_with_a_picture_shows_it()
    {
        var room = TutorialRoom.Load(_world);
        var own = new Sprite("ui/balloon", new Vector2(4f, 2f));
        var content = room.Balloon.balloonContentImage!;
        content.Sprite = own;
        var picture = new Sprite("balloon_move", new Vector2(4f, 2f));

        // The first null comes before any picture and the second after one, so the balloon has to
        // remember its own art while another picture is shown.
        room.Balloon.ChangeBalloonContentImage(null);
        Assert.Same(own, content.Sprite);
        room.Balloon.ChangeBalloonContentImage(picture);
        Assert.Same(picture, content.Sprite);
        room.Balloon.ChangeBalloonContentImage(null);
        Assert.Same(own, content.Sprite);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void The_smoke_puff_plays_on_arrival_only_when_shown_and_on_leaving_only_when_hidden(bool shown, bool onStart, bool plays)
    {
        var room = TutorialRoom.Load(_world);
        var puff = new SceneObject("Puff").AddComponent<Purrbo.Engine.Particles.ParticleSystem>();
        // Stopped first, so that a playing puff at the end can only come from the speaker's call.
        puff.Stop(true, false);
        room.Speaker.fxSmokePoof = puff;
        room.SpeakerAnimator.SetBool("Show", shown);

        // The start call needs the Show flag on and the end call needs it off; in the other two
        // combinations the puff stays still.
        if (onStart) room.Speaker.ShowFxSmokePoofOnStart();
        else room.Speaker.ShowFxSmokePoofOnEnd();

        Assert.Equal(plays, puff.IsPlaying);
    }

    [Fact]
    public void Passing_the_tutorial_records_it_in_the_saved_profile()
    {
        var room = TutorialRoom.Load(_world);
        Assert.False(ProfileManager.instance.profile.isTestLevelPassed);

        room.Speaker.OnTutorialPassed();

        // The profile is fetched again after the restart, so the flag has to come from what was
        // saved.
        _world.Restart();
        Assert.True(ProfileManager.instance.profile.isTestLevelPassed);
    }

    [Fact]
    public void A_speaker_without_a_balloon_says_so_and_still_speaks()
    {
        var room = TutorialRoom.Load(_world);
        room.Speaker.balloonObject = null;
        var (line, sounds) = TutorialRoom.Line(1);
        room.Speaker.StartTutorial(line);
        room.FinishAppearing();
        _world.Host.Step(2);

        // A missing balloon costs an error in the log, while the line goes on to play its sound.
        Assert.True(_world.Log.Contains("There is no balloon object on the scene: ", LogLevel.Error));
        Assert.Equal(1, sounds[0].plays);
    }
}
