using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Purrbo.Engine.Storage;

/// <summary>
/// Compact JSON for plain records: an object whose members are the record's serialised fields
/// (<see cref="SerializedFields.Of"/>), in field order, with no whitespace.
/// <list type="bullet">
/// <item>bool, integers, float, double, decimal, string, char (a one-character string), enums (as their integer value),
/// <see cref="Nullable{T}"/>, one-dimensional arrays, <see cref="List{T}"/> and nested records (classes or structs).</item>
/// <item>Floats and doubles use the shortest text that reads back to the same value. NaN and the infinities have
/// no JSON number, so they are written as the strings "NaN", "Infinity" and "-Infinity" and read back from them,
/// which keeps the value and keeps the file valid JSON.</item>
/// <item>Reading ignores members the record lacks and leaves fields without a member at the values the
/// parameterless constructor gave them.</item>
/// </list>
/// Malformed text or a value that does not fit its field raises <see cref="JsonException"/>; a type this form cannot
/// hold (dictionaries, delegates, types that keep their state hidden) raises <see cref="NotSupportedException"/>.
/// </summary>
public static class RecordJson
{
    /// <summary>How deep records, lists and arrays may nest; deeper usually means a record that refers to itself.</summary>
    public const int MaxDepth = 64;

    private static readonly ConcurrentDictionary<Type, Contract> Contracts = new();

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = new StringBuilder(256);
        WriteValue(sb, record, 0);
        return sb.ToString();
    }

    public static T? Deserialize<T>(string json) => (T?)Deserialize(json, typeof(T));

    public static object? Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), ReaderOptions);
        if (!reader.Read()) throw new JsonException("The text holds no JSON value.");
        object? result;
        try
        {
            result = ReadValue(ref reader, ContractOf(type));
        }
        catch (ValueError e)
        {
            throw new JsonException($"{e.Message} (at {e.Path()}).", e.Path(), null, null);
        }
        if (reader.Read()) throw new JsonException("Unexpected text after the JSON value.");
        return result;
    }

    // ---- writing ----

    private static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }

        var contract = ContractOf(value.GetType());
        switch (contract.Kind)
        {
            case Kind.Bool:
                sb.Append((bool)value ? "true" : "false");
                break;
            case Kind.Integer:
            case Kind.Decimal:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case Kind.Single:
                WriteFloat(sb, (float)value);
                break;
            case Kind.Double:
                WriteFloat(sb, (double)value);
                break;
            case Kind.String:
                WriteString(sb, (string)value);
                break;
            case Kind.Char:
                WriteString(sb, ((char)value).ToString());
                break;
            case Kind.Enum:
                sb.Append(contract.UnsignedEnum
                    ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
                    : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case Kind.Array:
            case Kind.List:
                EnterContainer(ref depth);
                sb.Append('[');
                var first = true;
                foreach (var item in (IEnumerable)value)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item, depth);
                }
                sb.Append(']');
                break;
            case Kind.Record:
                EnterContainer(ref depth);
                sb.Append('{');
                var members = contract.Members;
                for (var i = 0; i < members.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(members[i].EncodedName);
                    WriteValue(sb, members[i].Field.GetValue(value), depth);
                }
                sb.Append('}');
                break;
            default:
                throw contract.NotSupported();
        }
    }

    private static void EnterContainer(ref int depth)
    {
        if (++depth > MaxDepth)
            throw new JsonException($"Records nest deeper than {MaxDepth} levels; a record probably refers to itself.");
    }

    private static void WriteFloat(StringBuilder sb, double value)
    {
        if (double.IsFinite(value)) sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append(double.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");
    }

    private static void WriteFloat(StringBuilder sb, float value)
    {
        if (float.IsFinite(value)) sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append(float.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");
    }

    // Characters that cannot go out as themselves: quote, backslash, controls, and surrogates (checked for pairing).
    private static readonly SearchValues<char> NeedsCare = SearchValues.Create(
        [.. "\"\\", .. Enumerable.Range(0, 0x20).Select(i => (char)i), .. Enumerable.Range(0xD800, 0x800).Select(i => (char)i)]);

    internal static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        var rest = s.AsSpan();
        while (true)
        {
            var i = rest.IndexOfAny(NeedsCare);
            if (i < 0) break;
            var c = rest[i];
            if (char.IsHighSurrogate(c) && i + 1 < rest.Length && char.IsLowSurrogate(rest[i + 1]))
            {
                sb.Append(rest[..(i + 2)]); // a whole pair goes out as itself
                rest = rest[(i + 2)..];
                continue;
            }
            sb.Append(rest[..i]).Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                // Other controls, and lone surrogates, which have no UTF-8 form: the escape keeps them intact.
                _ => UnicodeEscape(c),
            });
            rest = rest[(i + 1)..];
        }
        sb.Append(rest).Append('"');
    }

    private static string UnicodeEscape(char c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);

    // ---- reading ----

    private static object? ReadValue(ref Utf8JsonReader reader, Contract c)
    {
        if (c.Kind == Kind.Unsupported) throw c.NotSupported();
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (!c.Type.IsValueType || c.Kind == Kind.Nullable) return null;
            throw new ValueError($"null cannot be stored in a {c.Type.Name}");
        }

        switch (c.Kind)
        {
            case Kind.Bool:
                return reader.TokenType switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw Mismatch(ref reader, c),
                };
            case Kind.Integer:
                return ReadInteger(ref reader, c.Type);
            case Kind.Single:
                if (reader.TokenType == JsonTokenType.String)
                    return (float)NamedFloat(ref reader, c);
                if (reader.TokenType != JsonTokenType.Number) throw Mismatch(ref reader, c);
                return reader.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw OutOfRange(ref reader, c);
            case Kind.Double:
                if (reader.TokenType == JsonTokenType.String)
                    return NamedFloat(ref reader, c);
                if (reader.TokenType != JsonTokenType.Number) throw Mismatch(ref reader, c);
                return reader.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw OutOfRange(ref reader, c);
            case Kind.Decimal:
                if (reader.TokenType != JsonTokenType.Number) throw Mismatch(ref reader, c);
                return reader.TryGetDecimal(out var m) ? m : throw OutOfRange(ref reader, c);
            case Kind.String:
                return reader.TokenType == JsonTokenType.String ? ReadString(ref reader) : throw Mismatch(ref reader, c);
            case Kind.Char:
                return reader.TokenType == JsonTokenType.String && ReadString(ref reader) is { Length: 1 } one
                    ? one[0]
                    : throw new ValueError("expected a one-character string for a Char");
            case Kind.Enum:
                return Enum.ToObject(c.Type, ReadInteger(ref reader, Enum.GetUnderlyingType(c.Type)));
            case Kind.Nullable:
                return ReadValue(ref reader, ContractOf(c.Element!));
            case Kind.List:
            case Kind.Array:
                return ReadSequence(ref reader, c);
            case Kind.Record:
                return ReadRecord(ref reader, c);
            default:
                throw c.NotSupported();
        }
    }

    private static object ReadSequence(ref Utf8JsonReader reader, Contract c)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(ref reader, c);
        var element = ContractOf(c.Element!);
        var list = (IList)Activator.CreateInstance(c.ListType!)!;
        var index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                list.Add(ReadValue(ref reader, element));
            }
            catch (ValueError e)
            {
                e.Segments.Add($"[{index}]");
                throw;
            }
            index++;
        }
        if (c.Kind == Kind.List) return list;
        var array = Array.CreateInstance(c.Element!, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static object ReadRecord(ref Utf8JsonReader reader, Contract c)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch(ref reader, c);
        if (c.CannotCreate is { } why) throw new NotSupportedException($"Cannot read a {c.Type.FullName}: {why}.");
        // Boxed, so struct fields can be set in place and the box returned.
        var record = Activator.CreateInstance(c.Type, nonPublic: true)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = ReadString(ref reader);
            reader.Read();
            if (!c.ByName!.TryGetValue(name, out var member))
            {
                reader.Skip();
                continue;
            }
            try
            {
                member.Field.SetValue(record, ReadValue(ref reader, ContractOf(member.Field.FieldType)));
            }
            catch (ValueError e)
            {
                e.Segments.Add("." + name);
                throw;
            }
        }
        return record;
    }

    /// <summary>Reads a string or member name; unlike the reader's own, keeps escaped lone surrogates.</summary>
    internal static string ReadString(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return reader.GetString()!;
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Unescape(reader.ValueSpan); // one contiguous buffer, never a sequence
        }
    }

    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder(raw.Length);
        var i = 0;
        while (i < raw.Length)
        {
            var next = raw[i..].IndexOf((byte)'\\');
            var run = next < 0 ? raw[i..] : raw.Slice(i, next);
            sb.Append(Encoding.UTF8.GetString(run));
            i += run.Length;
            if (next < 0) break;

            // The reader has already checked the escapes are well formed.
            var e = (char)raw[i + 1];
            switch (e)
            {
                case 'u':
                    sb.Append((char)int.Parse(Encoding.ASCII.GetString(raw.Slice(i + 2, 4)), NumberStyles.HexNumber,
                        CultureInfo.InvariantCulture));
                    i += 6;
                    continue;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                default: sb.Append(e); break; // \" \\ \/
            }
            i += 2;
        }
        return sb.ToString();
    }

    private static object ReadInteger(ref Utf8JsonReader reader, Type type)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new ValueError($"expected a number for a {type.Name} but found {reader.TokenType}");
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.SByte => reader.TryGetSByte(out var v) ? v : null,
            TypeCode.Byte => reader.TryGetByte(out var v) ? v : null,
            TypeCode.Int16 => reader.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => reader.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => reader.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => reader.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => reader.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => reader.TryGetUInt64(out var v) ? v : null,
            _ => throw new NotSupportedException($"{type} is not an integer type."),
        };
        if (value is not null) return value;

        // Other writers may put whole numbers as 3.0 or 1e2; those still fit.
        if (reader.TryGetDecimal(out var m) && m == decimal.Truncate(m))
        {
            try
            {
                return Convert.ChangeType(m, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
            }
        }
        throw new ValueError($"{Raw(ref reader)} is not a valid {type.Name}");
    }

    private static double NamedFloat(ref Utf8JsonReader reader, Contract c) => reader.GetString() switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => throw Mismatch(ref reader, c),
    };

    private static ValueError Mismatch(ref Utf8JsonReader reader, Contract c) =>
        new($"expected {c.Expected} for a {c.Type.Name} but found {reader.TokenType}");

    private static ValueError OutOfRange(ref Utf8JsonReader reader, Contract c) =>
        new($"{Raw(ref reader)} is out of range for a {c.Type.Name}");

    private static string Raw(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

    /// <summary>A value that does not fit its field; collects where it happened while unwinding.</summary>
    private sealed class ValueError(string message) : Exception(message)
    {
        public List<string> Segments { get; } = [];

        public string Path()
        {
            var sb = new StringBuilder("$");
            for (var i = Segments.Count - 1; i >= 0; i--) sb.Append(Segments[i]);
            return sb.ToString();
        }
    }

    // ---- per-type shape, worked out once ----

    private enum Kind
    {
        Unsupported,
        Bool,
        Integer,
        Single,
        Double,
        Decimal,
        String,
        Char,
        Enum,
        Nullable,
        Array,
        List,
        Record,
    }

    private sealed record Member(FieldInfo Field, string EncodedName);

    private sealed class Contract(Type type, Kind kind)
    {
        public Type Type { get; } = type;
        public Kind Kind { get; } = kind;
        public Type? Element { get; init; }
        public Type? ListType { get; init; } // what a JSON array is gathered into before it is stored
        public bool UnsignedEnum { get; init; }
        public Member[] Members { get; init; } = [];
        public Dictionary<string, Member>? ByName { get; init; }
        public string? CannotCreate { get; init; }
        public string? UnsupportedReason { get; init; }

        public string Expected => Kind switch
        {
            Kind.Bool => "true or false",
            Kind.Integer or Kind.Single or Kind.Double or Kind.Decimal or Kind.Enum => "a number",
            Kind.String or Kind.Char => "a string",
            Kind.Array or Kind.List => "an array",
            _ => "an object",
        };

        public NotSupportedException NotSupported() =>
            new($"Records cannot hold a {Type.FullName}: {UnsupportedReason ?? "unsupported type"}.");
    }

    private static Contract ContractOf(Type type) => Contracts.GetOrAdd(type, Build);

    private static Contract Build(Type t)
    {
        if (t == typeof(bool)) return new(t, Kind.Bool);
        if (t == typeof(string)) return new(t, Kind.String);
        if (t == typeof(char)) return new(t, Kind.Char);
        if (t.IsEnum)
        {
            var code = Type.GetTypeCode(Enum.GetUnderlyingType(t));
            return new(t, Kind.Enum) { UnsignedEnum = code is TypeCode.UInt64 };
        }
        if (Nullable.GetUnderlyingType(t) is { } inner) return new(t, Kind.Nullable) { Element = inner };

        switch (Type.GetTypeCode(t))
        {
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
                or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                return new(t, Kind.Integer);
            case TypeCode.Single: return new(t, Kind.Single);
            case TypeCode.Double: return new(t, Kind.Double);
            case TypeCode.Decimal: return new(t, Kind.Decimal);
        }

        if (t.IsArray)
            return t.IsSZArray
                ? new(t, Kind.Array) { Element = t.GetElementType(), ListType = typeof(List<>).MakeGenericType(t.GetElementType()!) }
                : Unsupported(t, "only one-dimensional arrays are stored");
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return new(t, Kind.List) { Element = t.GetGenericArguments()[0], ListType = t };

        if (t.IsPointer || t.IsByRef || t.IsByRefLike || t == typeof(IntPtr) || t == typeof(UIntPtr))
            return Unsupported(t, "pointers have no stored form");
        if (typeof(Delegate).IsAssignableFrom(t)) return Unsupported(t, "delegates have no stored form");
        if (typeof(IEnumerable).IsAssignableFrom(t))
            return Unsupported(t, "of collections only List<T> and arrays are stored");

        var fields = SerializedFields.Of(t);
        // Types like DateTime or Guid keep everything in private fields; writing "{}" for them would lose it.
        if (fields.Length == 0 && HasHiddenState(t))
            return Unsupported(t, "its state is in non-public fields not marked [Serialized]");

        var members = fields.Select(f =>
        {
            var sb = new StringBuilder();
            WriteString(sb, f.Name);
            return new Member(f, sb.Append(':').ToString());
        }).ToArray();

        string? cannotCreate = null;
        if (t == typeof(object) || t.IsAbstract || t.IsInterface)
            cannotCreate = "the declared type is abstract, so the concrete type is unknown";
        else if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                     Type.EmptyTypes) is null)
            cannotCreate = "it has no parameterless constructor";

        var byName = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var m in members) byName[m.Field.Name] = m;
        return new(t, Kind.Record) { Members = members, ByName = byName, CannotCreate = cannotCreate };
    }

    private static Contract Unsupported(Type t, string reason) => new(t, Kind.Unsupported) { UnsupportedReason = reason };

    private static bool HasHiddenState(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            if (c.GetFields(flags).Length > 0) return true;
        return false;
    }
}
