using System.Globalization;
using System.Text.Json;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// What reading one key of the settings store as a value of the data controller gave: the value, or
/// why there is none, with the stored text for the warning that reports it.
/// </summary>
internal readonly record struct StoredReading<T>(T? Value, string Raw, string? HeldKind, string? BrokenRule, string? Failure);

internal static class StoredReading
{
    /// <summary>
    /// Reads <paramref name="key"/> as <typeparamref name="T"/>. A value kept under another kind is
    /// taken when its text still reads as <typeparamref name="T"/> (diamonds kept as the text "120");
    /// <see cref="StoredReading{T}.HeldKind"/> then names the kind it was kept under.
    /// </summary>
    public static StoredReading<T> Read<T>(string key, Func<string, T> parseRecord)
    {
        var expected = KindFor(typeof(T));
        var kind = Prefs.KindOf(key);
        var raw = RawText(key, kind);
        if (kind is null)
        {
            return new(default, raw, null, null, "it holds nothing");
        }

        var held = kind == expected ? null : Describe(kind);
        var type = typeof(T);
        if (type == typeof(int))
        {
            return ReadInt(key, kind.Value, raw) is { } n
                ? new((T)(object)n, raw, held, null, null)
                : WrongKind<T>(raw, kind, expected);
        }

        if (type == typeof(bool))
        {
            if (ReadSwitch(key, kind.Value, raw) is not { } n)
            {
                return WrongKind<T>(raw, kind, expected);
            }

            // A switch is 0 or 1; anything else is taken as the nearer of the two.
            var broken = n is 0 or 1 ? null : "a switch is 0 or 1";
            return new((T)(object)(n >= 1), raw, held, broken, null);
        }

        if (type == typeof(string))
        {
            return new((T)(object)raw, raw, held, null, null);
        }

        if (type == typeof(float))
        {
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                ? new((T)(object)f, raw, held, null, null)
                : WrongKind<T>(raw, kind, expected);
        }

        // Records are JSON text; no other kind reads as one.
        if (kind != SettingKind.String)
        {
            return WrongKind<T>(raw, kind, expected);
        }

        try
        {
            var record = parseRecord(raw);
            return record is null
                ? new(default, raw, null, null, "it holds null")
                : new(record, raw, null, null, null);
        }
        catch (JsonException ex)
        {
            return new(default, raw, null, null, ex.Message.TrimEnd('.'));
        }
    }

    public static SettingKind KindFor(Type type) =>
        type == typeof(int) || type == typeof(bool) ? SettingKind.Int
        : type == typeof(float) ? SettingKind.Float
        : SettingKind.String;

    public static string Describe(SettingKind? kind) => kind switch
    {
        null => "nothing",
        SettingKind.Int => "an int",
        SettingKind.Float => "a float",
        _ => "a string",
    };

    /// <summary>A value as a warning names it.</summary>
    public static string Show<T>(T value) => value switch
    {
        string s => DBController.Quote(s),
        bool b => b ? "1" : "0",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        null => "the value read",
        _ => DBController.Quote(GameJson.ToJson(value)),
    };

    private static StoredReading<T> WrongKind<T>(string raw, SettingKind? kind, SettingKind expected) =>
        new(default, raw, null, null, $"it holds {Describe(kind)}, not {Describe(expected)}");

    private static string RawText(string key, SettingKind? kind) => kind switch
    {
        SettingKind.Int => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Prefs.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
        SettingKind.String => Prefs.GetString(key) ?? "",
        _ => "",
    };

    private static int? ReadInt(string key, SettingKind kind, string raw) => kind switch
    {
        SettingKind.Int => Prefs.GetInt(key),
        SettingKind.Float => WholeNumber(Prefs.GetFloat(key)),
        _ => int.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null,
    };

    private static int? ReadSwitch(string key, SettingKind kind, string raw) =>
        ReadInt(key, kind, raw) ?? (kind == SettingKind.String && bool.TryParse(raw.Trim(), out var b) ? (b ? 1 : 0) : null);

    private static int? WholeNumber(float f) =>
        float.IsFinite(f) && f == MathF.Round(f) && f >= -2147483648f && f < 2147483648f ? (int)f : null;
}
