using static Purrbo.Content.Sound.Instruments;
using static Purrbo.Content.Sound.Synth;

namespace Purrbo.Content.Sound;

/// <summary>The two movies' music: the intro's theme, played once like a story being told, and the final cartoon's loop.</summary>
public static class MovieMusic
{
    /// <summary>A lullaby-like theme in G major at 66: a bell sings over rocking plucks, ending home on G; heard once, not looped.</summary>
    public static readonly Song Intro = Loop(SoundNames.MovieMusic, tempo: 66, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Bell, """
            D5 -  G5 -  B5 -  A5 G5 | A5 -  -  -  E5 -  F#5 G5 | A5 -  B5 -  C6 -  B5 A5 | G5 -  -  -  D5 -  -  -
            E5 -  G5 -  C6 -  B5 A5 | B5 -  G5 -  D6 -  -  -   | C6 -  B5 -  A5 -  F#5 - | G5 -  -  -  -  -  -  -
            """),
        Line(Pluck, """
            G4 B4 D5 B4 G4 B4 D5 B4 | E4 G4 B4 G4 E4 G4 B4 G4 | C4 E4 G4 E4 C4 E4 G4 E4 | G4 B4 D5 B4 G4 B4 D5 B4
            C4 E4 G4 E4 C4 E4 G4 E4 | E4 G4 B4 G4 E4 G4 B4 G4 | D4 F#4 A4 F#4 D4 F#4 A4 F#4 | G4 B4 D5 B4 G4 -  -  -
            """, 0.45f),
        Line(SoftPad, MusicLoops.Held(8, "G3maj", "E3min", "C4maj", "G3maj", "C4maj", "E3min", "D3maj", "G3maj"), 0.8f),
        Line(Bass, """
            G2 - - - D3 - - - | E2 - - - B2 - - - | C3 - - - G2 - - - | G2 - - - D3 - - -
            C3 - - - G2 - - - | E2 - - - B2 - - - | D3 - - - A2 - - - | G2 - - - - - - -
            """, 0.7f));

    /// <summary>Cheerful and homely: C major at 96, a toy lead and a bouncing bass; the last bar leads back into the first.</summary>
    public static readonly Song FinalCartoon = Loop(SoundNames.FinalCartoonMusic, tempo: 96, beatsPerBar: 4, bars: 8, stepsPerBeat: 2,
        Line(Pluck, """
            E5 .  G5 .  C6 -  G5 .  | A5 .  C6 .  E6 -  D6 C6 | F5 .  A5 .  C6 -  A5 .  | G5 -  B5 -  D6 -  .  .
            E5 .  G5 .  C6 -  E6 .  | D6 .  C6 .  A5 -  G5 A5 | F5 .  E5 .  D5 .  F5 .  | G5 -  -  -  B4 -  D5 .
            """, 0.85f),
        Line(Bell, """
            .  .  .  .  .  .  G6 .  | .  .  .  .  .  .  E6 .  | .  .  .  .  .  .  F6 .  | .  .  .  .  .  .  D6 .
            """, 0.35f),
        Line(Pad, MusicLoops.Held(8, "C4maj", "A3min", "F3maj", "G3maj", "C4maj", "A3min", "D3min7", "G37"), 0.7f),
        Line(PluckBass, """
            C3 . G2 . C3 . G2 . | A2 . E2 . A2 . E2 . | F2 . C3 . F2 . C3 . | G2 . D3 . G2 . D3 .
            C3 . G2 . C3 . G2 . | A2 . E2 . A2 . E2 . | D3 . A2 . D3 . A2 . | G2 . D3 . B2 . D3 .
            """, 0.8f),
        Line(Kick, "x . . . x . . .", 0.5f),
        Line(Shaker, ". o . o . o . o", 0.45f));
}
