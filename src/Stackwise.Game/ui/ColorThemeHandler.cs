using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Themes an element by its colour: a text in its role's colour, or a tint.</summary>
public class ColorThemeHandler : ThemeHandler
{
    public IColorTarget? target;
    public TextThemeColor[] _colorCollection = [];

    public override void ApplyTheme()
    {
        if (target is null)
        {
            Log.Error("object null reference " + Name);
            return;
        }

        var theme = ThemeController.CurrentTheme;
        foreach (var entry in _colorCollection)
        {
            if (entry.theme == theme)
            {
                target.Color = entry.color;
            }
        }
    }
}
