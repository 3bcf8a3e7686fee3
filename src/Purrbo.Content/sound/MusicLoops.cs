using static Purrbo.Content.Sound.Instruments;
using static Purrbo.Content.Sound.Synth;

namespace Purrbo.Content.Sound;

/// <summary>
/// The music loops. Each melody's last bar leads back into its first, and the chords end on the dominant, so the
/// loop's end flows into its start.
/// </summary>
public static class MusicLoops
{
    /// <summary>Bright and welcoming: C major at 120, a singing pluck over pad, bass, kick and hats.</summary>
    public static readonly Song Splash = Loop(SoundNames.SplashMusic, tempo: 120, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            E5 .  G5 .  C6 -  B5 G5 | A5 -  G5 .  D5 -  .  .  | C5 .  E5 .  A5 -  G5 E5 | F5 -  A5 -  G5 -  .  .
            E5 .  G5 .  C6 -  D6 E6 | D6 -  B5 -  G5 -  A5 B5 | C6 -  A5 F5 A5 -  C6 -  | B5 -  D6 -  G5 -  .  .
            """),
        Line(Pad, Held(8, "C4maj", "G3maj", "A3min", "F3maj", "C4maj", "G3maj", "F3maj", "G3maj")),
        Line(Bass, """
            C3 . C3 . G2 . C3 . | G2 . G2 . D3 . G2 . | A2 . A2 . E3 . A2 . | F2 . F2 . C3 . F2 .
            C3 . C3 . G2 . C3 . | G2 . G2 . D3 . G2 . | F2 . F2 . C3 . F2 . | G2 . G2 . D3 . B2 .
            """),
        Line(Kick, "x . . . x . . ."),
        Line(Snap, ". . x . . . x .", 0.7f),
        Line(Hat, ". x . x . x . x"));

    /// <summary>Calm and curious: A minor at 84, a sparse bell over a breathy pad and a tiptoeing bass.</summary>
    public static readonly Song Menu = Loop(SoundNames.MenuMusic, tempo: 84, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Bell, """
            E5 .  .  G5 A5 .  .  .  | C6 .  A5 .  E5 -  -  .  | G5 .  .  E5 D5 .  E5 .  | D5 -  -  -  B4 .  .  .
            E5 .  .  G5 A5 .  C6 .  | B5 .  A5 .  E5 .  F5 .  | A5 -  G5 .  F5 .  D5 .  | E5 -  -  -  .  .  B4 .
            """),
        Line(SoftPad, Held(8, "A3min7", "F3maj7", "C4maj7", "G3maj", "A3min7", "F3maj7", "D3min7", "E3sus4")),
        Line(PluckBass, """
            A2 . E3 . A2 . E3 . | F2 . C3 . F2 . C3 . | C3 . G3 . C3 . G3 . | G2 . D3 . G2 . D3 .
            A2 . E3 . A2 . E3 . | F2 . C3 . F2 . C3 . | D3 . A3 . D3 . A2 . | E2 . B2 . E3 . B2 .
            """, 0.8f),
        Line(Shaker, ". o . o . o . o", 0.6f));

    /// <summary>Short and happy: a G major fanfare in 2/4 at 140, sixteenth-note steps.</summary>
    public static readonly Song Win = Loop(SoundNames.WinMusic, tempo: 140, beatsPerBar: 2, bars: 8, stepsPerBeat: 4,
        Line(Pluck, """
            G5 - B5 - D6 - - -  | E6 - D6 - C6 - B5 -  | A5 - B5 - C6 - A5 -  | B5 - - - G5 - - -
            G5 - B5 - E6 - - -  | E6 - G6 - E6 - C6 -  | D6 - C6 - B5 - A5 -  | G5 - - - D5 - - -
            """),
        Line(Bell, """
            .  .  .  .  G6 .  .  .  | .  .  .  .  E6 .  .  .  | .  .  .  .  F#6 . .  .  | .  .  .  .  D6 .  .  .
            .  .  .  .  B6 .  .  .  | .  .  .  .  G6 .  .  .  | .  .  .  .  F#6 . .  .  | .  .  .  .  B5 .  .  .
            """, 0.5f),
        Line(Pad, Held(8, "G3maj", "C4maj", "D4maj", "G3maj", "E3min", "C4maj", "D4maj", "G3maj")),
        Line(Bass, "G2 - . . D3 - . . | C3 - . . G2 - . . | D3 - . . A2 - . . | G2 - . . D3 - . . | E2 - . . B2 - . . | C3 - . . G2 - . . | D3 - . . A2 - . . | G2 - . . D3 - . ."),
        Line(Kick, "x . . . x . . ."),
        Line(Hat, ". . x . . . x ."),
        Line(Snap, ". . . . x . . .", 0.6f));

    /// <summary>Short, gentle, consoling: D minor in 2/4 at 72, a soft bell over a slow pad, no drums.</summary>
    public static readonly Song Fail = Loop(SoundNames.FailMusic, tempo: 72, beatsPerBar: 2, bars: 8, stepsPerBeat: 2,
        Line(Bell, """
            A4 - - F4 | D5 - C5 Bb4 | A4 - - - | G4 - E4 -
            F4 - A4 - | D5 - F5 D5  | C5 - Bb4 G4 | A4 - - -
            """),
        Line(SoftPad, Held(4, "D3min", "Bb2maj", "F3maj", "C3maj", "D3min", "Bb2maj", "G2min", "A2sus4")),
        Line(Bass, "D2 - - - | Bb1 - - - | F2 - - - | C2 - - - | D2 - - - | Bb1 - - - | G1 - - - | A1 - - -", 0.7f));

    /// <summary>Playful and bubbly: F major at 112, a bouncing bass, a toy lead, bubbles popping on the off-beats.</summary>
    public static readonly Song Bathroom = Loop(SoundNames.BathroomMusic, tempo: 112, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            C5 .  F5 .  A5 G5 F5 .  | D5 .  F5 .  A5 -  .  .  | Bb4 . D5 F5 G5 .  F5 D5 | C5 -  E5 -  G5 -  .  .
            A5 .  C6 .  A5 G5 F5 .  | F5 .  D5 .  A4 .  D5 .  | G5 .  F5 .  D5 .  Bb4 . | C5 -  E5 -  G5 -  Bb5 .
            """, 0.8f),
        Line(Toy, """
            .  .  .  .  F4+A4 .  .  .  | .  .  .  .  F4+A4 .  .  .  | .  .  .  .  F4+Bb4 . .  .  | .  .  .  .  E4+G4 .  .  .
            .  .  .  .  F4+A4 .  .  .  | .  .  .  .  F4+A4 .  .  .  | .  .  .  .  G4+Bb4 . .  .  | .  .  .  .  E4+Bb4 . .  .
            """),
        Line(Bubble, """
            .  .  F6 .  .  .  C6 A6 | .  D6 .  .  F6 .  .  .  | .  .  Bb5 . D6 .  .  F6 | .  E6 .  .  G6 .  C6 .
            """),
        Line(Pad, Held(8, "F3maj", "D3min", "Bb2maj", "C3maj", "F3maj", "D3min", "G2min", "C37"), 0.8f),
        Line(PluckBass, """
            F2 F3 . F3 F2 . C3 . | D2 D3 . D3 D2 . A2 . | Bb1 Bb2 . Bb2 Bb1 . F2 . | C2 C3 . C3 C2 . G2 .
            F2 F3 . F3 F2 . C3 . | D2 D3 . D3 D2 . A2 . | G1 G2 . G2 G1 . D2 .     | C2 C3 . C3 C2 . E2 .
            """),
        Line(Kick, "x . . . x . x .", 0.7f),
        Line(Snap, ". . x . . . x .", 0.6f),
        Line(Hat, ". o . x . o . x"));

    /// <summary>Busy and warm: G major in a swinging 6/8 at 132, a marimba-like pluck, a walking bass, pots on the off-beats.</summary>
    public static readonly Song Kitchen = Loop(SoundNames.KitchenMusic, tempo: 132, beatsPerBar: 2, bars: 8, stepsPerBeat: 3,
        Line(Pluck, """
            G5 .  B5 D6 .  B5 | C6 .  A5 F#5 . A5 | G5 .  E5 C5 .  E5 | D5 -  -  .  .  F#5
            G5 .  B5 D6 .  G6 | E6 .  C6 A5 .  C6 | B5 .  G5 A5 .  F#5 | G5 -  -  D5 .  .
            """, 0.85f),
        Line(Bell, """
            .  .  .  .  .  D6 | .  .  .  .  .  E6 | .  .  .  .  .  C6 | .  .  .  .  .  A5
            .  .  .  .  .  B6 | .  .  .  .  .  A6 | .  .  .  .  .  D6 | .  .  .  .  .  .
            """, 0.45f),
        Line(Pad, Held(6, "G3maj", "C4maj", "E3min", "D3maj", "G3maj", "A3min", "C4maj", "D37"), 0.7f),
        Line(PluckBass, """
            G2 .  D3 B2 .  D3 | C3 .  G3 E3 .  G3 | E2 .  B2 G2 .  B2 | D2 .  A2 F#2 . A2
            G2 .  D3 B2 .  D3 | A2 .  E3 C3 .  E3 | C3 .  G3 D3 .  A2 | D2 .  F#2 A2 . C3
            """),
        Line(Kick, "x . . x . .", 0.65f),
        Line(Snap, ". . . . x .", 0.55f),
        Line(Shaker, ". o o . o o", 0.5f));
    /// <summary>The duck's fight: D minor at 138, a toy lead darting over a driving bass, squeaky bubbles, busy drums.</summary>
    public static readonly Song Duck = Loop(SoundNames.DuckMusic, tempo: 138, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Toy, """
            D5 .  F5 D5 A5 .  F5 .  | G5 .  E5 C5 G5 -  .  .  | Bb4 . D5 F5 Bb5 . A5 G5 | A5 -  E5 -  C#5 - .  .
            D5 .  F5 D5 A5 .  D6 .  | C6 .  A5 F5 G5 .  E5 .  | F5 .  D5 Bb4 G5 . E5 C#5 | D5 -  -  -  A4 -  .  .
            """, 0.7f),
        Line(Bubble, """
            .  .  .  A6 .  .  D7 .  | .  .  .  G6 .  .  C7 .  | .  .  .  F6 .  .  Bb6 . | .  .  .  E6 .  .  C#7 .
            """, 0.8f),
        Line(Pad, Held(8, "D3min", "C3maj", "Bb2maj", "A2maj", "D3min", "F3maj", "G2min", "A27"), 0.6f),
        Line(PluckBass, """
            D2 D3 D2 D3 D2 D3 A2 C3 | C2 C3 C2 C3 C2 C3 G2 Bb2 | Bb1 Bb2 Bb1 Bb2 Bb1 Bb2 F2 A2 | A1 A2 A1 A2 A1 A2 E2 G2
            D2 D3 D2 D3 D2 D3 A2 C3 | F2 F3 F2 F3 C2 C3 E2 F2  | G1 G2 G1 G2 G1 G2 D2 F2     | A1 A2 A1 A2 E2 E3 C#3 A2
            """),
        Line(Kick, "x . . x x . . .", 0.8f),
        Line(Snap, ". . x . . . x x", 0.6f),
        Line(Hat, "x o x o x o x o", 0.8f));

    /// <summary>Drowsy and a little uneasy: A minor waltz at 96, a music-box bell over soft pads, a heartbeat bass.</summary>
    public static readonly Song Bedroom = Loop(SoundNames.BedroomMusic, tempo: 96, beatsPerBar: 3, bars: 8, stepsPerBeat: 2,
        Line(Bell, """
            E6 .  C6 .  A5 .  | B5 .  G5 .  E5 .  | C6 .  A5 .  F5 .  | E5 -  -  .  G#5 .
            E6 .  C6 .  A5 .  | D6 .  B5 .  G5 .  | C6 .  A5 .  E5 .  | A5 -  -  -  .  .
            """, 0.7f),
        Line(Pad, Held(6, "A3min", "E3min", "F3maj", "E3maj", "A3min", "G3maj", "F3maj", "E3maj"), 0.7f),
        Line(Bass, "A1 - - . E2 . | E1 - - . B1 . | F1 - - . C2 . | E1 - - . G#1 . | A1 - - . E2 . | G1 - - . D2 . | F1 - - . C2 . | E1 - - . B1 .", 0.6f),
        Line(Kick, "x . . . . .", 0.45f),
        Line(Shaker, ". . o . o .", 0.35f));

    /// <summary>The toad's fight: E minor at 144, a toy lead leaping by octaves over a bouncing bass, bubbling drums.</summary>
    public static readonly Song Toad = Loop(SoundNames.ToadMusic, tempo: 144, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Toy, """
            E5 .  E6 .  B5 .  G5 .  | A5 .  A6 .  E6 .  C6 .  | B5 .  B4 .  D5 .  F#5 . | G5 -  F#5 - E5 -  D#5 .
            E5 .  E6 .  B5 .  G5 .  | C6 .  A5 .  E6 .  C6 .  | B5 .  G5 .  F#5 . D#5 . | E5 -  -  -  B4 -  .  .
            """, 0.7f),
        Line(Bubble, """
            .  .  .  B6 .  .  E7 .  | .  .  .  C7 .  .  A6 .  | .  .  .  B6 .  .  F#6 . | .  .  .  G6 .  .  B6 .
            """, 0.7f),
        Line(Pad, Held(8, "E3min", "A3min", "B2maj", "E3min", "E3min", "C3maj", "B27", "E3min"), 0.55f),
        Line(PluckBass, """
            E2 .  E3 .  E2 .  B2 .  | A1 .  A2 .  A1 .  E2 .  | B1 .  B2 .  B1 .  F#2 . | E2 .  E3 .  B1 .  D#2 .
            E2 .  E3 .  E2 .  B2 .  | C2 .  C3 .  C2 .  G2 .  | B1 .  B2 .  B1 .  D#2 . | E2 .  B1 .  E2 .  .  .
            """),
        Line(Kick, "x . . . x . x .", 0.75f),
        Line(Snap, ". . x . . . x .", 0.55f),
        Line(Hat, "x o x o x o x o", 0.7f));
    /// <summary>Hushed and curious: A minor at 96, a tiptoeing pluck, a bell answering, the pendulum ticking in the snaps.</summary>
    public static readonly Song Corridor = Loop(SoundNames.CorridorMusic, tempo: 96, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            A4 .  C5 .  E5 .  D5 C5 | B4 .  D5 .  G5 -  .  .  | C5 .  E5 .  A5 .  G5 E5 | F5 -  E5 -  D5 -  .  .
            A4 .  C5 .  E5 .  A5 .  | G5 .  E5 .  D5 .  B4 .  | C5 .  A4 .  F5 .  E5 D5 | E5 -  -  -  G#4 - .  .
            """, 0.75f),
        Line(Bell, """
            .  .  .  .  .  .  A5 .  | .  .  .  .  .  .  G5 .  | .  .  .  .  .  .  C6 .  | .  .  .  .  .  .  A5 .
            """, 0.4f),
        Line(SoftPad, Held(8, "A3min", "G3maj", "A3min", "F3maj", "A3min", "E3min", "F3maj", "E37"), 0.7f),
        Line(Bass, "A1 - - - | G1 - - - | A1 - - - | F1 - - - | A1 - - - | E1 - - - | F1 - - - | E1 - - -", 0.7f),
        Line(Snap, "x . x . x . x .", 0.3f),
        Line(Kick, "x . . . . . . .", 0.5f));

    /// <summary>The spark's chase: E minor at 150, a buzzing toy lead over a racing bass and busy hats.</summary>
    public static readonly Song CorridorBoss = Loop(SoundNames.CorridorBossMusic, tempo: 150, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Toy, """
            E5 .  G5 E5 B5 .  G5 .  | A5 .  F#5 D5 A5 - .  .  | C5 .  E5 G5 C6 .  B5 A5 | B5 -  F#5 - D#5 - .  .
            E5 .  G5 E5 B5 .  E6 .  | D6 .  B5 G5 A5 .  F#5 . | G5 .  E5 C5 A5 .  F#5 D#5 | E5 - -  -  B4 -  .  .
            """, 0.7f),
        Line(Pad, Held(8, "E3min", "D3maj", "C3maj", "B2maj", "E3min", "G3maj", "A2min", "B27"), 0.6f),
        Line(PluckBass, """
            E2 E3 E2 E3 E2 E3 B2 D3 | D2 D3 D2 D3 D2 D3 A2 C3 | C2 C3 C2 C3 C2 C3 G2 B2 | B1 B2 B1 B2 B1 B2 F#2 A2
            E2 E3 E2 E3 E2 E3 B2 D3 | G2 G3 G2 G3 D2 D3 F#2 G2 | A1 A2 A1 A2 A1 A2 E2 G2 | B1 B2 B1 B2 F#2 F#3 D#3 B2
            """),
        Line(Kick, "x . . x x . . .", 0.8f),
        Line(Snap, ". . x . . . x x", 0.6f),
        Line(Hat, "x o x o x o x o", 0.8f));
    /// <summary>Sunny and lazy: C major in a gentle 4/4 at 100, a whistling pluck, bell birds, a strolling bass.</summary>
    public static readonly Song Yard = Loop(SoundNames.YardMusic, tempo: 100, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            E5 .  G5 .  C6 -  B5 A5 | G5 .  E5 .  D5 -  .  .  | F5 .  A5 .  C6 -  A5 F5 | G5 -  -  -  D5 .  .  .
            E5 .  G5 .  C6 -  D6 E6 | D6 .  B5 .  G5 -  A5 B5 | C6 .  A5 .  F5 .  D5 .  | C5 -  -  -  .  .  .  .
            """, 0.8f),
        Line(Bell, """
            .  .  .  .  .  .  .  G6 | .  .  .  .  .  .  .  E6 | .  .  .  .  .  .  .  A6 | .  .  .  .  .  .  .  B6
            """, 0.4f),
        Line(SoftPad, Held(8, "C3maj", "A2min", "F2maj", "G2maj", "C3maj", "E2min", "F2maj", "G27"), 0.7f),
        Line(PluckBass, """
            C2 .  G2 .  E2 .  G2 .  | A1 .  E2 .  C2 .  E2 .  | F1 .  C2 .  A1 .  C2 .  | G1 .  D2 .  B1 .  D2 .
            C2 .  G2 .  E2 .  G2 .  | E2 .  B2 .  G2 .  B2 .  | F1 .  C2 .  A1 .  C2 .  | G1 .  D2 .  F2 .  B1 .
            """),
        Line(Kick, "x . . . x . . .", 0.55f),
        Line(Shaker, ". o . o . o . o", 0.45f));

    /// <summary>A bed of chords, each held for a bar of <paramref name="stepsPerBar"/> steps.</summary>
    internal static string Held(int stepsPerBar, params string[] chords)
    {
        var bar = " " + string.Join(' ', Enumerable.Repeat("-", stepsPerBar - 1)) + " | ";
        return string.Join(bar, chords) + bar;
    }

    /// <summary>Stately and a little cheeky: B-flat major in a bouncing 4/4 at 104, a bell and pluck waltzing up the stairs, a walking bass.</summary>
    public static readonly Song Hall = Loop(SoundNames.HallMusic, tempo: 104, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            F5 .  D5 .  Bb4 . D5 F5 | G5 .  Eb5 . C5 -  .  .  | D5 .  F5 .  Bb5 . A5 G5 | F5 -  C5 -  A4 -  .  .
            F5 .  D5 .  Bb4 . D5 F5 | G5 .  Bb5 . Eb6 - D6 C6 | Bb5 . G5 .  F5 .  D5 Eb5 | C5 -  F5 -  A5 -  .  .
            """, 0.8f),
        Line(Bell, """
            .  .  .  .  .  .  Bb5 . | .  .  .  .  .  .  G5 .  | .  .  .  .  .  .  D6 .  | .  .  .  .  .  .  C6 .
            """, 0.4f),
        Line(Pad, Held(8, "Bb3maj", "Eb3maj", "G3min", "F3maj", "Bb3maj", "Eb3maj", "G3min", "F37"), 0.7f),
        Line(Bass, """
            Bb2 . D3 . F3 . D3 . | Eb2 . G2 . Bb2 . G2 . | G2 . Bb2 . D3 . Bb2 . | F2 . A2 . C3 . A2 .
            Bb2 . D3 . F3 . D3 . | Eb2 . G2 . Bb2 . G2 . | G2 . Bb2 . D3 . Bb2 . | F2 . A2 . C3 . Eb3 .
            """),
        Line(Kick, "x . . . x . . .", 0.6f),
        Line(Snap, ". . x . . . x x", 0.5f),
        Line(Hat, ". x . x . x . x", 0.8f));

    /// <summary>Airy and wide: D Dorian at 108, bells tolling up the stairwell, a soft pluck, wind in the pad.</summary>
    public static readonly Song Tower = Loop(SoundNames.TowerMusic, tempo: 108, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            D5 .  F5 .  A5 -  G5 F5 | E5 .  C5 .  G5 -  .  .  | F5 .  A5 .  C6 -  B5 A5 | G5 -  E5 -  C5 -  .  .
            D5 .  F5 .  A5 -  D6 C6 | B5 .  G5 .  E5 -  F5 G5 | A5 .  F5 .  D5 .  E5 F5 | E5 -  -  -  C#5 - .  .
            """, 0.75f),
        Line(Bell, """
            D6 .  .  .  .  .  .  .  | C6 .  .  .  .  .  .  .  | F6 .  .  .  .  .  .  .  | E6 .  .  .  .  .  .  .
            D6 .  .  .  .  .  A5 .  | G5 .  .  .  .  .  .  .  | A5 .  .  .  .  .  .  .  | A5 .  .  .  .  .  .  .
            """, 0.45f),
        Line(SoftPad, Held(8, "D3min7", "C3maj", "F3maj", "C3maj", "D3min7", "G3maj", "D3min", "A3sus4"), 0.75f),
        Line(Bass, "D2 - - - A1 - - - | C2 - - - G1 - - - | F1 - - - C2 - - - | C2 - - - G1 - - - | D2 - - - A1 - - - | G1 - - - D2 - - - | D2 - - - A1 - - - | A1 - - - E2 - - -", 0.7f),
        Line(Kick, "x . . . . . x .", 0.45f),
        Line(Shaker, ". o . o . o . o", 0.35f));

    /// <summary>The bird's fight: G major at 152, a whistling lead darting over a running bass, bright hats.</summary>
    public static readonly Song TowerBird = Loop(SoundNames.TowerBirdMusic, tempo: 152, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Whistle, """
            G5 B5 D6 B5 G6 .  D6 .  | E6 C6 A5 C6 E6 -  .  .  | D6 B5 G5 B5 D6 .  G6 F#6 | E6 -  D6 -  A5 -  .  .
            G5 B5 D6 B5 G6 .  B6 .  | A6 F#6 D6 F#6 A6 - G6 F#6 | E6 C6 A5 C6 D6 . C6 A5 | G5 -  -  -  D6 -  .  .
            """, 0.55f),
        Line(Pad, Held(8, "G3maj", "A3min", "G3maj", "D3maj", "G3maj", "D3maj", "C3maj", "D37"), 0.55f),
        Line(PluckBass, """
            G2 G3 G2 G3 D2 D3 B2 D3 | A1 A2 A1 A2 E2 E3 C3 E3 | G1 G2 G1 G2 D2 D3 B2 G2 | D2 D3 D2 D3 A1 A2 F#2 A2
            G2 G3 G2 G3 D2 D3 B2 D3 | D2 D3 D2 D3 A1 A2 F#2 A2 | C2 C3 C2 C3 G1 G2 E2 G2 | D2 D3 D2 D3 A1 A2 C3 F#2
            """),
        Line(Kick, "x . . x x . . .", 0.75f),
        Line(Snap, ". . x . . . x .", 0.55f),
        Line(Hat, "x o x o x o x o", 0.75f));

    /// <summary>
    /// The bird's song, sung once through (not a loop: its end falls silent): a whistled G major air in sixteenths
    /// at 104, trills on the climbs, over a soft pad. Its whistle line is the first track, which the bird's beak
    /// follows note for note.
    /// </summary>
    public static readonly Song TowerBirdSong = Loop(SoundNames.TowerBirdSong, tempo: 104, beatsPerBar: 4, bars: 6, stepsPerBeat: 4,
        Line(Whistle, """
            D6 -  -  -  B5 -  G5 -  D6 -  E6 D6 B5 -  -  -  | C6 -  A5 -  F#5 - A5 -  D6 -  -  -  .  .  .  .
            G6 F#6 G6 F#6 G6 - D6 -  E6 -  C6 -  A5 -  B5 C6 | D6 -  B5 -  G5 -  B5 D6 A5 -  -  -  .  .  .  .
            B5 C6 B5 C6 D6 -  G6 -  F#6 - D6 -  A5 -  B5 A5 | G5 -  B5 -  A5 -  F#5 - G5 -  -  -  -  -  .  .
            """, 0.9f),
        Line(Pad, """
            G3maj - - - - - - - - - - - - - - - | D3maj - - - - - - - - - - - - - - -
            C3maj - - - - - - - - - - - - - - - | D3maj - - - - - - - - - - - - - - -
            C3maj - - - - - - - D3maj - - - - - - - | G3maj - - - - - - - - - - . . . . .
            """, 0.4f)) with { Peak = 0.7f };

    /// <summary>Dusty and spooky but playful: D minor at 96, a toy melody over a low pad, a creeping bass.</summary>
    public static readonly Song Storageroom = Loop(SoundNames.StorageroomMusic, tempo: 96, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Toy, """
            D5 .  F5 .  A5 -  G5 F5 | E5 .  G5 .  Bb5 - A5 .  | F5 .  D5 .  A4 .  D5 F5 | E5 -  C#5 - A4 -  .  .
            D5 .  F5 .  A5 -  Bb5 A5 | G5 .  Bb5 . D6 - C6 Bb5 | A5 .  F5 .  D5 .  F5 E5 | C#5 - E5 -  A5 -  .  .
            """, 0.7f),
        Line(Bell, """
            .  .  .  .  .  .  A5 . | .  .  .  .  .  .  Bb5 . | .  .  .  .  .  .  F5 .  | .  .  .  .  .  .  E5 .
            """, 0.35f),
        Line(SoftPad, Held(8, "D3min", "G3min", "D3min", "A3maj", "D3min", "G3min", "D3min", "A37"), 0.7f),
        Line(PluckBass, """
            D2 . A2 . D3 . A2 . | G2 . D3 . G2 . D3 . | D2 . A2 . D3 . A2 . | A2 . E3 . A2 . C#3 .
            D2 . A2 . D3 . A2 . | G2 . D3 . G2 . D3 . | D2 . A2 . D3 . A2 . | A2 . E3 . A2 . E3 .
            """),
        Line(Kick, "x . . . x . . .", 0.5f),
        Line(Shaker, ". o . o . o o o", 0.5f));

    /// <summary>The violet rat's fight: G minor at 132, a driving pluck riff over bass, kick and snaps.</summary>
    public static readonly Song StorageroomRat = Loop(SoundNames.StorageroomRatMusic, tempo: 132, beatsPerBar: 4, bars: 4, stepsPerBeat: 2,
        Line(Pluck, """
            G4 G4 Bb4 G4 D5 . C5 Bb4 | A4 A4 C5 A4 Eb5 . D5 C5 | G4 G4 Bb4 G4 D5 . G5 F5 | Eb5 . D5 . C5 . A4 .
            """, 0.8f),
        Line(Pad, Held(4, "G3min", "F3maj", "Eb3maj", "D37"), 0.5f),
        Line(Bass, """
            G2 . G2 G2 . G2 . G2 | F2 . F2 F2 . F2 . F2 | Eb2 . Eb2 Eb2 . Eb2 . Eb2 | D2 . D2 D2 . D2 . F#2
            """),
        Line(Kick, "x . . x x . . .", 0.7f),
        Line(Snap, ". . x . . . x .", 0.6f),
        Line(Hat, "x x x x x x x x", 0.5f));

    /// <summary>Hushed and bookish: D minor in a slow 3/4 at 84, a soft bell over a held pad, a quiet plucked bass.</summary>
    public static readonly Song Library = Loop(SoundNames.LibraryMusic, tempo: 84, beatsPerBar: 3, bars: 8, stepsPerBeat: 2,
        Line(Bell, """
            A5 .  F5 .  D5 .  | E5 .  C5 .  A4 .  | Bb4 . D5 .  F5 .  | E5 -  -  .  .  .
            A5 .  F5 .  D5 .  | G5 .  E5 .  C5 .  | Bb4 . D5 .  G5 .  | A5 -  -  -  .  .
            """, 0.55f),
        Line(SoftPad, Held(6, "D3min", "A2min", "Bb2maj", "A2maj", "D3min", "C3maj", "G2min", "A2maj"), 0.6f),
        Line(PluckBass, "D2 . . . A2 . | A1 . . . E2 . | Bb1 . . . F2 . | A1 . . . C#2 . | D2 . . . A2 . | C2 . . . G2 . | G1 . . . D2 . | A1 . . . E2 .", 0.45f),
        Line(Shaker, ". . o . . .", 0.25f));

    /// <summary>The goat's fight: D minor at 132, a cheeky toy lead skipping over a bouncing bass and brisk drums.</summary>
    public static readonly Song Goat = Loop(SoundNames.GoatMusic, tempo: 132, beatsPerBar: 4, bars: 4, stepsPerBeat: 2,
        Line(Toy, """
            D5 .  F5 .  A5 .  F5 D5 | E5 .  G5 .  Bb5 . A5 G5 | F5 .  A5 .  D6 .  C6 A5 | G5 -  E5 -  C#5 - .  .
            """, 0.6f),
        Line(Pad, Held(8, "D3min", "C3maj", "Bb2maj", "A2maj"), 0.5f),
        Line(Bass, """
            D2 .  A2 .  D2 .  A2 .  | C2 .  G2 .  C2 .  G2 .  | Bb1 . F2 .  Bb1 . F2 .  | A1 .  E2 .  A1 .  C#2 .
            """),
        Line(Kick, "x . . x x . . .", 0.7f),
        Line(Snap, ". . x . . . x .", 0.5f),
        Line(Hat, "x o x o x o x o", 0.6f));
}
