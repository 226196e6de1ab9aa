using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>A handler that gives its element one sprite per theme.</summary>
public abstract class GraphicThemeHandler : ThemeHandler
{
    public ThemeSpriteData[] _spriteCollection = [];

    /// <summary>The sprite of the last entry for the current theme; without one, <paramref name="current"/> stays.</summary>
    protected Sprite? SpriteForCurrentTheme(Sprite? current)
    {
        var theme = ThemeController.CurrentTheme;
        foreach (var entry in _spriteCollection)
        {
            if (entry.theme == theme)
            {
                current = entry.sprite;
            }
        }

        return current;
    }
}
