/*
 * Pins down how records are turned into compact JSON and back, using small nested types that cover
 * the supported field shapes. Stored are public writable fields and private ones marked with the
 * attribute; properties, readonly fields and excluded fields are left out. Most tests serialize a
 * sample, compare the exact text and read it back. The rest feed in foreign or broken text and
 * expect either kept defaults or an exception.
 */
using System.Text.Json;
using Purrbo.Engine.Storage;

namespace Purrbo.Engine.Tests.Storage;

public class RecordJsonTests
{
    /// <summary>
    /// The gaps between the values show that the number itself is written: Grumpy is stored as 2,
    /// though it is second in the list.
    /// </summary>
    public enum Mood { Calm = 0, Grumpy = 2, Zoomies = 7 }

    public class Paw
    {
        public int toes = 4;
        public string name = "front";
    }

    public struct Spot
    {
        public float x;
        public float y;
    }

    /// <summary>
    /// A base class for the cat, so the expected text can show that inherited fields are stored,
    /// ahead of the derived ones.
    /// </summary>
    public class Creature
    {
        public int id;
    }

    public class Cat : Creature
    {
        public bool asleep;
        public int lives = 9;
        public float speed;
        public string title = "";
        public Mood mood;
        public List<int> scores = [];
        public Paw paw = new();
        public List<Paw> paws = [];
        /// <summary>
        /// Stored despite being private, under its own field name with the underscore.
        /// </summary>
        [Serialized] private int _whiskers = 12;
        [NonSerialized] public int scratch = 5;
        public readonly int fixedValue = 1;
        public int Property { get; set; } = 2;

        /// <summary>
        /// Gives the tests access to the private field; as a property it is not written itself.
        /// </summary>
        public int Whiskers { get => _whiskers; set => _whiskers = value; }
    }

    public class Bag
    {
        public double d;
        public decimal money;
        public char c;
        public long big;
        public ulong huge;
        public byte small;
        public int? maybe;
        public int? none;
        public Spot spot;
        public Spot[] spots = [];
        /// <summary>
        /// Starts out non-null, so reading back null proves that the null was written and applied,
        /// not left out.
        /// </summary>
        public string? missing = "initial";
        public int[][]? jagged;
        public List<string>? names;
    }

    private static Cat SampleCat() => new()
    {
        id = 7,
        asleep = true,
        lives = 3,
        speed = 1.5f,
        title = "say \"mrrp\" \\ café 猫 🐈",
        mood = Mood.Grumpy,
        scores = [1, -2, 30],
        paw = new Paw { toes = 5, name = "back" },
        paws = [new Paw(), new Paw { toes = 3, name = "x" }],
        Whiskers = 11,
    };

    [Fact]
    public void Writes_the_compact_form_byte_for_byte()
    {
        var json = RecordJson.Serialize(SampleCat());

        Assert.Equal(
            "{\"id\":7,\"asleep\":true,\"lives\":3,\"speed\":1.5,\"title\":\"say \\\"mrrp\\\" \\\\ café 猫 🐈\",\"mood\":2," +
            "\"scores\":[1,-2,30],\"paw\":{\"toes\":5,\"name\":\"back\"}," +
            "\"paws\":[{\"toes\":4,\"name\":\"front\"},{\"toes\":3,\"name\":\"x\"}],\"_whiskers\":11}",
            json);
    }

    [Fact]
    public void Round_trips_every_supported_shape()
    {
        var cat = RecordJson.Deserialize<Cat>(RecordJson.Serialize(SampleCat()))!;
        // The class has no value equality, so two cats are compared through their text.
        Assert.Equal(RecordJson.Serialize(SampleCat()), RecordJson.Serialize(cat));
        Assert.Equal(11, cat.Whiskers);
        Assert.Equal(Mood.Grumpy, cat.mood);
        Assert.Equal(5, cat.scratch); // not stored, so the initialiser's value

        var bag = new Bag
        {
            d = -1e-300,
            money = 12.50m,
            c = '"',
            big = long.MinValue,
            huge = ulong.MaxValue,
            small = 255,
            maybe = -4,
            spot = new Spot { x = 0.1f, y = -2 },
            spots = [new Spot { x = 1 }, new Spot { y = 3.25f }],
            missing = null,
            jagged = [[1], [], [2, 3]],
            names = ["a", "\u0001\n\t\u001f", "\ud83d", ""],
        };
        var json = RecordJson.Serialize(bag);
        var back = RecordJson.Deserialize<Bag>(json)!;

        Assert.Equal(json, RecordJson.Serialize(back));
        Assert.Null(back.missing);
        Assert.Null(back.none);
        Assert.Equal(bag.names, back.names);
        // Control characters are escaped, in the short form where JSON has one, and so is a lone
        // surrogate; the empty string stays in the list.
        Assert.Contains("\"names\":[\"a\",\"\\u0001\\n\\t\\u001f\",\"\\ud83d\",\"\"]", json);
        Assert.Contains("\"huge\":18446744073709551615", json);
        // A decimal keeps its scale, so the trailing zero of 12.50 survives.
        Assert.Contains("\"money\":12.50", json);
    }

    /// <summary>
    /// The text only has to lead back to the same float: 1.17549435E-38 is written one digit
    /// shorter because that already does. NaN and the infinities become strings, since JSON has no
    /// numbers for them.
    /// </summary>
    [Theory]
    [InlineData(1.5, "1.5")]
    [InlineData(0.1, "0.1")]
    [InlineData(3.0, "3")]
    [InlineData(-0.0, "-0")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1.17549435E-38, "1.1754944E-38")]
    [InlineData(3.4028234663852886E+38, "3.4028235E+38")]
    [InlineData(double.NaN, "\"NaN\"")]
    [InlineData(double.PositiveInfinity, "\"Infinity\"")]
    [InlineData(double.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_use_the_shortest_text_that_reads_back_exactly(double value, string expected)
    {
        var spot = new Spot { x = (float)value };
        var json = RecordJson.Serialize(spot);

        Assert.Equal("{\"x\":" + expected + ",\"y\":0}", json);
        var back = RecordJson.Deserialize<Spot>(json);
        // Comparing bits tells -0 from 0, which a comparison by value does not.
        Assert.Equal(BitConverter.SingleToInt32Bits(spot.x), BitConverter.SingleToInt32Bits(back.x));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1.0 / 3, "0.3333333333333333")]
    [InlineData(5e-324, "5E-324")]
    [InlineData(double.NaN, "\"NaN\"")]
    public void Doubles_round_trip_exactly(double value, string expected)
    {
        var json = RecordJson.Serialize(new Bag { d = value });
        // This is the first field of the type, and the comma after it makes sure that the whole
        // number is matched and not just its beginning.
        Assert.StartsWith("{\"d\":" + expected + ",", json);
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(RecordJson.Deserialize<Bag>(json)!.d));
    }

    [Fact]
    public void Unknown_members_are_skipped_and_absent_ones_keep_their_initial_values()
    {
        // The unknown "extra" must be skipped with all its content, or the 100 inside it could end
        // up in the real field. "Property" and "scratch" exist on the type but are not stored, so
        // they are ignored like unknown names.
        var cat = RecordJson.Deserialize<Cat>(
            "{\"extra\":{\"a\":[1,{\"b\":null}],\"lives\":100},\"lives\":3,\"Property\":50,\"scratch\":1,\"zzz\":\"q\"}")!;

        Assert.Equal(3, cat.lives);
        Assert.Equal(2, cat.Property);
        Assert.Equal(5, cat.scratch);
        Assert.Equal(12, cat.Whiskers);
        Assert.Equal(4, cat.paw.toes);
        Assert.Empty(cat.scores);
        Assert.Equal("", cat.title);
    }

    [Fact]
    public void Numbers_convert_to_the_field_type_when_they_fit()
    {
        // What counts is the value, not the notation: 2.0 is whole and fits a byte, and 1e3 is
        // read as the integer 1000.
        var bag = RecordJson.Deserialize<Bag>("{\"d\":2,\"small\":2.0,\"big\":1e3,\"spot\":{\"x\":7}}")!;
        Assert.Equal(2.0, bag.d);
        Assert.Equal(2, bag.small);
        Assert.Equal(1000, bag.big);
        Assert.Equal(7f, bag.spot.x);
        Assert.Null(RecordJson.Deserialize<Cat>("null"));
    }

    /// <summary>
    /// The rows mix broken syntax with values that do not fit: 1.5 and 99999999999 for an int,
    /// whose maximum is 2147483647, 1e39 for a float, which ends near 3.4e38, and null for a value
    /// type. Comments are refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"lives\":}")]
    [InlineData("{\"lives\":3,}")]
    [InlineData("{\"lives\":3} x")]
    [InlineData("{\"lives\":\"3\"}")]
    [InlineData("{\"lives\":1.5}")]
    [InlineData("{\"lives\":99999999999}")]
    [InlineData("{\"lives\":null}")]
    [InlineData("{\"asleep\":1}")]
    [InlineData("{\"scores\":{}}")]
    [InlineData("{\"paw\":[]}")]
    [InlineData("{\"speed\":\"fast\"}")]
    [InlineData("{\"speed\":1e39}")]
    [InlineData("[1]")]
    [InlineData("{/*c*/}")]
    public void Malformed_or_mismatched_text_throws_JsonException(string json)
    {
        // Accepts derived types too, as the JSON reader throws a subclass for syntax errors.
        Assert.ThrowsAny<JsonException>(() => RecordJson.Deserialize<Cat>(json));
    }

    [Fact]
    public void A_mismatch_says_where_it_is()
    {
        var e = Assert.ThrowsAny<JsonException>(() =>
            RecordJson.Deserialize<Cat>("{\"paws\":[{},{\"toes\":\"many\"}]}"));
        // The index counts from 0, so the second paw is [1], and the path goes down to the field
        // itself.
        Assert.Contains("$.paws[1].toes", e.Message);
    }

    public class Node
    {
        public Node? next;
    }

    public class Opaque
    {
        public DateTime when;
    }

    public class WithMap
    {
        public Dictionary<string, int> map = new() { ["a"] = 1 };
    }

    [Fact]
    public void Refuses_what_it_cannot_store_instead_of_losing_it()
    {
        var loop = new Node();
        // An object that contains itself would be written without end; it has to fail with an
        // exception that can be caught.
        loop.next = loop;
        Assert.ThrowsAny<JsonException>(() => RecordJson.Serialize(loop));
        // A field type that is not supported gives NotSupportedException, whereas bad data gives
        // JsonException.
        Assert.Throws<NotSupportedException>(() => RecordJson.Serialize(new Opaque()));
        Assert.Throws<NotSupportedException>(() => RecordJson.Serialize(new WithMap()));
        // Reading refuses the type too, even though the map in the text is empty.
        Assert.Throws<NotSupportedException>(() => RecordJson.Deserialize<WithMap>("{\"map\":{}}"));
    }
}
