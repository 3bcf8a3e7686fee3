namespace Purrbo.Content.Sound;

/// <summary>
/// One line of a song: an instrument and a pattern of steps separated by spaces. A step is a note ("E4"), a
/// chord ("C4maj", "C4+E4+G4"), "x" (the instrument's own pitch; "o" is a softer hit), "." (rest) or "-" (hold
/// the note before). "|" marks bars for the reader and is skipped. A pattern shorter than the song repeats.
/// </summary>
public sealed record Track(Instrument Instrument, string Pattern)
{
    public float Volume { get; init; } = 1f;

    /// <summary>The pattern's steps without bar marks.</summary>
    public string[] Steps() =>
        Pattern.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
}
