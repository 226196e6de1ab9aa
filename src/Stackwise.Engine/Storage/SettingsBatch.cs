namespace Stackwise.Engine;

/// <summary>
/// Changes to write in one go: everything deleted first when <see cref="ClearsAll"/>, then each
/// key's newest value (null: deleted). Replaying them gives the same table as the calls in order.
/// </summary>
internal sealed class SettingsBatch
{
    // Each key written as UTF-8 keeps its own buffer here across frames, so that the writer
    // thread never reads a buffer the game is refilling.
    private readonly Dictionary<string, Utf8Text> buffers = new(StringComparer.Ordinal);

    public Dictionary<string, SettingValue?> Changes { get; } = new(StringComparer.Ordinal);

    public bool ClearsAll { get; private set; }

    public bool IsEmpty => !ClearsAll && Changes.Count == 0;

    public void Set(string key, SettingValue value) => Changes[key] = value;

    public void SetUtf8(string key, ReadOnlySpan<byte> bytes)
    {
        if (!buffers.TryGetValue(key, out var buffer))
        {
            buffer = new Utf8Text();
            buffers.Add(key, buffer);
        }

        buffer.Assign(bytes);
        Changes[key] = SettingValue.Of(buffer);
    }

    public void Delete(string key) => Changes[key] = null;

    public void DeleteAll()
    {
        Changes.Clear();
        ClearsAll = true;
    }

    /// <summary>Takes a later batch's changes on top of these, and empties it.</summary>
    public void Append(SettingsBatch later)
    {
        if (later.ClearsAll)
        {
            DeleteAll();
        }

        foreach (var (key, value) in later.Changes)
        {
            Take(key, value);
        }

        later.Reset();
    }

    /// <summary>Becomes the whole of <paramref name="table"/>: a file written with it holds exactly the table.</summary>
    public void BecomeAll(SettingsTable table)
    {
        DeleteAll();
        foreach (var (key, value) in table.Entries)
        {
            Take(key, value);
        }
    }

    public void Reset()
    {
        Changes.Clear();
        ClearsAll = false;
    }

    private void Take(string key, SettingValue? value)
    {
        if (value?.Utf8 is { } utf8)
        {
            SetUtf8(key, utf8.Bytes);
        }
        else
        {
            Changes[key] = value;
        }
    }
}
