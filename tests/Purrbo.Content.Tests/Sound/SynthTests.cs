/*
 * Tests the synthesiser from description to samples: repeatable rendering, clips whose samples are
 * made on first read, frequency sweeps, loops that wrap, and the parsing of notes and patterns.
 * Describe and Render let the same theories run over single sounds and whole songs, which have
 * different types but both offer Render and Later. The frequency and loudness checks work on raw
 * samples through HzAround and MaxAbs.
 */
using Purrbo.Content.Sound;
using static Purrbo.Content.Sound.Synth;

namespace Purrbo.Content.Tests;

public sealed class SynthTests
{
    // a whole loop too: its many notes are synthesised in parallel and must still mix to the same samples
    public static TheoryData<string> Descriptions => ["noise", "song", "menu"];

    /// <summary>
    /// Returns object because Sfx gives a SoundDescription and Loop a Song; Render sorts them out
    /// again by type. The "noise" and "song" cases are built anew on each call, so comparing two
    /// calls also compares two separately built descriptions.
    /// </summary>
    private static object Describe(string kind) => kind switch
    {
        "noise" => Sfx("noisy", Noise(0.2f, Struck(0.15f)).Band(900, 2000), Noise(0.2f, Struck(0.1f), soft: true).Seeded(9)),
        "menu" => MusicLoops.Menu,
        _ => Loop("tiny", 100, 4, 2, 2, Line(Instruments.Hat, "x o x o"), Line(Instruments.Pluck, "C4maj - - - G3maj - - -")),
    };

    private static float[] Render(object description) => description switch
    {
        SoundDescription s => s.Render().Samples,
        Song s => s.Render().Samples,
        _ => throw new ArgumentException(null, nameof(description)),
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_same_description_gives_the_same_samples(string kind)
    {
        var first = Render(Describe(kind));
        var second = Render(Describe(kind));
        Assert.Equal(first, second);
        // Two silent renders would be equal as well, so some sound is required.
        Assert.Contains(first, s => s != 0f);
    }

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void A_clip_made_later_has_its_length_at_once_and_the_rendered_samples_when_first_read(string kind)
    {
        var description = Describe(kind);
        var later = description switch
        {
            SoundDescription s => s.Later(),
            Song s => s.Later(),
            _ => throw new ArgumentException(null, nameof(kind)),
        };
        var rendered = Render(description);
        // Must be asked before Samples is read, since that first read makes the samples.
        Assert.False(later.HoldsSamples);
        Assert.Equal(rendered.Length, later.Frames);
        Assert.Equal(rendered, later.Samples);
        Assert.True(later.HoldsSamples);
        Assert.Same(later.Samples, later.Samples);
    }

    [Fact]
    public void A_sweep_glides_exponentially_from_its_first_to_its_last_frequency()
    {
        // Over its one second the pitch is 200 * 4^t: about 214 Hz at 0.05 s, 400 at 0.5 s and 746
        // at 0.95 s.
        var samples = Sfx("sweep", Tone(Sine, 200, 800, 1f, Env(0.001f, 0f, 1f, 0.001f))).Render().Samples;
        // at the middle of an exponential glide the pitch is the geometric mean (400 Hz), not the arithmetic one
        Assert.InRange(HzAround(samples, 0.05f), 190f, 215f);
        Assert.InRange(HzAround(samples, 0.5f), 385f, 415f);
        Assert.InRange(HzAround(samples, 0.95f), 730f, 765f);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_sounds_on_at_its_start()
    {
        var pad = Play(Sine, Env(0.01f, 0f, 1f, 0.4f)) with { Gate = 1f };
        // Four beats at tempo 120 last 2 s and the A4 takes the last one, from 1.5 s. Its 0.4 s
        // release therefore falls past the end, and as the first three beats are rests, sound in
        // the first 0.1 s can come only from the wrap.
        var samples = Loop("ring", 120, 4, 1, 1, Line(pad, ". . . A4")).Render().Samples;
        var firstTenth = samples.AsSpan(0, 4410);
        Assert.True(MaxAbs(firstTenth) > 0.1f, "the release of the last note should wrap to the start");
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.05f, $"join jumps from {samples[^1]} to {samples[0]}");
    }

    /// <summary>
    /// Counted in semitones from A4, C4 is nine below: 440 * 2^(-9/12) = 261.63. The 1% tolerance
    /// is well under a semitone, which is about 6%, so a neighbouring note fails.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, Notes.Hz(note), 0.01f * hz);

    [Fact]
    public void Chords_name_their_notes_from_the_root()
    {
        // A minor seventh chord stands 0, 3, 7 and 10 semitones above its root; a plus sign joins
        // single notes instead.
        Assert.Equal([Notes.Hz("A3"), Notes.Hz("C4"), Notes.Hz("E4"), Notes.Hz("G4")], Notes.Parse("A3min7"));
        Assert.Equal([Notes.Hz("F4"), Notes.Hz("A4")], Notes.Parse("F4+A4"));
    }

    /// <summary>
    /// One case each for an unknown letter, a missing octave and an unknown chord ending.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4dim")]
    public void Unknown_note_names_are_refused(string token) => Assert.Throws<FormatException>(() => Notes.Parse(token));

    [Fact]
    public void A_pattern_that_does_not_fill_the_song_evenly_is_refused()
    {
        // Three tokens cannot divide a grid built from 4, 2 and 2. Building the song succeeds; the
        // refusal comes from Render.
        var song = Loop("uneven", 120, 4, 2, 2, Line(Instruments.Hat, "x . x"));
        Assert.Throws<ArgumentException>(() => song.Render());
    }

    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    // rising zero crossings over 40 ms around a moment
    private static float HzAround(float[] samples, float seconds)
    {
        const int rate = SoundDescription.SampleRate;
        var from = (int)((seconds - 0.02f) * rate);
        var to = (int)((seconds + 0.02f) * rate);
        // The first crossing only starts the measure, so count is the number of whole periods
        // between first and last. Crossings at 10, 120 and 230 give 2 * 44100 / 220, about 401 Hz.
        // Dividing by the 40 ms window instead would give steps of 25 Hz.
        int first = -1, last = -1, count = 0;
        for (var i = Math.Max(from, 1); i < to; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0) first = i;
                else count++;
                last = i;
            }
        }
        // With fewer than two crossings this is 0 / 0 in float, so the result is NaN and no
        // exception is thrown.
        return count * rate / (float)(last - first);
    }
}
