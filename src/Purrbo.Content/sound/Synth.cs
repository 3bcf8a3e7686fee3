namespace Purrbo.Content.Sound;

/// <summary>
/// Short-hand for descriptions (<c>using static Purrbo.Content.Sound.Synth;</c>):
/// <c>Sfx("pop", Tone(Sine, 880, 220, 0.12f, Env(0.005f, 0.05f, 0.2f, 0.06f)))</c>.
/// </summary>
public static class Synth
{
    public const Wave Sine = Wave.Sine;
    public const Wave Triangle = Wave.Triangle;
    public const Wave Square = Wave.Square;
    public const Wave Saw = Wave.Saw;
    public const Wave WhiteNoise = Wave.WhiteNoise;
    public const Wave SoftNoise = Wave.SoftNoise;

    public static Envelope Env(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>A struck envelope: a quick attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Struck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    public static Tone Tone(Wave wave, float fromHz, float toHz, float seconds, Envelope env) => new(wave, fromHz, toHz, seconds, env);

    /// <summary>A tone that keeps its pitch.</summary>
    public static Tone Tone(Wave wave, float hz, float seconds, Envelope env) => new(wave, hz, hz, seconds, env);

    /// <summary>A tone at a named note ("E5").</summary>
    public static Tone Note(Wave wave, string note, float seconds, Envelope env) => Tone(wave, Notes.Hz(note), seconds, env);

    public static Tone Noise(float seconds, Envelope env, bool soft = false) =>
        new(soft ? Wave.SoftNoise : Wave.WhiteNoise, 1f, 1f, seconds, env);

    public static SoundDescription Sfx(string name, params Tone[] tones) => new(name, tones);

    public static Instrument Play(Wave wave, Envelope env) => new(wave, env);

    public static Track Line(Instrument instrument, string pattern, float volume = 1f) => new(instrument, pattern) { Volume = volume };

    public static Song Loop(string name, float tempo, int beatsPerBar, int bars, int stepsPerBeat, params Track[] tracks) =>
        new(name, tempo, beatsPerBar, bars, stepsPerBeat, tracks);
}
