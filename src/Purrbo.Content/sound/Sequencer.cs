/*
 * Builds a song's loop in three passes. Mix first walks each track's expanded steps, resolves
 * tokens to pitches and records which tone starts at which frame. It then renders the distinct
 * tones in parallel, and finally adds them to the loop on one thread and masters the sum. Bad song
 * settings, uneven patterns and unknown tokens throw before any rendering starts.
 */
namespace Purrbo.Content.Sound;

/// <summary>Turns a song's patterns into notes and mixes them into one circular buffer.</summary>
internal static class Sequencer
{
    public static float[] Mix(Song song)
    {
        if (song.Tempo <= 0f || song.Bars <= 0 || song.BeatsPerBar <= 0 || song.StepsPerBeat <= 0)
            throw new ArgumentException($"Song '{song.Name}' needs a positive tempo, bars, beats and steps.");
        var rate = SoundDescription.SampleRate;
        var frames = song.Frames;
        var total = song.TotalSteps;
        // Seconds per step: tempo 120 with 4 steps per beat gives 60 / 120 / 4 = 0.125.
        var stepSeconds = 60f / song.Tempo / song.StepsPerBeat;
        var mix = new float[frames];
        // songs repeat their notes: each distinct note is synthesised once (in parallel) and mixed in wherever it
        // sounds, in score order, so the sum is the same however the notes were scheduled
        var placed = new List<(Tone Tone, int Start)>();
        var distinct = new Dictionary<Tone, float[]?>();
        for (var trackIndex = 0; trackIndex < song.Tracks.Count; trackIndex++)
        {
            var track = song.Tracks[trackIndex];
            var steps = Expand(song, track, total);
            for (var step = 0; step < total; step++)
            {
                var token = steps[step];
                if (token is "." or "-") continue;
                // Each following "-" lengthens the note by a step. The search wraps, so holds at
                // the pattern's start extend a note from its end; the cap at total stops a note
                // held all the way round.
                var length = 1;
                while (length < total && steps[(step + length) % total] == "-") length++;
                var (pitches, velocity) = Resolve(track, token, song.Name);
                var gate = length * stepSeconds * track.Instrument.Gate;
                // Scaling from the step index avoids accumulated rounding: step 3 of 32 in 176400
                // frames starts at 16537. The long product avoids int overflow, and step < total
                // keeps start inside the mix.
                var start = (int)((long)step * frames / total);
                // three noise variants per track are enough for drums not to sound stamped
                var seed = (uint)(trackIndex * 100_003 + step % 3 + 1);
                foreach (var hz in pitches)
                {
                    var tone = track.Instrument.Voice(hz, gate, velocity * track.Volume, seed);
                    distinct.TryAdd(tone, null);
                    placed.Add((tone, start));
                }
            }
        }

        // The array gives each tone a fixed index, so parallel workers write only their own slot;
        // the dictionary is filled afterwards on one thread.
        var tones = distinct.Keys.ToArray();
        var samples = new float[tones.Length][];
        Parallel.For(0, tones.Length, i => samples[i] = Rendered(tones[i], rate));
        for (var i = 0; i < tones.Length; i++) distinct[tones[i]] = samples[i];
        foreach (var (tone, start) in placed) AddWrapped(mix, distinct[tone]!, start);

        Mastering.RemoveMean(mix);
        Mastering.LimitAndNormalise(mix, song.Peak);
        return mix;
    }

    private static float[] Rendered(Tone tone, int rate)
    {
        var samples = new float[(int)MathF.Ceiling((tone.StartSeconds + tone.Seconds) * rate)];
        ToneRenderer.Add(tone, samples, 0, rate, wrap: false);
        return samples;
    }

    /// <summary>Adds a note from <paramref name="start"/>; what runs past the end continues at the start.</summary>
    private static void AddWrapped(float[] mix, float[] note, int start)
    {
        // A note longer than the loop wraps repeatedly: 250 samples from 90 in a mix of 100 go in
        // as 10, 100, 100 and 40.
        var offset = 0;
        while (offset < note.Length)
        {
            var count = Math.Min(note.Length - offset, mix.Length - start);
            var target = mix.AsSpan(start, count);
            var source = note.AsSpan(offset, count);
            for (var i = 0; i < count; i++) target[i] += source[i];
            offset += count;
            start = 0;
        }
    }

    private static string[] Expand(Song song, Track track, int total)
    {
        var pattern = track.Steps();
        // The empty check must come first, or the remainder would divide by zero. A 12-step
        // pattern fails in 64 steps, a 16-step one repeats four times.
        if (pattern.Length == 0 || total % pattern.Length != 0)
            throw new ArgumentException(
                $"Song '{song.Name}': a pattern of {pattern.Length} steps does not fill {total} steps evenly: '{track.Pattern}'.");
        var steps = new string[total];
        for (var i = 0; i < total; i++) steps[i] = pattern[i % pattern.Length];
        return steps;
    }

    private static (float[] Pitches, float Velocity) Resolve(Track track, string token, string song)
    {
        try
        {
            return token switch
            {
                "x" => ([track.Instrument.Pitch], 1f),
                "o" => ([track.Instrument.Pitch], 0.5f),
                _ => (Notes.Parse(token), 1f),
            };
        }
        catch (FormatException e)
        {
            // Notes.Parse knows only the token, so the song's name is added here.
            throw new FormatException($"Song '{song}': {e.Message}", e);
        }
    }
}
