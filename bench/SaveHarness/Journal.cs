using System.Text;
using System.Text.Json;

namespace Stackwise.SaveHarness;

/// <summary>
/// The side file a played run writes: one JSON line per change of state, flushed before the frame's
/// commit, so that the store is never ahead of it.
/// </summary>
internal static class Journal
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public static string Line(Snapshot snapshot) => JsonSerializer.Serialize(snapshot, Options);

    /// <summary>One line, or null when it is cut short (the last line of a killed run may be).</summary>
    public static Snapshot? Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<Snapshot>(line, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static List<Snapshot> Read(string path)
    {
        var lines = new List<Snapshot>();
        if (!File.Exists(path))
        {
            return lines;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (Parse(line) is { } snapshot)
            {
                lines.Add(snapshot);
            }
        }

        return lines;
    }

    public static void WriteExpectation(string path, Expectation expectation) =>
        File.WriteAllText(path, JsonSerializer.Serialize(expectation, Options));

    public static Expectation ReadExpectation(string path) =>
        JsonSerializer.Deserialize<Expectation>(File.ReadAllText(path), Options) ?? new Expectation();
}

/// <summary>
/// Follows a journal as the child writes it, reading only what was added since the last look, so
/// that watching a long run costs the harness next to nothing.
/// </summary>
internal sealed class JournalTail(string path)
{
    private readonly MemoryStream partial = new();
    private readonly byte[] buffer = new byte[64 * 1024];
    private long offset;
    private string? lastLine;

    /// <summary>Complete lines read so far.</summary>
    public int Count { get; private set; }

    /// <summary>The last complete line, or null before the first.</summary>
    public Snapshot? Last => lastLine is null ? null : Journal.Parse(lastLine);

    /// <summary>Reads what was added; true when a complete line came with it.</summary>
    public bool Read()
    {
        if (!File.Exists(path))
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(offset, SeekOrigin.Begin);
        var before = Count;
        int n;

        // Counted as read, not from the file's length, which may grow between two looks.
        while ((n = stream.Read(buffer)) > 0)
        {
            offset += n;
            for (var i = 0; i < n; i++)
            {
                if (buffer[i] != (byte)'\n')
                {
                    partial.WriteByte(buffer[i]);
                    continue;
                }

                lastLine = Encoding.UTF8.GetString(partial.GetBuffer(), 0, (int)partial.Length);
                partial.SetLength(0);
                Count++;
            }
        }

        return Count > before;
    }
}

/// <summary>What a restarted run must find: one of the candidates, and none of the finished boards.</summary>
internal sealed class Expectation
{
    public List<Snapshot> Candidates { get; set; } = [];

    public List<int[]> Finished { get; set; } = [];

    /// <summary>What runs killed before their checks may have paid or charged since the candidates were taken.</summary>
    public List<Shift> Shifts { get; set; } = [new Shift()];

    /// <summary>A frame that reached the disk had the player marked as having reviewed: the mark must still be there.</summary>
    public bool Reviewed { get; set; }

    /// <summary>The feedback service has answered that it took a rating: only then may the mark be there.</summary>
    public bool MayBeReviewed { get; set; }

    /// <summary>The looks the store may hold: the last one journaled, or the one before it when the kill beat its commit.</summary>
    public List<Look> Looks { get; set; } = [];
}
