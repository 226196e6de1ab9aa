using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

public enum ServiceSettingKind
{
    /// <summary>A text given after the option.</summary>
    Text,

    /// <summary>On when the option is given; stored as the int 1 or 0.</summary>
    Flag,

    /// <summary>A number from the setting's least to its most, written with a point; stored as a float or an int.</summary>
    Number,
}

/// <summary>
/// One setting of the game's services and tools: the command-line option that sets it for a run
/// (none for one that is only kept in the store), the settings-store key that keeps it across runs,
/// its kind and its default.
/// </summary>
public sealed record ServiceSetting(string? Option, string Key, ServiceSettingKind Kind, string Default, string ValueName, string Help, float Least = 0f, float Most = 0f)
{
    /// <summary>Null when <paramref name="text"/> is a value of this setting, otherwise why not.</summary>
    public string? Problem(string text) =>
        Kind != ServiceSettingKind.Number || (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= Least && n <= Most)
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"a number from {Least} to {Most} belongs there");
}

/// <summary>
/// The settings of the game's services, declared once each. A value given by the host (the command
/// line) wins over the stored one, which wins over the default; the host's option list is built
/// from this table.
/// </summary>
public static class ServiceSettings
{
    /// <summary>Empty: no fetch, and a remote-config.json of the data folder is read if there is one.</summary>
    public static readonly ServiceSetting RemoteConfigUrl = new(
        "remote-config-url", "REMOTE_CONFIG_URL", ServiceSettingKind.Text, "", "URL", "fetch the remote configuration (a JSON object) from URL at start-up");

    /// <summary>Empty: the rating panel sends nothing, and says so in one line.</summary>
    public static readonly ServiceSetting FeedbackUrl = new(
        "feedback-url", "FEEDBACK_URL", ServiceSettingKind.Text, "", "URL", "post the rating panel's ratings to the feedback service at URL (its base address)");

    public static readonly ServiceSetting AssumeOnline = new(
        "assume-online", "ASSUME_ONLINE", ServiceSettingKind.Flag, "false", "", "never show the offline notice (for machines with no network at all)");

    /// <summary>The nine taps on the two hidden buttons that reveal the developer code field, as digits 0 and 1.</summary>
    public static readonly ServiceSetting CheatSequence = new(
        null, "CHEAT_SEQUENCE", ServiceSettingKind.Text, "001101001", "", "the developer tools' order of taps");

    /// <summary>The code that unlocks the developer tools; it is never written to the log.</summary>
    public static readonly ServiceSetting CheatCode = new(
        null, "CHEAT_CODE", ServiceSettingKind.Text, "907718046Qa81Qa81Ksit", "", "the developer tools' code");

    // The placeholder ad network knows no account: the key is a stand-in, and it is never logged.
    public static readonly ServiceSetting AdKey = new(
        "ad-key", "AD_APP_KEY", ServiceSettingKind.Text, "1f5c2e7d", "KEY", "the ad service's application key");

    public static readonly ServiceSetting AdFailRate = new(
        "ad-fail-rate", "AD_FAIL_RATE", ServiceSettingKind.Number, "0", "RATE", "the share of ad loads that fail, from 0 to 1", Least: 0f, Most: 1f);

    /// <summary>Empty: the system's region.</summary>
    public static readonly ServiceSetting AdRegion = new(
        "ad-region", "AD_REGION", ServiceSettingKind.Text, "", "CODE", "the region ad consent follows, as a three-letter code such as DEU; the system's by default");

    public static IReadOnlyList<ServiceSetting> All { get; } = [RemoteConfigUrl, FeedbackUrl, AssumeOnline, CheatSequence, CheatCode, AdKey, AdFailRate, AdRegion];

    public static ServiceSetting? ByOption(string option)
    {
        foreach (var setting in All)
        {
            if (setting.Option is not null && setting.Option == option)
            {
                return setting;
            }
        }

        return null;
    }

    /// <summary>This run's value: the host's, else the stored one, else the default. A stored value of another kind is reported and passed over.</summary>
    public static string Value(ServiceSetting setting)
    {
        if (BootOptions.Current.Settings.TryGetValue(setting.Key, out var given))
        {
            return given;
        }

        if (!Prefs.HasKey(setting.Key))
        {
            return setting.Default;
        }

        var kind = Prefs.KindOf(setting.Key);
        switch (setting.Kind)
        {
            case ServiceSettingKind.Text when kind == SettingKind.String:
                return Prefs.GetString(setting.Key) ?? setting.Default;
            case ServiceSettingKind.Flag when kind == SettingKind.Int:
                return Prefs.GetInt(setting.Key) != 0 ? "true" : "false";
            case ServiceSettingKind.Number when kind == SettingKind.Float:
                return Prefs.GetFloat(setting.Key).ToString(CultureInfo.InvariantCulture);
            case ServiceSettingKind.Number when kind == SettingKind.Int:
                return Prefs.GetInt(setting.Key).ToString(CultureInfo.InvariantCulture);
            default:
                // The default is not quoted: one of them is the developer tools' code.
                Log.Warning($"Settings key \"{setting.Key}\" holds a {kind} where {Belongs(setting.Kind)} belongs; its default is used.");
                return setting.Default;
        }
    }

    public static bool IsOn(ServiceSetting setting) => Value(setting) == "true";

    /// <summary>This run's value of a number setting; one out of its range is reported and the default used.</summary>
    public static float Number(ServiceSetting setting)
    {
        var text = Value(setting);
        if (setting.Problem(text) is { } problem)
        {
            Log.Warning($"The setting {setting.Key} \"{text}\" is not usable: {problem}; \"{setting.Default}\" is used.");
            text = setting.Default;
        }

        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static string Belongs(ServiceSettingKind kind) => kind switch
    {
        ServiceSettingKind.Flag => "the int 1 or 0",
        ServiceSettingKind.Number => "a number",
        _ => "a text",
    };
}
