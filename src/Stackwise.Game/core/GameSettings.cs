using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// What a machine or a developer sets for the game, as opposed to the player's progress: each
/// setting declared once, with its key in the settings store, its kind and its default. A value
/// given for the run (the desktop's command line) comes first, then a value stored under the key,
/// then the default. The game never writes these keys.
/// </summary>
public static class GameSettings
{
    /// <summary>The network counts as reachable whatever the system says: for machines with no network at all.</summary>
    public static readonly Setting<bool> AssumeOnline = new("ASSUME_ONLINE", false);

    /// <summary>Base address of the feedback service; empty sends no feedback.</summary>
    public static readonly Setting<string> FeedbackUrl = new("FEEDBACK_URL", "");

    /// <summary>The nine taps on the two hidden buttons that reveal the developer code field, as digits 0 and 1.</summary>
    public static readonly Setting<string> CheatSequence = new("CHEAT_SEQUENCE", "001101001");

    /// <summary>The code that unlocks the developer tools; never written to the log.</summary>
    public static readonly Setting<string> CheatCode = new("CHEAT_CODE", "907718046Qa81Qa81Ksit");

    private static Dictionary<string, string> _given = [];

    /// <summary>The values given for this run, by key; the boot hands them over, replacing earlier ones.</summary>
    public static void Give(IReadOnlyDictionary<string, string>? values) =>
        _given = values is null ? [] : new Dictionary<string, string>(values, StringComparer.Ordinal);

    internal static bool TryGiven(string key, out string text) => _given.TryGetValue(key, out text!);
}

/// <summary>One setting: its key, its kind (<typeparamref name="T"/>: a bool, an int or a string) and its default.</summary>
public sealed class Setting<T>(string key, T defaultValue)
{
    public string Key { get; } = key;

    public T Default { get; } = defaultValue;

    /// <summary>
    /// The value in force now. A given or stored value of the wrong kind is reported in one
    /// warning and passed over; the stored one is left as it is, since the game does not own it.
    /// </summary>
    public T Value
    {
        get
        {
            if (GameSettings.TryGiven(Key, out var given))
            {
                if (Parse(given) is { } parsed)
                {
                    return parsed.Value;
                }

                Log.Warning($"Setting {Key} was given as {Shown(given)}, which is not {KindName}; {Fallback()}.");
            }

            if (!Prefs.HasKey(Key))
            {
                return Default;
            }

            var read = StoredReading.Read<T>(Key, _ => throw new NotSupportedException());
            if (read.Failure is null && read.BrokenRule is null)
            {
                return read.Value!;
            }

            Log.Warning($"Stored setting {Key} holds {Shown(read.Raw)}, which is not {KindName}; using its default.");
            return Default;
        }
    }

    private static string KindName =>
        typeof(T) == typeof(bool) ? "on (1) or off (0)" : typeof(T) == typeof(int) ? "a whole number" : "a text";

    private string Fallback() => Prefs.HasKey(Key) ? "using the stored value" : "using its default";

    private static string Shown(string text) => DBController.Quote(text);

    private static Parsed? Parse(string text)
    {
        if (typeof(T) == typeof(string))
        {
            return new((T)(object)text);
        }

        var t = text.Trim();
        if (typeof(T) == typeof(bool))
        {
            if (t is "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase))
            {
                return new((T)(object)true);
            }

            if (t is "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase))
            {
                return new((T)(object)false);
            }

            return null;
        }

        return int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && typeof(T) == typeof(int)
            ? new((T)(object)n)
            : null;
    }

    private readonly record struct Parsed(T Value);
}
