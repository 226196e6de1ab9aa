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
            try
            {
                if (JsonSerializer.Deserialize<Snapshot>(line, Options) is { } snapshot)
                {
                    lines.Add(snapshot);
                }
            }
            catch (JsonException)
            {
                // The last line of a killed run may be cut short.
            }
        }

        return lines;
    }

    public static Snapshot Copy(Snapshot snapshot) => JsonSerializer.Deserialize<Snapshot>(Line(snapshot), Options)!;

    public static void WriteExpectation(string path, Expectation expectation) =>
        File.WriteAllText(path, JsonSerializer.Serialize(expectation, Options));

    public static Expectation ReadExpectation(string path) =>
        JsonSerializer.Deserialize<Expectation>(File.ReadAllText(path), Options) ?? new Expectation();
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
