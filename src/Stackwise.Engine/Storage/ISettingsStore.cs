namespace Stackwise.Engine;

public enum SettingKind
{
    Int,
    Float,
    String,
}

/// <summary>
/// Small typed key/value settings that outlive the session. Each key holds one kind of value;
/// reading it as another kind gives the default and a warning rather than a converted value.
/// </summary>
public interface ISettingsStore : IDisposable
{
    bool HasKey(string key);

    /// <summary>The kind stored under <paramref name="key"/>, or null when the key is absent.</summary>
    SettingKind? KindOf(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string? GetString(string key, string? defaultValue = null);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Stores UTF-8 text as a string, as <see cref="SetString(string, string)"/> would store its
    /// decoded text. The stores keep the bytes until the text is read, so a big value written often
    /// costs no new string per write; the bytes are copied, and the caller may reuse its buffer.
    /// </summary>
    void SetStringUtf8(string key, ReadOnlySpan<byte> utf8) => SetString(key, System.Text.Encoding.UTF8.GetString(utf8));

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Ends a frame's writes, which then reach the disk together, at once or moments later; the frame
    /// loop calls it once at the end of every frame, and disposing the store does it a last time.
    /// </summary>
    void Commit();
}
