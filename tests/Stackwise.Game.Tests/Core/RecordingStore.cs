using Stackwise.Engine;

namespace Stackwise.Game.Tests.Core;

/// <summary>An in-memory store that remembers which keys were written, with what, in order.</summary>
public sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Writes { get; } = [];

    /// <summary>Every string written, with its key, in order.</summary>
    private readonly List<(string Key, string Value)> _strings = [];

    /// <summary>The keys written in each commit, that is in each frame.</summary>
    public List<List<string>> Commits { get; } = [];

    private int _committed;

    public bool HasKey(string key) => _inner.HasKey(key);

    public SettingKind? KindOf(string key) => _inner.KindOf(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

    public string? GetString(string key, string? defaultValue = null) => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _strings.Add((key, value));
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void Commit()
    {
        Commits.Add(Writes[_committed..]);
        _committed = Writes.Count;
        _inner.Commit();
    }

    /// <summary>The strings written under the key, in order.</summary>
    public IEnumerable<string> ValuesOf(string key) => _strings.Where(w => w.Key == key).Select(w => w.Value);

    /// <summary>Forgets every write and commit so far.</summary>
    public void ClearWrites()
    {
        Writes.Clear();
        _strings.Clear();
        Commits.Clear();
        _committed = 0;
    }

    public void Dispose() => _inner.Dispose();
}
