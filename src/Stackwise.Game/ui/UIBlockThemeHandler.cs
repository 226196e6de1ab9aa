namespace Stackwise.Game;

/// <summary>Keeps a canvas block in the current theme: its value's look, its dark tint and its padlock.</summary>
public class UIBlockThemeHandler : ThemeHandler
{
    public UIBlock block = null!;

    public override void ApplyTheme() => block.ApplyTheme(ThemeController.Colors);
}
