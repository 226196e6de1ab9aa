using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// What a tester or a build can change without touching the code. Each setting is declared once,
/// here, with the option it goes by on the command line (<c>--name VALUE</c>), the settings-store key
/// it may be kept under, its default and a line of help. A value given to this run wins over a
/// stored one, and a stored one over the default.
/// </summary>
public static class GameSettings
{
    // Placeholder-network values: no ad network knows this key, and none is contacted.
    public static readonly TextSetting AdKey = new("ad-key", "AD_APP_KEY", "1f5c2e7d", "KEY", "the ad service's application key");
    public static readonly NumberSetting AdFailRate = new("ad-fail-rate", "AD_FAIL_RATE", 0f, 0f, 1f, "RATE", "the share of ad loads that fail, from 0 to 1");
    public static readonly TextSetting AdRegion = new("ad-region", "AD_REGION", "", "CODE", "the region ad consent follows, as a three-letter code (DEU, USA); the system's own by default");

    public static IReadOnlyList<GameSetting> All { get; } = [AdKey, AdFailRate, AdRegion];

    public static GameSetting? Find(string name)
    {
        foreach (var setting in All)
        {
            if (setting.Name == name)
            {
                return setting;
            }
        }

        return null;
    }

    /// <summary>The values given to this run, by setting name; none is kept once the run ends.</summary>
    internal static void Use(IReadOnlyDictionary<string, string>? given)
    {
        foreach (var setting in All)
        {
            setting.Given = given is not null && given.TryGetValue(setting.Name, out var text) ? text : null;
        }
    }
}

/// <summary>One setting of <see cref="GameSettings"/>: its names, and where its value comes from.</summary>
public abstract class GameSetting(string name, string key, string placeholder, string help)
{
    /// <summary>The command-line option, without its dashes.</summary>
    public string Name { get; } = name;

    /// <summary>The settings-store key a value may be kept under.</summary>
    public string Key { get; } = key;

    /// <summary>What the value is called in the option list.</summary>
    public string Placeholder { get; } = placeholder;

    public string Help { get; } = help;

    internal string? Given { get; set; }

    /// <summary>Null when <paramref name="text"/> is a value of this setting, otherwise why not.</summary>
    public abstract string? Problem(string text);

    /// <summary>The given text, then the stored one; null when neither is there or fits, which a warning says.</summary>
    protected string? Text(SettingKind kind)
    {
        if (Given is { } given)
        {
            if (Problem(given) is not { } why)
            {
                return given;
            }

            Log.Warning($"The setting {Name} \"{given}\" is not usable ({why}); the default is used.");
        }

        if (Prefs.KindOf(Key) is not { } stored)
        {
            return null;
        }

        var text = stored switch
        {
            SettingKind.String => Prefs.GetString(Key),
            SettingKind.Float when kind == SettingKind.Float => Prefs.GetFloat(Key).ToString(CultureInfo.InvariantCulture),
            SettingKind.Int when kind == SettingKind.Float => Prefs.GetInt(Key).ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        var problem = text is null ? $"it is stored as {stored}" : Problem(text);
        if (problem is null)
        {
            return text;
        }

        Log.Warning($"The stored setting {Key} is not usable ({problem}); the default is used.");
        return null;
    }
}

public sealed class TextSetting(string name, string key, string defaultValue, string placeholder, string help) : GameSetting(name, key, placeholder, help)
{
    public string Default { get; } = defaultValue;

    public string Value => Text(SettingKind.String) ?? Default;

    public override string? Problem(string text) => text.Length > 200 ? "it is longer than 200 characters" : null;
}

public sealed class NumberSetting(string name, string key, float defaultValue, float min, float max, string placeholder, string help) : GameSetting(name, key, placeholder, help)
{
    public float Default { get; } = defaultValue;

    public float Min { get; } = min;

    public float Max { get; } = max;

    public float Value => Text(SettingKind.Float) is { } text ? Parse(text) : Default;

    public override string? Problem(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= Min && value <= Max
            ? null
            : $"it is not a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";

    private static float Parse(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
