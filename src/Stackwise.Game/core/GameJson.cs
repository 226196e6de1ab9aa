using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Stackwise.Game;

/// <summary>
/// The JSON text of the stored records: compact, public fields in declaration order, booleans as
/// true/false. Stored data depends on these bytes, so the writer's settings must not change.
/// </summary>
public static class GameJson
{
    // Stored texts only ever go to the settings store, never into a web page, so the HTML-sensitive
    // and non-ASCII characters that the default encoder spells out as \u escapes can stay as they are.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonSerializerOptions ReadOptions = new(GameJsonContext.Default.Options)
    {
        TypeInfoResolver = GameJsonContext.Default.WithAddedModifier(NullGuard.Apply),
    };

    // The board is written several times a move; one buffer and writer per thread spare a new one each time.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _writer;

    /// <summary>The stored text of <paramref name="value"/>, written without reflection or boxing.</summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not a stored record.</exception>
    public static string ToJson<T>(T value) => Encoding.UTF8.GetString(ToUtf8(value));

    /// <summary>
    /// The stored text of <paramref name="value"/> as UTF-8, in a buffer that the next call on this
    /// thread overwrites: for handing straight to the store.
    /// </summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not a stored record.</exception>
    public static ReadOnlySpan<byte> ToUtf8<T>(T value)
    {
        var info = (JsonTypeInfo<T>)WriteInfo(typeof(T));
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        var writer = _writer ??= new Utf8JsonWriter(buffer, WriterOptions);

        // Reset first, so that a write that threw halfway leaves nothing behind for the next one.
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, value, info);
        writer.Flush();
        return buffer.WrittenSpan;
    }

    /// <inheritdoc cref="FromJson(string, Type)"/>
    public static T FromJson<T>(string text)
        where T : class => (T)FromJson(text, typeof(T));

    /// <summary>
    /// A new record of <paramref name="type"/> filled from <paramref name="text"/>. Members the text
    /// leaves out keep their initial values; unknown members are skipped.
    /// </summary>
    /// <exception cref="JsonException">
    /// The text is missing, empty or malformed, or a member holds a value of the wrong kind
    /// (a null where a list or a record belongs counts as one).
    /// </exception>
    /// <exception cref="NotSupportedException"><paramref name="type"/> is not a stored record.</exception>
    public static object FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (text is null)
        {
            throw new JsonException("There is no text to read.");
        }

        var info = ReadOptions.GetTypeInfo(type);
        return JsonSerializer.Deserialize(text, info) ?? throw new JsonException("Expected an object, found null.");
    }

    private static JsonTypeInfo WriteInfo(Type type) =>
        GameJsonContext.Default.GetTypeInfo(type) ?? throw new NotSupportedException($"{type.Name} is not a stored record.");

    /// <summary>
    /// Makes a null read for a list or record member, or for an element of a list of records, a
    /// wrong-kind error: let through, it would only fail later, far from the stored text.
    /// </summary>
    private sealed class NullGuard
    {
        private readonly JsonPropertyInfo _property;
        private readonly Action<object, object?> _set;
        private string? _expected;
        private string? _expectedElement;

        private NullGuard(JsonPropertyInfo property, Action<object, object?> set)
        {
            _property = property;
            _set = set;
        }

        public static void Apply(JsonTypeInfo type)
        {
            if (type.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }

            foreach (var property in type.Properties)
            {
                if (property.Set is { } set && !property.PropertyType.IsValueType && property.PropertyType != typeof(string))
                {
                    property.Set = new NullGuard(property, set).Set;
                }
            }
        }

        private void Set(object record, object? value)
        {
            // Kinds are looked up on first use: while the modifier runs, the member types are not resolved yet.
            if (_expected is null)
            {
                var options = _property.Options;
                var info = options.GetTypeInfo(_property.PropertyType);
                _expectedElement = info.ElementType is { IsValueType: false } element
                    ? Expectation(options.GetTypeInfo(element).Kind)
                    : null;
                _expected = Expectation(info.Kind) ?? "";
            }

            if (value is null && _expected.Length > 0)
            {
                throw new JsonException($"Expected {_expected} for field '{_property.Name}', found null.");
            }

            if (_expectedElement is not null && value is IList items)
            {
                for (var i = 0; i < items.Count; i++)
                {
                    if (items[i] is null)
                    {
                        throw new JsonException($"Expected {_expectedElement} for field '{_property.Name}[{i}]', found null.");
                    }
                }
            }

            _set(record, value);
        }

        private static string? Expectation(JsonTypeInfoKind kind) => kind switch
        {
            JsonTypeInfoKind.Object => "an object",
            JsonTypeInfoKind.Enumerable => "an array",
            _ => null,
        };
    }
}

/// <summary>The stored records, with their readers and writers generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataBoard))]
[JsonSerializable(typeof(LEVEL_LENGTH))]
[JsonSerializable(typeof(DailyReward))]
[JsonSerializable(typeof(NumOfUseFunc))]
[JsonSerializable(typeof(ShowDoubleBlock))]
[JsonSerializable(typeof(AllBlockValueTracking))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
