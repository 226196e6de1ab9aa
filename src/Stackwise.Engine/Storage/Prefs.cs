namespace Stackwise.Engine;

/// <summary>
/// The process-wide settings the game reads and writes. The host assigns <see cref="Store"/> at
/// start-up (usually from <see cref="SettingsStores.Open(string)"/>) and disposes it at exit;
/// until then values live only in memory.
/// </summary>
public static class Prefs
{
    private static ISettingsStore store = new MemorySettingsStore();

    /// <summary>Replacing the store does not dispose the old one; its owner does that.</summary>
    public static ISettingsStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static SettingKind? KindOf(string key) => store.KindOf(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = null) => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    /// <inheritdoc cref="ISettingsStore.SetStringUtf8(string, ReadOnlySpan{byte})"/>
    public static void SetStringUtf8(string key, ReadOnlySpan<byte> utf8) => store.SetStringUtf8(key, utf8);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>
    /// Raised at the end of every frame, just before the frame's writes are committed: the place to
    /// store once a value that changes several times a frame.
    /// </summary>
    public static event Action? FrameEnding;

    /// <summary>Called by the frame loop once every frame's work is done.</summary>
    internal static void EndFrame()
    {
        FrameEnding?.Invoke();
        store.Commit();
    }
}
