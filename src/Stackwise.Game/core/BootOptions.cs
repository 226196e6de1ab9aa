using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>What a host hands the game besides its settings store: the data folder and the service settings it was given.</summary>
public sealed class BootOptions
{
    public static BootOptions Current { get; internal set; } = new();

    /// <summary>Where the game keeps its files beside the settings; null keeps none (tests, benchmarks).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Service settings given for this run, by their settings key (see <see cref="ServiceSettings"/>).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    public TimeSpan RemoteConfigTimeout { get; init; } = RemoteConfigSource.DefaultTimeout;

    public long AnalyticsMaxBytes { get; init; } = JsonLinesFile.DefaultMaxBytes;

    /// <summary>The file of the data folder with this name, or null without a folder.</summary>
    public string? InDataFolder(string fileName) => DataFolder is null ? null : Path.Combine(DataFolder, fileName);
}
