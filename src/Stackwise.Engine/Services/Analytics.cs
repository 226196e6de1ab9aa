using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stackwise.Engine;

/// <summary>
/// The analytics service: every event is one JSON line in a file of the data folder, with its name,
/// its fields in the order given, the time and the run's session id, and which service took it
/// ("analytics" or "attribution"). Events are fire and forget: nothing answers, and a file that
/// cannot be written costs the events, never the game. With no file (tests, benchmarks) events go
/// nowhere.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly ArrayBufferWriter<byte> Buffer = new(256);
    private static JsonLinesFile? _file;

    /// <summary>One id for every event of this run of the app.</summary>
    public static string SessionId { get; private set; } = NewSessionId();

    /// <summary>Where the lines go, or null.</summary>
    public static JsonLinesFile? File => _file;

    public static bool IsInitialized { get; private set; }

    /// <summary>Makes <paramref name="file"/> the place the events go; the file before it is written out first.</summary>
    public static void Open(JsonLinesFile? file)
    {
        _file?.Dispose();
        _file = file;
    }

    /// <summary>The game's start of the service, once a run; events sent before it are kept all the same.</summary>
    public static void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info($"analytics: session {SessionId}");
        }
    }

    /// <summary>A design event: a name and, if given, fields of numbers or texts, kept in their order.</summary>
    public static void SendDesignEvent(string name, IEnumerable<KeyValuePair<string, object>>? fields = null) =>
        Send("analytics", name, fields);

    /// <summary>A paid ad impression, as the ad service reports it.</summary>
    public static void SendAdImpression(IEnumerable<KeyValuePair<string, object>> fields) =>
        Send("analytics", "ad_impression", fields);

    /// <summary>Waits until every event sent so far is in the file.</summary>
    public static void Flush() => _file?.Flush();

    /// <summary>The line an event becomes; <paramref name="service"/> names who takes it.</summary>
    public static string Line(string service, string name, IEnumerable<KeyValuePair<string, object>>? fields, DateTimeOffset time, string session)
    {
        Buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(Buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("fields");
            foreach (var (key, value) in fields ?? [])
            {
                WriteValue(json, key, value);
            }

            json.WriteEndObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteString("service", service);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(Buffer.WrittenSpan);
    }

    internal static void Send(string service, string name, IEnumerable<KeyValuePair<string, object>>? fields)
    {
        if (_file is not { } file)
        {
            return;
        }

        file.Append(Line(service, name, fields, Time.Clock.GetUtcNow(), SessionId));
    }

    internal static void Reset()
    {
        Open(null);
        IsInitialized = false;
        SessionId = NewSessionId();
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case string text:
                json.WriteString(key, text);
                break;
            case bool flag:
                json.WriteBoolean(key, flag);
                break;
            case int n:
                json.WriteNumber(key, n);
                break;
            case long n:
                json.WriteNumber(key, n);
                break;
            case float x when float.IsFinite(x):
                json.WriteNumber(key, x);
                break;
            case double x when double.IsFinite(x):
                json.WriteNumber(key, x);
                break;
            case IFormattable other:
                json.WriteString(key, other.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteString(key, value.ToString());
                break;
        }
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");
}

/// <summary>
/// The attribution service: the milestone events and the ad revenue that an install is credited
/// with. Here it writes to the analytics file too, marked "attribution".
/// </summary>
public static class Attribution
{
    public static void SendEvent(string name, IEnumerable<KeyValuePair<string, object>>? fields = null) =>
        Analytics.Send("attribution", name, fields);

    public static void SendAdRevenue(AdRevenueRecord record) => Analytics.Send("attribution", "ad_revenue", record.Fields());
}

/// <summary>The attribution service's record of one ad's revenue: the ad platform, the currency and the amount, then its details.</summary>
public sealed class AdRevenueRecord(string platform, string currency, double revenue)
{
    public string Platform { get; } = platform;

    public string Currency { get; } = currency;

    public double Revenue { get; } = revenue;

    public string? AdUnit { get; set; }

    public string? AdType { get; set; }

    public string? Precision { get; set; }

    public string? MediationPlatform { get; set; }

    public string? Placement { get; set; }

    internal IEnumerable<KeyValuePair<string, object>> Fields() =>
    [
        new("platform", Platform),
        new("currency", Currency),
        new("revenue", Revenue),
        new("ad_unit", AdUnit ?? ""),
        new("ad_type", AdType ?? ""),
        new("precision", Precision ?? ""),
        new("mediation_platform", MediationPlatform ?? ""),
        new("placement", Placement ?? ""),
    ];
}
