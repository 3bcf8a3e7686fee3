using Purrbo.Engine.Audio;

namespace Purrbo.Content.Sound;

/// <summary>
/// A music loop: tracks of steps at a tempo. Its length is exactly bars × beats per bar × 60 / tempo seconds, and
/// notes still ringing at the end sound on at the start, so the loop joins itself without a seam.
/// </summary>
public sealed record Song(string Name, float Tempo, int BeatsPerBar, int Bars, int StepsPerBeat, IReadOnlyList<Track> Tracks)
{
    /// <summary>Music sits under the effects: its loudest sample.</summary>
    public float Peak { get; init; } = 0.6f;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    public float Seconds => Bars * BeatsPerBar * 60f / Tempo;

    public int Frames => (int)Math.Round((double)Bars * BeatsPerBar * 60.0 / Tempo * SoundDescription.SampleRate);

    public AudioClip Render() => new(Name, SoundDescription.SampleRate, 1, Sequencer.Mix(this));

    /// <summary>The loop with its length only, mixed when its samples are first read.</summary>
    public AudioClip Later() => new(Name, SoundDescription.SampleRate, 1, Frames, () => Sequencer.Mix(this));
}
