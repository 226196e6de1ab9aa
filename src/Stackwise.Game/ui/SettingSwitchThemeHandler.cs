namespace Stackwise.Game;

/// <summary>Keeps a sound or vibration switch in the current theme, on or off as it stands.</summary>
public class SettingSwitchThemeHandler : ThemeHandler
{
    public SettingSwitch look = null!;

    public override void ApplyTheme() => look.ApplyTheme(ThemeController.CurrentTheme);
}
