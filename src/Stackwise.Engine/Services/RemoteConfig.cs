using System.Text.Json;

namespace Stackwise.Engine;

/// <summary>Where a run's remote values come from: an address to fetch, else a file of the data folder.</summary>
/// <param name="Url">An http or https address answering with one JSON object, or null.</param>
/// <param name="CacheFile">Where the last good reply is kept for a start without a network, or null.</param>
/// <param name="LocalFile">Read when no address is set, or null.</param>
/// <param name="Timeout">How long a fetch may take before the kept copy is used.</param>
public sealed record RemoteConfigSource(string? Url, string? CacheFile, string? LocalFile, TimeSpan Timeout)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
}

/// <summary>
/// The remote configuration of the analytics service: text values by key, with a default for a
/// key it has no value for. <see cref="Start"/> asks for them once a run: an address is fetched on a
/// pool thread (a good reply is kept in the data folder; a failed fetch falls back to the kept
/// copy), and without an address a JSON file of the data folder is read. Values arrive on the main
/// thread, and <see cref="Updated"/> is raised there, once per arrival; with nothing to read it is
/// never raised. A handler that throws is logged; the others still run.
/// </summary>
public static class RemoteConfig
{
    /// <summary>A reply or file larger than this is not a configuration.</summary>
    public const int MaxBytes = 256 * 1024;

    private static Dictionary<string, string> _values = new(StringComparer.Ordinal);

    // A fetch still running when the engine is reset must not deliver into the next run.
    private static int _generation;

    /// <summary>Raised on the main thread whenever values have arrived.</summary>
    public static event Action? Updated;

    /// <summary>The fetch in flight (or done) of this run, for a host or a test that must wait for it.</summary>
    public static Task? Fetching { get; private set; }

    /// <summary>Where the values of the last update came from: "remote", "cache", "file", or null before any.</summary>
    public static string? Origin { get; private set; }

    public static string GetValue(string key, string defaultText) =>
        _values.TryGetValue(key, out var value) ? value : defaultText;

    /// <summary>Asks for this run's values; a second call in a run does nothing.</summary>
    public static void Start(RemoteConfigSource source)
    {
        if (Fetching is not null)
        {
            return;
        }

        var generation = _generation;
        if (!string.IsNullOrWhiteSpace(source.Url))
        {
            if (!TryAddress(source.Url, out var address, out var problem))
            {
                Log.Error($"The remote configuration address \"{source.Url}\" is not usable ({problem}); the built-in values stay.");
                Fetching = Task.CompletedTask;
                return;
            }

            Fetching = Task.Run(() => FetchAsync(address, source, generation));
            return;
        }

        Fetching = Task.CompletedTask;
        if (source.LocalFile is { } file && File.Exists(file))
        {
            // Small and local: read at once, so that a start with a file gets its values at the first frame.
            if (TryReadFile(file, out var values, out var problem))
            {
                Deliver(values, "file", generation);
            }
            else
            {
                Log.Error($"The remote configuration file {file} is not used ({problem}); the built-in values stay.");
            }
        }
    }

    /// <summary>Values that come another way (a developer tool, a test): delivered as a fetched reply is, on the main thread.</summary>
    public static void Receive(IReadOnlyDictionary<string, string> values, string origin = "given") =>
        Deliver(new Dictionary<string, string>(values, StringComparer.Ordinal), origin, _generation);

    /// <summary>
    /// The values of a JSON object: texts as they are, numbers as written, true and false in lower
    /// case, other values as their JSON text; a null counts as no value.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the reply is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.Null:
                        break;
                    case JsonValueKind.String:
                        values[property.Name] = v.GetString()!;
                        break;
                    default:
                        values[property.Name] = v.GetRawText();
                        break;
                }
            }

            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = "not JSON: " + ex.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    internal static void Reset()
    {
        _generation++;
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        Updated = null;
        Fetching = null;
        Origin = null;
    }

    private static bool TryAddress(string url, out Uri address, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out address!))
        {
            problem = "not an absolute address";
            return false;
        }

        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            problem = "only http and https are fetched";
            return false;
        }

        return true;
    }

    private static async Task FetchAsync(Uri address, RemoteConfigSource source, int generation)
    {
        string problem;
        try
        {
            using var client = new HttpClient { Timeout = source.Timeout, MaxResponseContentBufferSize = MaxBytes };
            using var reply = await client.GetAsync(address).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
            {
                problem = $"HTTP {(int)reply.StatusCode} {reply.ReasonPhrase}";
            }
            else
            {
                var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (TryParse(text, out var values, out problem))
                {
                    Keep(source.CacheFile, text, generation);
                    Deliver(values, "remote", generation);
                    return;
                }
            }
        }
        catch (TaskCanceledException)
        {
            problem = $"no reply within {source.Timeout.TotalSeconds:0.###} s";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            problem = ex.Message.ReplaceLineEndings(" ");
        }

        if (source.CacheFile is { } cache && File.Exists(cache) && TryReadFile(cache, out var kept, out var cacheProblem))
        {
            Post(generation, () => Log.Warning($"The remote configuration could not be fetched from {address} ({problem}); the copy kept from an earlier start is used."));
            Deliver(kept, "cache", generation);
            return;
        }

        Post(generation, () => Log.Warning($"The remote configuration could not be fetched from {address} ({problem}); the built-in values stay."));
    }

    /// <summary>Writes the reply beside the data, through a temporary file so that a kill never leaves half of it.</summary>
    private static void Keep(string? cacheFile, string text, int generation)
    {
        if (cacheFile is null)
        {
            return;
        }

        var temp = cacheFile + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, cacheFile, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var reason = ex.Message;
            Post(generation, () => Log.Warning($"The remote configuration could not be kept in {cacheFile} ({reason}); the next start without a network uses the built-in values."));
        }
    }

    private static bool TryReadFile(string path, out Dictionary<string, string> values, out string problem)
    {
        values = [];
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                problem = $"larger than {MaxBytes / 1024} KB";
                return false;
            }

            return TryParse(File.ReadAllText(path), out values, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static void Deliver(Dictionary<string, string> values, string origin, int generation) => Post(generation, () =>
    {
        _values = values;
        Origin = origin;
        Log.Info($"remote configuration: {values.Count} values ({origin})");
        foreach (var handler in Updated?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Log.Error($"A handler of the remote configuration update failed: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
            }
        }
    });

    private static void Post(int generation, Action action) => MainThread.Post(() =>
    {
        if (generation == _generation)
        {
            action();
        }
    });
}
