/*
 * Builds a ReplayFile from a recording's lines, after ReplayFile.Parse has verified the format and
 * check value and taken off the check line. Read goes through the lines once: header fields in
 * fixed order, options and preferences up to "frames", then entries up to "end", and last the
 * completeness of the clock readings. Next advances the shared index and Bad uses it to name the
 * line last taken, so a value should be checked before the next line is read. The index is not
 * reset, so an instance serves one Read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Purrbo.Engine.Input;

namespace Purrbo.Engine.Replay;

/// <summary>Reads the lines of a checked recording; a line it does not understand is named with its number.</summary>
internal sealed class ReplayParser(string[] lines)
{
    /// <summary>
    /// Index of the next line and, equally, the 1-based number of the line last taken.
    /// </summary>
    private int _index;

    public ReplayFile Read()
    {
        Next(); // the first line was checked with the format
        var version = Field("version");
        var seed = Int(Field("seed"), "seed");
        var fixedStep = Float(Field("fixed-step"), "fixed-step");
        var clock = Field("clock");
        float? frameTime = clock == "recorded" ? null
            : clock.StartsWith("fixed ", StringComparison.Ordinal) ? Float(clock[6..], "clock") : throw Bad("the clock is neither 'fixed' nor 'recorded'");
        var hashEvery = Int(Field("hash-every"), "hash-every");
        // With a recorded clock frameTime is null, and a comparison with null is false, so it
        // passes here.
        if (fixedStep <= 0 || frameTime <= 0 || hashEvery <= 0) throw Bad("the fixed step, frame time and hash interval must be above zero");
        var file = new ReplayFile { GameVersion = ReplayFile.Unescape(version), Seed = seed, FixedStep = fixedStep, FrameTime = frameTime, HashEvery = hashEvery };
        string line;
        while ((line = Next()) != "frames")
        {
            // The limit of 3 keeps spaces inside the value: "option scene Main Menu" gives the
            // name "scene" and the value "Main Menu". A repeated name keeps its last value.
            var parts = line.Split(' ', 3);
            if (parts.Length == 3 && parts[0] == "option") file.Options[parts[1]] = ReplayFile.Unescape(parts[2]);
            else if (parts.Length == 3 && parts[0] == "preference") file.Preferences[FromBase64(parts[1])] = FromBase64(parts[2]);
            else throw Bad("expected an option, a preference or 'frames'");
        }
        // Frames may repeat, since one frame can have several entries, but may not go back:
        // ReplayInput reads its entries forward only.
        long lastFrame = 0;
        while (_index < lines.Length)
        {
            line = Next();
            var parts = line.Split(' ');
            if (parts.Length < 3) throw Bad("an entry needs a kind, a frame and a value");
            var frame = Long(parts[1]);
            if (frame < lastFrame || frame < 0) throw Bad($"frame {frame} comes after frame {lastFrame}");
            lastFrame = frame;
            if (parts[0] == "end")
            {
                if (_index != lines.Length) throw Bad("the end is not the last entry");
                file.End = new ReplayHashEntry(frame, Hex(parts[2]), Rest(line, 3));
                break;
            }
            // A scene name may contain spaces, so a hash entry can have more than four parts,
            // while clock and focus entries need exactly three.
            file.Entries.Add(parts[0] switch
            {
                "t" when parts.Length == 3 => new ReplayClockEntry(frame, Double(parts[2])),
                "focus" when parts[2] is "on" or "off" && parts.Length == 3 => new ReplayFocusEntry(frame, parts[2] == "on"),
                "h" when parts.Length >= 4 => new ReplayHashEntry(frame, Hex(parts[2]), Rest(line, 3)),
                "i" => Input(frame, parts),
                _ => throw Bad("unknown entry"),
            });
        }
        if (file.End is null) throw Bad("the recording has no end");
        if (frameTime is null)
        {
            // a recorded clock has one reading for every frame the run played
            long expected = 1;
            // The counter is raised by the comparison itself, hence the minus one in the message:
            // with readings for 1, 2 and 4, the third finds 3 expected and frame 3 is named. A
            // repeated reading fails too.
            foreach (var t in file.Entries.OfType<ReplayClockEntry>())
                if (t.Frame != expected++) throw new ReplayFileException($"it lacks the clock reading of frame {expected - 1}.");
            // After the loop the counter is one past the last reading: readings 1 and 2 with an
            // end at frame 3 leave 3, not 4, so frame 3 is named.
            if (expected != file.End.Frame + 1) throw new ReplayFileException($"it lacks the clock reading of frame {expected}.");
        }
        return file;
    }

    private ReplayInputEntry Input(long frame, string[] p)
    {
        var kind = ReplayFile.KindOf(p[2]) ?? throw Bad($"unknown input '{p[2]}'");
        // The count includes "i", the frame and the kind, so "i 12 down 0 1.5 2" has 6 parts.
        // Enum.TryParse also accepts numeric text, so a key that begins with a digit is refused.
        return (kind, p.Length) switch
        {
            (ReplayInputKind.Down or ReplayInputKind.Tap, 6) => new ReplayInputEntry(frame, kind, Int(p[3], "finger"), new Vector2(Float(p[4], "x"), Float(p[5], "y"))),
            (ReplayInputKind.Up or ReplayInputKind.Cancel, 4) => new ReplayInputEntry(frame, kind, Int(p[3], "finger")),
            (ReplayInputKind.KeyDown or ReplayInputKind.KeyUp, 4) => new ReplayInputEntry(frame, kind, Key: Enum.TryParse<Key>(p[3], out var k) && Enum.IsDefined(k) && !char.IsAsciiDigit(p[3][0]) ? k : throw Bad($"unknown key '{p[3]}'")),
            (ReplayInputKind.Hover, 5) => new ReplayInputEntry(frame, kind, Position: new Vector2(Float(p[3], "x"), Float(p[4], "y"))),
            (ReplayInputKind.HoverOff, 3) => new ReplayInputEntry(frame, kind),
            _ => throw Bad("the input has the wrong number of values"),
        };
    }

    private string Next() => _index < lines.Length ? lines[_index++] : throw new ReplayFileException($"it ends at line {_index} before its frames.");

    /// <summary>
    /// The space belongs to the expected prefix, so "version " with nothing after it yields an
    /// empty value, not an error.
    /// </summary>
    private string Field(string name)
    {
        var line = Next();
        return line.StartsWith(name + " ", StringComparison.Ordinal) ? line[(name.Length + 1)..] : throw Bad($"expected '{name}'");
    }

    /// <summary>
    /// Skips the given number of space-ended words and unescapes what is left, spaces included:
    /// skipping 3 drops the kind, frame and hash before a scene name. The line must have at least
    /// that many spaces.
    /// </summary>
    private static string Rest(string line, int words)
    {
        var at = 0;
        for (var i = 0; i < words; i++) at = line.IndexOf(' ', at) + 1;
        return ReplayFile.Unescape(line[at..]);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in throw expressions. At
    /// least one line must have been taken, or the index minus one would be negative.
    /// </summary>
    private ReplayFileException Bad(string why) =>
        new($"line {_index} is not understood ({why}): '{(lines[_index - 1].Length > 80 ? lines[_index - 1][..80] + "…" : lines[_index - 1])}'.");

    private int Int(string s, string what) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw Bad($"{what} is not a whole number");

    /// <summary>
    /// NumberStyles.None takes digits only, so a sign or surrounding space is refused.
    /// </summary>
    private long Long(string s) => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw Bad("the frame is not a whole number");

    /// <summary>
    /// Parsing alone would let NaN and infinity through, so the value must also be finite.
    /// </summary>
    private float Float(string s, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Bad($"{what} is not a number");

    private double Double(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0 ? v : throw Bad("the clock reading is not a number");

    /// <summary>
    /// ReplayFile writes hashes padded to 16 digits, so a shorter one is refused even when it would
    /// parse.
    /// </summary>
    private ulong Hex(string s) => s.Length == 16 && ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v) ? v : throw Bad("the hash is not 16 hex digits");

    private string FromBase64(string s)
    {
        try
        {
            // The strict decoder throws on invalid UTF-8 where the default one would put in
            // replacement characters.
            return new UTF8Encoding(false, true).GetString(Convert.FromBase64String(s));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            throw Bad("a preference is not Base64 text");
        }
    }
}
