using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Themes an interface text: black in the light theme, white in the others.</summary>
public class TextThemeHandler : ThemeHandler
{
    public UIText? _text;

    protected override void Start()
    {
        base.Start();
        _text ??= GetBehaviour<UIText>();
        ApplyTheme();
    }

    public override void ApplyTheme()
    {
        if (_text is null)
        {
            Log.Error("object null reference " + Name);
            return;
        }

        _text.Color = ThemeController.Colors.themedText;
    }
}
