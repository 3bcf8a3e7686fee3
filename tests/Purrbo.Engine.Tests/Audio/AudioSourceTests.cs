/*
 * Checks how an audio source's play position moves, using a headless host stepped in frames of
 * 1/60 s, so expected times are frame counts times that length. Each test builds silent clips
 * through Source, plays them, steps the host and then reads IsPlaying and Time. PlayOnFirstUpdate
 * supplies the one case where Play is called from inside a frame instead of between frames.
 */
using Purrbo.Engine.Audio;
using Purrbo.Engine.Hosting;

namespace Purrbo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(Frame);

    public void Dispose() => _host.Dispose();

    private static AudioSource Source(float clipSeconds, bool loop = false, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Silent("tone", clipSeconds, sampleRate: 8000);
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Time_scale_zero_keeps_audio_going_the_global_pause_holds_it_and_a_scene_change_resumes_it()
    {
        _host.RegisterScene("room", _ => { });
        _host.RegisterScene("menu", _ => { });
        _host.LoadScene("room");
        var music = Source(10f);
        _host.Scenes.KeepAcrossLoads(music.SceneObject);
        music.Play();

        // 30 frames still add 0.5 s here, so the position does not follow scaled game time.
        GameTime.TimeScale = 0f;
        _host.Step(30);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 1e-3f);

        AudioSystem.Pause = true;
        _host.Step(30);
        Assert.True(music.IsPlaying); // held, still reported as playing
        Assert.Equal(0.5f, music.Time, 1e-3f);

        // The music outlives the load because it was kept above. The load clears the global pause,
        // so the next 30 frames take it from 0.5 s to 1 s.
        _host.LoadScene("menu");
        Assert.False(AudioSystem.Pause);
        _host.Step(30);
        Assert.Equal(1f, music.Time, 1e-3f);

        // Pitch scales the speed: 30 frames now cover 1 s of clip, from 1 s to 2 s.
        music.Pitch = 2f;
        _host.Step(30);
        Assert.Equal(2f, music.Time, 1e-3f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_at_its_length_and_a_looping_one_wraps()
    {
        var once = Source(0.5f);
        var looped = Source(0.5f, loop: true);
        once.Play();
        looped.Play();

        _host.Step(29); // 0.483 s
        Assert.True(once.IsPlaying);
        _host.Step(2);  // 0.517 s
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        // 31 frames are about 0.517 s, so the wrap must carry the 0.017 s remainder over and not
        // restart at zero.
        Assert.Equal(31 * Frame - 0.5f, looped.Time, 1e-3f);
    }

    [Fact]
    public void Position_counts_from_the_frame_after_play_and_pause_and_deactivation_behave()
    {
        var source = Source(5f);
        source.PlayOnAwake = true;
        source.SceneObject.SetActive(false);
        _host.Step();
        source.SceneObject.SetActive(true); // plays on enable, between frames
        Assert.True(source.IsPlaying);
        _host.Step(6);
        Assert.Equal(6 * Frame, source.Time, 1e-4f);

        source.Pause();
        _host.Step(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(6 * Frame, source.Time, 1e-4f);
        source.UnPause();
        _host.Step(6);
        Assert.Equal(12 * Frame, source.Time, 1e-4f);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioState.Of(_host.Loop).PlayingCount);

        var inFrame = Source(5f, name: "in frame");
        inFrame.SceneObject.AddComponent<PlayOnFirstUpdate>();
        _host.Step(3); // played during the first of these frames
        // Three frames ran but two count, since the frame in which Play is called adds nothing.
        Assert.Equal(2 * Frame, inFrame.Time, 1e-4f);
    }
}

internal sealed class PlayOnFirstUpdate : Component
{
    private bool _done;

    protected override void OnUpdate()
    {
        if (_done) return;
        _done = true;
        GetComponent<AudioSource>()!.Play();
    }
}
