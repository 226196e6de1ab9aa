using Stackwise.Engine;

namespace Stackwise.Game.Tests.Core;

/// <summary>An in-memory store that remembers which keys were written, in order.</summary>
public sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Writes { get; } = [];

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

    /// <summary>Forgets every write and commit so far.</summary>
    public void ClearWrites()
    {
        Writes.Clear();
        Commits.Clear();
        _committed = 0;
    }

    public void Dispose() => _inner.Dispose();
}
