using System.Text;
using System.Text.Unicode;

namespace Stackwise.Engine;

internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text, Utf8Text? Utf8)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null, null);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value, null);

    public static SettingValue Of(Utf8Text value) => new(SettingKind.String, 0, 0f, null, value);

    /// <summary>The text of a string value, decoded on first read when it came as UTF-8.</summary>
    public string? String => Text ?? Utf8?.Text;
}

/// <summary>
/// A string kept as the UTF-8 bytes it was stored as, in a buffer its owner refills on every write
/// to the key: a value written many times and rarely read then costs no new string per write.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] buffer = [];
    private int length;
    private string? text;

    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    public void Assign(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > buffer.Length)
        {
            buffer = new byte[Math.Max(bytes.Length, buffer.Length * 2)];
        }

        bytes.CopyTo(buffer);
        length = bytes.Length;
        text = null;
    }

    /// <summary>
    /// The text as the string path would have stored it when <paramref name="bytes"/> is not valid
    /// UTF-8, with a warning; null when it is valid and can be kept as bytes.
    /// </summary>
    public static string? Repaired(string key, ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes))
        {
            return null;
        }

        Log.Warning($"Settings key \"{key}\" was given text that is not valid UTF-8; storing it with the bad bytes replaced.");
        return Encoding.UTF8.GetString(bytes);
    }
}

/// <summary>The in-memory view of the settings both stores read from. Not thread-safe; the stores lock around it.</summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public SettingKind? KindOf(string key) => values.TryGetValue(key, out var value) ? value.Kind : null;

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, SettingKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, SettingKind.Float, out var value) ? value.Float : defaultValue;

    public string? GetString(string key, string? defaultValue) =>
        TryGet(key, SettingKind.String, out var value) ? value.String : defaultValue;

    public void Set(string key, SettingValue value) => values[key] = value;

    /// <summary>
    /// Stores valid UTF-8 text, reusing the key's buffer when it already holds bytes; false when it
    /// already held exactly these bytes, so nothing changed.
    /// </summary>
    public bool SetUtf8(string key, ReadOnlySpan<byte> bytes)
    {
        if (values.TryGetValue(key, out var old) && old.Utf8 is { } kept)
        {
            if (kept.Bytes.SequenceEqual(bytes))
            {
                return false;
            }
        }
        else
        {
            kept = new Utf8Text();
            values[key] = SettingValue.Of(kept);
        }

        kept.Assign(bytes);
        return true;
    }

    public void Remove(string key) => values.Remove(key);

    public IEnumerable<KeyValuePair<string, SettingValue>> Entries => values;

    public void Clear() => values.Clear();

    private bool TryGet(string key, SettingKind wanted, out SettingValue value)
    {
        if (!values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == wanted)
        {
            return true;
        }

        // Converting would hide a save written by mismatched code, so say so and fall back.
        Log.Warning($"Settings key \"{key}\" holds {Describe(value.Kind)}, not {Describe(wanted)}; using the default.");
        return false;
    }

    private static string Describe(SettingKind kind) => kind switch
    {
        SettingKind.Int => "an int",
        SettingKind.Float => "a float",
        _ => "a string",
    };
}
