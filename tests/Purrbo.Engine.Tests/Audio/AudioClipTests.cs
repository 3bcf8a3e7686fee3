/*
 * Checks that an AudioClip built with a maker function knows its length at once, calls the maker
 * on the first read only, even when threads race for it, and refuses a result of the wrong size.
 */
using Purrbo.Engine.Audio;

namespace Purrbo.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_made_later_makes_its_samples_once_on_first_read_from_any_thread()
    {
        var made = 0;
        var clip = new AudioClip("hum", 8000, 2, 4000, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the maker busy long enough for other threads to ask while it is still running.
            Thread.Sleep(20);
            return new float[8000];
        });
        // 4000 frames at 8000 per second are 0.5 s; with two channels that takes 8000 samples.
        Assert.Equal((4000, 0.5f, false), (clip.Frames, clip.Length, clip.HoldsSamples));
        Assert.Equal(0, made);

        var read = new float[8][];
        Parallel.For(0, read.Length, i => read[i] = clip.Samples);
        Assert.Equal(1, made);
        Assert.All(read, samples => Assert.Same(read[0], samples));
        Assert.True(clip.HoldsSamples);
    }

    [Fact]
    public void A_maker_giving_the_wrong_number_of_samples_is_refused_when_read()
    {
        // The constructor accepts the maker; its result is counted only when Samples is read.
        var clip = new AudioClip("short", 8000, 1, 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'short' made 99 samples, not 100 frames", e.Message, StringComparison.Ordinal);
    }
}
