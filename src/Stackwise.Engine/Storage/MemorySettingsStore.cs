/*
 * Keeps settings in a table in memory, so they are gone when the process ends. Each call that
 * reads or changes the table checks its key, if it takes one, then holds one lock for that single
 * operation. The typed setters meet in a private method that does both, while UTF-8 text goes to
 * the table as bytes unless it had to be repaired into a string first.
 */
namespace Stackwise.Engine;

/// <summary>Settings kept only for the life of the process: for tests, and the fallback when nothing can be saved.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>
    /// Guards every use of the table. It covers one call at a time, so another thread can change a
    /// key between HasKey and a following GetInt.
    /// </summary>
    private readonly object gate = new();
    private readonly SettingsTable table = new();

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return table.HasKey(key);
        }
    }

    public SettingKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return table.KindOf(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return table.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return table.GetFloat(key, defaultValue);
        }
    }

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return table.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public void SetStringUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A non-null result replaces the bytes and is stored as an ordinary string; null means
        // they go in as they came.
        if (Utf8Text.Repaired(key, utf8) is { } repaired)
        {
            SetString(key, repaired);
            return;
        }

        lock (gate)
        {
            table.SetUtf8(key, utf8);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            table.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            table.Clear();
        }
    }

    /// <summary>
    /// Nothing to flush: a setter has already changed the table when it returns.
    /// </summary>
    public void Commit()
    {
    }

    /// <summary>
    /// Leaves the table as it is, so the store still answers afterwards.
    /// </summary>
    public void Dispose()
    {
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            table.Set(key, value);
        }
    }
}
