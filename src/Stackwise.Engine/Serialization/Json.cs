using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stackwise.Engine;

/// <summary>
/// Compact JSON for saved records: public instance fields in declaration order, lists and arrays,
/// numbers, booleans, strings and enums (as their integer value). Properties are never stored.
/// </summary>
public static class Json
{
    public static string ToJson(object value) => JsonWriter.Write(value);

    /// <summary>
    /// Builds a new <typeparamref name="T"/> and fills the fields named in <paramref name="text"/>;
    /// fields the text leaves out keep their initial values and unknown names are skipped.
    /// </summary>
    /// <exception cref="JsonException">The text is empty, malformed, or holds a value of the wrong kind.</exception>
    /// <exception cref="NotSupportedException">The record has a field of a type that cannot be stored.</exception>
    public static T FromJson<T>(string text)
        where T : new() => (T)FromJson(text, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return JsonReader.Read(text, JsonShape.For(type));
    }
}

internal enum JsonKind
{
    Bool,
    Integer,
    Float,
    Double,
    String,
    Enum,
    Nullable,
    List,
    Array,
    Record,
}

/// <summary>What the reader and writer need to know about one type, built once and cached.</summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> Cache = new();

    private readonly Type? elementType;
    private JsonShape? element;

    private JsonShape(Type type, JsonKind kind, Type? elementType = null)
    {
        Type = type;
        Kind = kind;
        this.elementType = elementType;
    }

    public Type Type { get; }

    public JsonKind Kind { get; }

    /// <summary>For integers: the primitive's type code and range. For enums: the underlying type's.</summary>
    public TypeCode IntegerCode { get; private init; }

    public Int128 Min { get; private init; }

    public Int128 Max { get; private init; }

    /// <summary>Element shape of a list or array, or the inner shape of a nullable value.</summary>
    // Resolved on first use so that records which contain lists of themselves do not recurse forever here.
    public JsonShape Element => element ??= For(elementType!);

    public JsonField[] Fields { get; private init; } = [];

    public Dictionary<string, JsonField> FieldsByName { get; private init; } = [];

    public bool AcceptsNull => !Type.IsValueType || Kind == JsonKind.Nullable;

    /// <summary>Human wording for error messages, e.g. "a number".</summary>
    public string Expectation => Kind switch
    {
        JsonKind.Bool => "true or false",
        JsonKind.Integer or JsonKind.Enum => "a whole number",
        JsonKind.Float or JsonKind.Double => "a number",
        JsonKind.String => "a string",
        JsonKind.Nullable => Element.Expectation + " or null",
        JsonKind.List or JsonKind.Array => "an array",
        _ => "an object",
    };

    public static JsonShape For(Type type) => Cache.GetOrAdd(type, Build);

    public IList CreateList() => (IList)Activator.CreateInstance(Type)!;

    public object CreateRecord()
    {
        if (!Type.IsValueType && Type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new NotSupportedException($"{Type.Name} needs a public parameterless constructor to be read from JSON.");
        }

        return Activator.CreateInstance(Type)!;
    }

    private static JsonShape Build(Type type)
    {
        if (type.IsEnum)
        {
            var underlying = IntegerShape(Enum.GetUnderlyingType(type), type, JsonKind.Enum);
            return underlying ?? throw Unsupported(type);
        }

        var integer = IntegerShape(type, type, JsonKind.Integer);
        if (integer is not null)
        {
            return integer;
        }

        if (type == typeof(bool))
        {
            return new JsonShape(type, JsonKind.Bool);
        }

        if (type == typeof(float))
        {
            return new JsonShape(type, JsonKind.Float);
        }

        if (type == typeof(double))
        {
            return new JsonShape(type, JsonKind.Double);
        }

        if (type == typeof(string))
        {
            return new JsonShape(type, JsonKind.String);
        }

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            CheckSupported(inner);
            return new JsonShape(type, JsonKind.Nullable, inner);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            CheckSupported(item);
            return new JsonShape(type, JsonKind.List, item);
        }

        if (type.IsSZArray)
        {
            var item = type.GetElementType()!;
            CheckSupported(item);
            return new JsonShape(type, JsonKind.Array, item);
        }

        if (!IsRecordCandidate(type))
        {
            throw Unsupported(type);
        }

        var fields = CollectFields(type);
        var byName = new Dictionary<string, JsonField>(fields.Length, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            if (!byName.TryAdd(field.Name, field))
            {
                throw new NotSupportedException($"{type.Name} has two public fields named '{field.Name}'.");
            }

            CheckSupported(field.Info.FieldType);
        }

        return new JsonShape(type, JsonKind.Record) { Fields = fields, FieldsByName = byName };
    }

    private static JsonShape? IntegerShape(Type primitive, Type type, JsonKind kind)
    {
        var code = Type.GetTypeCode(primitive);
        (Int128 min, Int128 max) range = code switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
            _ => (0, -1),
        };
        if (range.max < range.min)
        {
            return null;
        }

        return new JsonShape(type, kind) { IntegerCode = code, Min = range.min, Max = range.max };
    }

    /// <summary>
    /// Rejects unsupported types when the containing record is first used, not when a save happens
    /// to contain the field, so a bad record type fails every time rather than only sometimes.
    /// Record types are only checked superficially; their own fields are checked when they are built.
    /// </summary>
    private static void CheckSupported(Type type)
    {
        while (true)
        {
            if (Nullable.GetUnderlyingType(type) is { } inner)
            {
                type = inner;
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                type = type.GetGenericArguments()[0];
            }
            else if (type.IsSZArray)
            {
                type = type.GetElementType()!;
            }
            else
            {
                break;
            }
        }

        if (type.IsEnum || type.IsPrimitive || type == typeof(string))
        {
            if (type == typeof(char) || type == typeof(IntPtr) || type == typeof(UIntPtr))
            {
                throw Unsupported(type);
            }

            return;
        }

        if (!IsRecordCandidate(type))
        {
            throw Unsupported(type);
        }
    }

    // Framework types (DateTime, decimal, Dictionary, object...) have no public fields worth storing,
    // so writing them as records would silently lose data.
    private static bool IsRecordCandidate(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        && !type.IsAbstract
        && !type.IsArray
        && !type.IsPointer
        && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && !(type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)));

    private static JsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<JsonField>();
        foreach (var t in chain)
        {
            // GetFields does not promise declaration order; metadata tokens do within one type.
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var info in declared)
            {
                fields.Add(new JsonField(info));
            }
        }

        return [.. fields];
    }

    private static NotSupportedException Unsupported(Type type) =>
        new($"Fields of type {type} cannot be stored as JSON.");
}

internal sealed class JsonField
{
    private JsonShape? shape;

    public JsonField(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
        NameToken = JsonWriter.Quote(info.Name) + ":";
    }

    public FieldInfo Info { get; }

    public string Name { get; }

    /// <summary>The escaped, quoted name followed by a colon, ready to append.</summary>
    public string NameToken { get; }

    public JsonShape Shape => shape ??= JsonShape.For(Info.FieldType);
}
