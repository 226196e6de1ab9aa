using System.Text.Json;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>A data folder of its own for a game, and the events its analytics file holds.</summary>
internal sealed class EventFile : IDisposable
{
    public EventFile() => Folder = Directory.CreateTempSubdirectory("stackwise-game-events-").FullName;

    public string Folder { get; }

    public BootOptions Boot => new() { DataFolder = Folder };

    /// <summary>Every event written so far, oldest first.</summary>
    public List<JsonElement> Events()
    {
        Analytics.Flush();
        var path = Path.Combine(Folder, Analytics.FileName);
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)] : [];
    }

    /// <summary>The events of one service with this name.</summary>
    public List<JsonElement> Named(string name, string service = "analytics") =>
        [.. Events().Where(e => e.GetProperty("name").GetString() == name && e.GetProperty("service").GetString() == service)];

    /// <summary>The fields of an event as (key, text) pairs, in the order written.</summary>
    public static List<(string Key, string Value)> Fields(JsonElement e) =>
        [.. e.GetProperty("fields").EnumerateObject().Select(p => (p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()))];

    public void Dispose()
    {
        Analytics.Open(null);
        Directory.Delete(Folder, recursive: true);
    }
}
