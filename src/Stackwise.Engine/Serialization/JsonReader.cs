/*
 * Reads JSON text in a single forward pass and builds the object that a cached JsonShape
 * describes. Read creates one reader per call and hands the root shape to ReadValue, which chooses
 * a method by kind; records and arrays call ReadValue again for their contents, while members
 * unknown to a record go through SkipValue. These methods share one cursor, which stands on a
 * value's first character when its method starts and just past its last when it returns. The depth
 * counter and the path of field names and indexes follow the same nesting, the path serving only
 * error messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stackwise.Engine;

/// <summary>
/// Recursive-descent reader that maps JSON straight onto record fields. Every problem with the
/// text surfaces as a <see cref="JsonException"/> naming the field and the character position.
/// </summary>
internal sealed class JsonReader
{
    // Deep enough for any saved record; stops hostile nesting from overflowing the stack.
    private const int MaxDepth = 128;

    private readonly string text;
    /// <summary>
    /// The way down to the value being read: a field is pushed as (name, -1) and an array element
    /// as (null, index). Entries are popped only after a successful read, so an error raised inside
    /// a value still sees its full path.
    /// </summary>
    private readonly List<(string? Name, int Index)> path = [];
    private int pos;
    /// <summary>
    /// Counts open arrays and objects, including those inside skipped members. Each successful exit
    /// must call Leave, or sibling containers would add up as if they were nested.
    /// </summary>
    private int depth;

    private JsonReader(string text) => this.text = text;

    /// <summary>
    /// Returns a non-null object or throws. Null, empty and all-whitespace text is refused up
    /// front, which also makes the look at the first character below valid.
    /// </summary>
    public static object Read(string? text, JsonShape shape)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonException("The text is empty; expected " + shape.Expectation + ".", 0);
        }

        var reader = new JsonReader(text);
        // A leading byte order mark is not JSON whitespace, so it is stepped over here. Reported
        // positions still count it, because the cursor starts at 1 instead of the text being
        // trimmed.
        if (text[0] == '\uFEFF')
        {
            reader.pos = 1;
        }

        reader.SkipWhitespace();
        var start = reader.pos;
        var value = reader.ReadValue(shape);
        // A class, list, array, string or nullable shape accepts null inside ReadValue, so a root
        // of null has to be rejected here to keep the result non-null.
        if (value is null)
        {
            throw new JsonException($"Expected {shape.Expectation} at position {start}, found null.", start);
        }

        // One value must account for the whole text: after "{} " the cursor reaches the end,
        // whereas "{} x" fails at position 3.
        reader.SkipWhitespace();
        if (reader.pos < text.Length)
        {
            throw new JsonException($"Unexpected text after the end of the value at position {reader.pos}.", reader.pos);
        }

        return value;
    }

    /// <summary>
    /// Returns the value boxed in the exact type the shape names, or null where the shape allows
    /// it. The caller stores the result by reflection without converting it, so a reader for a new
    /// kind must keep to this.
    /// </summary>
    private object? ReadValue(JsonShape shape)
    {
        SkipWhitespace();
        var start = pos;
        var c = Peek();
        // Null is settled before the switch, so the readers for the separate kinds never meet it.
        // A non-nullable value type such as int fails here, before anything could try to store
        // null in it.
        if (c == 'n')
        {
            ReadLiteral("null");
            return shape.AcceptsNull ? null : throw WrongKind(shape, start, "null");
        }

        switch (shape.Kind)
        {
            case JsonKind.Bool:
                if (c == 't')
                {
                    ReadLiteral("true");
                    return true;
                }

                if (c == 'f')
                {
                    ReadLiteral("false");
                    return false;
                }

                // Found is evaluated before WrongKind: a character that can start no value, such
                // as ']', is reported as unexpected, and only a recognisable value of another kind
                // gives the wrong-kind message.
                throw WrongKind(shape, start, Found(c, start));

            case JsonKind.Integer:
            case JsonKind.Enum:
                return ReadInteger(shape);

            case JsonKind.Float:
                return ReadFloating<float>(shape);

            case JsonKind.Double:
                return ReadFloating<double>(shape);

            case JsonKind.String:
                if (c != '"')
                {
                    throw WrongKind(shape, start, Found(c, start));
                }

                return ReadString();

            case JsonKind.Nullable:
                // Null has already been handled, so only the inner type is left to read. A boxed
                // int can be stored in an int? field as it is, so no wrapping is needed.
                return ReadValue(shape.Element);

            case JsonKind.List:
            case JsonKind.Array:
                return ReadArray(shape);

            default:
                return ReadRecord(shape);
        }
    }

    private object ReadRecord(JsonShape shape)
    {
        var start = pos;
        if (Peek() != '{')
        {
            throw WrongKind(shape, start, Found(text[pos], start));
        }

        // The record is held as object so that a struct stays in one box. SetValue then changes
        // that box; a typed local would be boxed afresh for each call and lose the fields.
        var record = shape.CreateRecord();
        Enter();
        pos++;
        SkipWhitespace();
        if (Peek() == '}')
        {
            pos++;
            Leave();
            return record;
        }

        while (true)
        {
            SkipWhitespace();
            if (Peek() != '"')
            {
                throw Syntax("a member name in double quotes");
            }

            var name = ReadString();
            SkipWhitespace();
            Expect(':');
            // Names match exactly, including case. If a name occurs twice, the later value
            // overwrites the earlier one, and a nested record is built anew, not merged.
            if (shape.FieldsByName.TryGetValue(name, out var field))
            {
                path.Add((name, -1));
                var value = ReadValue(field.Shape);
                path.RemoveAt(path.Count - 1);
                field.Info.SetValue(record, value);
            }
            else
            {
                SkipValue();
            }

            SkipWhitespace();
            var next = Peek();
            // The cursor moves past the separator before it is checked, and steps back on a
            // mismatch so the error points at the offending character. After a comma the loop
            // demands another quoted name, so {"a":1,} is refused.
            pos++;
            if (next == '}')
            {
                break;
            }

            if (next != ',')
            {
                pos--;
                throw Syntax("',' or '}'");
            }
        }

        Leave();
        return record;
    }

    private object ReadArray(JsonShape shape)
    {
        var start = pos;
        if (Peek() != '[')
        {
            throw WrongKind(shape, start, Found(text[pos], start));
        }

        Enter();
        pos++;
        // A list shape is filled directly and returned. An array's length is unknown until the
        // closing bracket, so its items are gathered in a temporary list and copied below.
        var items = shape.Kind == JsonKind.List ? shape.CreateList() : new List<object?>();
        var element = shape.Element;
        SkipWhitespace();
        if (Peek() == ']')
        {
            pos++;
        }
        else
        {
            while (true)
            {
                // The count before adding is the index of the element about to be read: with two
                // items stored, an error in the third is reported at [2].
                path.Add((null, items.Count));
                items.Add(ReadValue(element));
                path.RemoveAt(path.Count - 1);
                SkipWhitespace();
                var next = Peek();
                pos++;
                if (next == ']')
                {
                    break;
                }

                if (next != ',')
                {
                    pos--;
                    throw Syntax("',' or ']'");
                }
            }
        }

        Leave();
        if (shape.Kind == JsonKind.List)
        {
            return items;
        }

        var array = Array.CreateInstance(element.Type, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    /// <summary>
    /// Reads integers and enums, the latter by their underlying type's range. An enum number
    /// without a named member is accepted, as only the range is checked.
    /// </summary>
    private object ReadInteger(JsonShape shape)
    {
        var start = pos;
        if (!IsNumberStart(Peek()))
        {
            throw WrongKind(shape, start, Found(text[pos], start));
        }

        var plain = ScanNumber();
        var digits = text.AsSpan(start, pos - start);
        Int128 value;
        if (plain)
        {
            // Int128 holds the full range of both long and ulong, so one parse and one comparison
            // serve all the integer types. For a byte field, 300 parses here and is then refused
            // by the range check.
            if (!Int128.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            {
                throw OutOfRange(shape, start);
            }
        }
        else
        {
            // Accept 5.0 or 5e2 for whole numbers, but never silently drop a fraction.
            if (!decimal.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                throw OutOfRange(shape, start);
            }

            // 5e2 becomes 500 and passes, while 5.5 differs from its truncated value 5 and is
            // reported as the wrong kind, not as out of range.
            if (d != decimal.Truncate(d))
            {
                throw WrongKind(shape, start, digits.ToString());
            }

            value = (Int128)d;
        }

        if (value < shape.Min || value > shape.Max)
        {
            throw OutOfRange(shape, start);
        }

        // The range check has made these casts lossless. No single type suits all the arms, so
        // each is boxed as its own primitive; boxing them all as long would make storing into an
        // int field or list throw.
        object boxed = shape.IntegerCode switch
        {
            TypeCode.SByte => (sbyte)value,
            TypeCode.Byte => (byte)value,
            TypeCode.Int16 => (short)value,
            TypeCode.UInt16 => (ushort)value,
            TypeCode.Int32 => (int)value,
            TypeCode.UInt32 => (uint)value,
            TypeCode.Int64 => (long)value,
            _ => (ulong)value,
        };

        return shape.Kind == JsonKind.Enum ? Enum.ToObject(shape.Type, boxed) : boxed;
    }

    private T ReadFloating<T>(JsonShape shape)
        where T : IFloatingPointIeee754<T>
    {
        var start = pos;
        if (!IsNumberStart(Peek()))
        {
            throw WrongKind(shape, start, Found(text[pos], start));
        }

        // Called to check the grammar and move the cursor to the number's end; whether it has a
        // fraction does not matter here. TryParse can turn an overflow into infinity, as with 1e39
        // for a float, hence the finite check that follows.
        ScanNumber();
        // Parse straight into the target width: going through double first can round twice.
        if (!T.TryParse(text.AsSpan(start, pos - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !T.IsFinite(value))
        {
            throw OutOfRange(shape, start);
        }

        return value;
    }

    /// <summary>Moves past a number, checking it against the JSON grammar. Returns true when it has no fraction or exponent.</summary>
    private bool ScanNumber()
    {
        var start = pos;
        if (pos < text.Length && text[pos] == '-')
        {
            pos++;
        }

        // A leading zero must stand alone. For 012 the scan stops after the 0, and the caller then
        // rejects the 1 because it expects a separator or the end of the text.
        if (pos < text.Length && text[pos] == '0')
        {
            pos++;
        }
        else if (!SkipDigits())
        {
            throw MalformedNumber(start);
        }

        var plain = true;
        if (pos < text.Length && text[pos] == '.')
        {
            pos++;
            plain = false;
            if (!SkipDigits())
            {
                throw MalformedNumber(start);
            }
        }

        if (pos < text.Length && (text[pos] == 'e' || text[pos] == 'E'))
        {
            pos++;
            plain = false;
            if (pos < text.Length && (text[pos] == '+' || text[pos] == '-'))
            {
                pos++;
            }

            if (!SkipDigits())
            {
                throw MalformedNumber(start);
            }
        }

        return plain;
    }

    /// <summary>
    /// Returns false when there was no digit to pass, which is how ScanNumber detects inputs such
    /// as "-", "1." and "1e+".
    /// </summary>
    private bool SkipDigits()
    {
        var start = pos;
        while (pos < text.Length && char.IsAsciiDigit(text[pos]))
        {
            pos++;
        }

        return pos > start;
    }

    /// <summary>Reads a string token starting at its opening quote.</summary>
    private string ReadString()
    {
        var start = pos;
        pos++;
        // Stays null until the first escape, so a plain string is cut out of the text in one copy.
        // Otherwise unescaped runs are appended whole: for a\nb the run "a", the line feed, then
        // the run "b".
        StringBuilder? sb = null;
        var runStart = pos;
        while (true)
        {
            if (pos >= text.Length)
            {
                throw new JsonException($"Unterminated string starting at position {start}.", start);
            }

            var c = text[pos];
            if (c == '"')
            {
                var result = sb is null
                    ? text.Substring(runStart, pos - runStart)
                    : sb.Append(text, runStart, pos - runStart).ToString();
                pos++;
                return result;
            }

            if (c < ' ')
            {
                throw new JsonException($"Control character U+{(int)c:X4} inside a string at position {pos}; it must be escaped.", pos);
            }

            if (c != '\\')
            {
                pos++;
                continue;
            }

            sb ??= new StringBuilder();
            sb.Append(text, runStart, pos - runStart);
            var escapeAt = pos;
            pos++;
            if (pos >= text.Length)
            {
                throw new JsonException($"Unterminated string starting at position {start}.", start);
            }

            var e = text[pos];
            pos++;
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (pos + 4 > text.Length
                        || !ushort.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw new JsonException($"Invalid \\u escape at position {escapeAt}; expected four hex digits.", escapeAt);
                    }

                    // Each escape yields one UTF-16 unit, so a character outside the basic plane
                    // arrives as two escapes whose surrogates are appended side by side and form
                    // the pair.
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    throw new JsonException($"Invalid escape '\\{e}' at position {escapeAt}.", escapeAt);
            }

            // The next run begins after the escape. Without this, the raw escape text would be
            // copied again with the following run.
            runStart = pos;
        }
    }

    /// <summary>Checks and passes over a value for a member the record does not have.</summary>
    private void SkipValue()
    {
        SkipWhitespace();
        var c = Peek();
        switch (c)
        {
            case '"':
                ReadString();
                return;
            case 't':
                ReadLiteral("true");
                return;
            case 'f':
                ReadLiteral("false");
                return;
            case 'n':
                ReadLiteral("null");
                return;
            case '[':
            case '{':
                var close = c == '[' ? ']' : '}';
                // Skipped containers count towards the same depth limit, since this method
                // recurses too and an unknown member could otherwise nest without bound.
                Enter();
                pos++;
                SkipWhitespace();
                if (Peek() == close)
                {
                    pos++;
                    Leave();
                    return;
                }

                while (true)
                {
                    if (c == '{')
                    {
                        SkipWhitespace();
                        if (Peek() != '"')
                        {
                            throw Syntax("a member name in double quotes");
                        }

                        ReadString();
                        SkipWhitespace();
                        Expect(':');
                    }

                    SkipValue();
                    SkipWhitespace();
                    var next = Peek();
                    pos++;
                    if (next == close)
                    {
                        break;
                    }

                    if (next != ',')
                    {
                        pos--;
                        throw Syntax($"',' or '{close}'");
                    }
                }

                Leave();
                return;
            default:
                if (!IsNumberStart(c))
                {
                    throw Unexpected(pos);
                }

                // Only the grammar is checked, as there is no target type to give a range: 1e999
                // is passed over here but would be refused for a double field.
                ScanNumber();
                return;
        }
    }

    private void ReadLiteral(string literal)
    {
        // The comparison also fails when fewer characters remain than the literal has, so a text
        // ending in "tru" is reported at its "t" without reading past the end.
        if (string.CompareOrdinal(text, pos, literal, 0, literal.Length) != 0)
        {
            throw Unexpected(pos);
        }

        pos += literal.Length;
    }

    private void Expect(char c)
    {
        if (Peek() != c)
        {
            throw Syntax($"'{c}'");
        }

        pos++;
    }

    /// <summary>The next character, failing cleanly at the end of the text.</summary>
    private char Peek()
    {
        if (pos >= text.Length)
        {
            throw new JsonException($"Unexpected end of text at position {pos}.", pos);
        }

        return text[pos];
    }

    private void SkipWhitespace()
    {
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
    }

    private void Enter()
    {
        // The 128th level is accepted and the 129th throws. Callers enter before stepping over the
        // bracket, so the position given is that of the bracket itself.
        if (++depth > MaxDepth)
        {
            throw new JsonException($"Nesting deeper than {MaxDepth} levels at position {pos}.", pos);
        }
    }

    private void Leave() => depth--;

    private static bool IsNumberStart(char c) => c == '-' || char.IsAsciiDigit(c);

    /// <summary>Names the kind of value that starts at <paramref name="at"/>, or fails if nothing valid starts there.</summary>
    private string Found(char c, int at) => c switch
    {
        '{' => "an object",
        '[' => "an array",
        '"' => "a string",
        't' or 'f' => "true or false",
        _ when IsNumberStart(c) => "a number",
        _ => throw Unexpected(at),
    };

    private JsonException WrongKind(JsonShape shape, int at, string found) =>
        new($"Expected {shape.Expectation} for {DescribePath()} at position {at}, found {found}.", at);

    /// <summary>
    /// The quoted number runs from its start to the cursor, so call this only once ScanNumber has
    /// moved the cursor to the number's end.
    /// </summary>
    private JsonException OutOfRange(JsonShape shape, int at) =>
        new($"The number {text[at..pos]} at position {at} does not fit {DescribePath()} ({shape.Type.Name}).", at);

    private JsonException MalformedNumber(int at) =>
        new($"Malformed number at position {at}.", at);

    private JsonException Syntax(string expected) =>
        pos >= text.Length
            ? new JsonException($"Unexpected end of text at position {pos}; expected {expected}.", pos)
            : new JsonException($"Expected {expected} at position {pos}, found '{text[pos]}'.", pos);

    private JsonException Unexpected(int at) =>
        at >= text.Length
            ? new JsonException($"Unexpected end of text at position {at}.", at)
            : new JsonException($"Unexpected character '{text[at]}' at position {at}.", at);

    /// <summary>
    /// Turns the path into text such as field 'levels[2].name', or element '[2]' when the root is
    /// an array. The outermost entry decides which word comes first.
    /// </summary>
    private string DescribePath()
    {
        if (path.Count == 0)
        {
            return "the top-level value";
        }

        var prefix = path[0].Name is null ? "element '" : "field '";
        var sb = new StringBuilder(prefix);
        foreach (var (name, index) in path)
        {
            if (name is null)
            {
                sb.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else
            {
                // A dot goes before a name only when something already follows the prefix, so the
                // first name has none, while a name after an index does.
                if (sb.Length > prefix.Length)
                {
                    sb.Append('.');
                }

                sb.Append(name);
            }
        }

        return sb.Append('\'').ToString();
    }
}
