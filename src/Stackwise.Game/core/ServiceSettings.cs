using Stackwise.Engine;

namespace Stackwise.Game;

public enum ServiceSettingKind
{
    /// <summary>A text given after the option.</summary>
    Text,

    /// <summary>On when the option is given; stored as the int 1 or 0.</summary>
    Flag,
}

/// <summary>
/// One setting of the game's services: the command-line option that sets it for a run, the
/// settings-store key that keeps it across runs, its kind and its default.
/// </summary>
public sealed record ServiceSetting(string Option, string Key, ServiceSettingKind Kind, string Default, string ValueName, string Help);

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

    public static IReadOnlyList<ServiceSetting> All { get; } = [RemoteConfigUrl];

    public static ServiceSetting? ByOption(string option)
    {
        foreach (var setting in All)
        {
            if (setting.Option == option)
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
            default:
                Log.Warning($"Settings key \"{setting.Key}\" holds a {kind} where {(setting.Kind == ServiceSettingKind.Flag ? "the int 1 or 0" : "a text")} belongs; \"{setting.Default}\" is used.");
                return setting.Default;
        }
    }

    public static bool IsOn(ServiceSetting setting) => Value(setting) == "true";
}
