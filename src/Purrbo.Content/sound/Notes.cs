namespace Purrbo.Content.Sound;

/// <summary>
/// Note and chord names. A note is a letter, an optional '#' or 'b' and an octave ("A4" = 440 Hz, "C#3", "Bb2").
/// A chord is a root note followed by a quality: maj, min, 7, maj7, min7, sus2, sus4, add9 ("C4maj", "A3min7").
/// </summary>
public static class Notes
{
    private static readonly (string Name, int[] Steps)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("min7", [0, 3, 7, 10]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("maj", [0, 4, 7]),
        ("min", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
    ];

    /// <summary>The frequency of a note name.</summary>
    public static float Hz(string note)
    {
        if (!TryParseNote(note, out var midi, out var used) || used != note.Length)
            throw new FormatException($"'{note}' is not a note name such as C4, F#3 or Bb2.");
        return MidiHz(midi);
    }

    public static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The frequencies a token stands for: a note, a chord, or notes joined by '+' ("C4+E4+G4").</summary>
    public static float[] Parse(string token)
    {
        var parts = token.Split('+');
        var result = new List<float>();
        foreach (var part in parts)
        {
            if (!TryParseNote(part, out var root, out var used))
                throw new FormatException($"'{part}' in '{token}' is not a note or a chord name.");
            var quality = part[used..];
            if (quality.Length == 0)
            {
                result.Add(MidiHz(root));
                continue;
            }
            var steps = Array.Find(Qualities, q => q.Name == quality).Steps
                ?? throw new FormatException($"'{quality}' in '{token}' is not a chord quality.");
            foreach (var s in steps) result.Add(MidiHz(root + s));
        }
        return [.. result];
    }

    private static bool TryParseNote(string text, out int midi, out int used)
    {
        midi = 0;
        used = 0;
        if (text.Length < 2) return false;
        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        var i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length || !char.IsAsciiDigit(text[i])) return false;
        var octave = text[i] - '0';
        i++;
        midi = 12 * (octave + 1) + semitone;
        used = i;
        return true;
    }
}
