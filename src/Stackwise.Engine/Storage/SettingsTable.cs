namespace Stackwise.Engine;

internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);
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
        TryGet(key, SettingKind.String, out var value) ? value.Text : defaultValue;

    public void Set(string key, SettingValue value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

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
