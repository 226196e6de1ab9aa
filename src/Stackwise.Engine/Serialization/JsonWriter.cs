/*
 * Turns an object graph into compact JSON text, guided by the JsonShape found for the top value's
 * runtime type. Write starts the walk, and WriteValue picks a writer by the shape's kind;
 * WriteArray and WriteRecord call back into it for their contents, so the recursion follows the
 * nesting of the data. One StringBuilder is passed down the whole walk, along with the depth,
 * which bounds the recursion, and the nearest field name, which tells an error message where it
 * happened. A failure throws out of Write, so the caller gets no partial text.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stackwise.Engine;

internal static class JsonWriter
{
    // Saved records are shallow; anything this deep is a record that refers to itself.
    private const int MaxDepth = 64;

    // The board is stored several times a move; one builder per thread spares growing a new one each time.
    [ThreadStatic]
    private static StringBuilder? _builder;

    public static string Write(object? value)
    {
        if (value is null)
        {
            return "null";
        }

        var sb = _builder ?? new StringBuilder(4096);
        // The builder is taken out of the field while in use, so a Write that began on this thread
        // before this one ended would make its own rather than append to half-written text.
        _builder = null;
        try
        {
            WriteValue(sb, value, JsonShape.For(value.GetType()), null, 0);
            return sb.ToString();
        }
        finally
        {
            // Runs after an exception too, where Clear removes the partial text. Clear keeps the
            // capacity, so a builder grown past 65,536 chars is let go instead of holding that
            // memory for the life of the thread.
            if (sb.Capacity <= 64 * 1024)
            {
                _builder = sb.Clear();
            }
        }
    }

    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        WriteString(sb, text);
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, object? value, JsonShape shape, string? field, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }

        // The casts below need the exact type: a boxed double under JsonKind.Float would throw
        // InvalidCastException, so the shape must match the value.
        switch (shape.Kind)
        {
            case JsonKind.Bool:
                sb.Append((bool)value ? "true" : "false");
                break;
            case JsonKind.Integer:
            case JsonKind.Enum:
                WriteInteger(sb, value, shape.IntegerCode);
                break;
            case JsonKind.Float:
                WriteFloating(sb, (float)value, field);
                break;
            case JsonKind.Double:
                WriteFloating(sb, (double)value, field);
                break;
            case JsonKind.String:
                WriteString(sb, (string)value);
                break;
            case JsonKind.Nullable:
                // A boxed nullable is either null, handled above, or the bare inner value, so the
                // same object goes on with the inner shape. No bracket is written, so the depth
                // stays.
                WriteValue(sb, value, shape.Element, field, depth);
                break;
            case JsonKind.List:
            case JsonKind.Array:
                WriteArray(sb, (IList)value, shape.Element, field, depth + 1);
                break;
            default:
                WriteRecord(sb, value, shape, field, depth + 1);
                break;
        }
    }

    private static void WriteArray(StringBuilder sb, IList items, JsonShape element, string? field, int depth)
    {
        CheckDepth(depth, field);
        sb.Append('[');
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            WriteValue(sb, items[i], element, field, depth);
        }

        sb.Append(']');
    }

    private static void WriteRecord(StringBuilder sb, object record, JsonShape shape, string? where, int depth)
    {
        CheckDepth(depth, where);
        sb.Append('{');
        var fields = shape.Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            var field = fields[i];
            // Nothing is appended between name and value, so NameToken must bring its own quotes
            // and colon.
            sb.Append(field.NameToken);
            WriteValue(sb, field.Info.GetValue(record), field.Shape, field.Name, depth);
        }

        sb.Append('}');
    }

    private static void CheckDepth(int depth, string? field)
    {
        // The outermost array or record is at depth 1, so 64 levels pass and the 65th throws.
        // Without this, a cycle would overflow the stack, which .NET cannot catch.
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException(
                $"Records nest more than {MaxDepth} levels deep at {Describe(field)}; a record probably refers to itself.");
        }
    }

    private static void WriteInteger(StringBuilder sb, object value, TypeCode code)
    {
        // Enums arrive boxed as the enum type, so unbox through the underlying primitive.
        switch (code)
        {
            // Values above long.MaxValue would overflow in the default branch's ToInt64.
            case TypeCode.UInt64:
                Append(sb, Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            // A boxed enum fails this pattern even when int lies beneath it, and goes to the
            // default branch.
            case TypeCode.Int32 when value is int i:
                Append(sb, i);
                break;
            default:
                Append(sb, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Generic so that a float is formatted as a float: 0.1f gives 0.1, where widening it to double
    /// would give 0.10000000149011612.
    /// </summary>
    private static void WriteFloating<T>(StringBuilder sb, T value, string? field)
        where T : IFloatingPointIeee754<T>
    {
        if (!T.IsFinite(value))
        {
            throw new InvalidOperationException($"Cannot write {value} for {Describe(field)}: JSON has no NaN or infinity.");
        }

        // "R" gives the shortest text that reads back to the same bits; the invariant culture keeps
        // the decimal point a '.' whatever the player's locale is.
        Append(sb, value, "R");
    }

    private static string Describe(string? field) => field is null ? "the top-level value" : $"field '{field}'";

    private static void Append<T>(StringBuilder sb, T value, string? format = null)
        where T : ISpanFormattable
    {
        // StringBuilder.Append(int) formats with the current culture, which may not use '-' for minus.
        Span<char> buffer = stackalloc char[24];
        // The longest 64-bit integers take 20 chars and -1.7976931348623157E+308 takes exactly 24;
        // anything longer falls back to an allocated string.
        if (value.TryFormat(buffer, out var written, format, CultureInfo.InvariantCulture))
        {
            sb.Append(buffer[..written]);
        }
        else
        {
            sb.Append(value.ToString(format, CultureInfo.InvariantCulture));
        }
    }

    private static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        // Start of the text not yet copied. For a"b, the quote at index 1 flushes a, appends its
        // escape and moves this to 2; the last append copies b.
        var runStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };

            if (escape is null)
            {
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    // Steps over the low half too, which would otherwise be taken for a lone
                    // surrogate on the next turn.
                    i++;
                    continue;
                }

                // A lone surrogate would be mangled when the text is saved as UTF-8, so spell it out.
                if (c >= ' ' && !char.IsSurrogate(c))
                {
                    continue;
                }
            }

            sb.Append(text, runStart, i - runStart);
            if (escape is not null)
            {
                sb.Append(escape);
            }
            else
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }

            runStart = i + 1;
        }

        sb.Append(text, runStart, text.Length - runStart);
        sb.Append('"');
    }
}
