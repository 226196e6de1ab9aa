using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Holds the current theme and hands out the block looks of it.</summary>
public class ThemeController : Behaviour
{
    public BlockThemeCollection blockThemeCollection = ThemeTables.Blocks();
    public Action? onThemeChanged;

    public ThemeType CurrentTheme
    {
        get => (ThemeType)DBController.Instance!.THEME;
        set
        {
            DBController.Instance!.THEME = (int)value;
            onThemeChanged?.Invoke();
        }
    }

    public void SetTheme(ThemeType theme) => CurrentTheme = theme;

    /// <summary>Every colour of the current theme.</summary>
    public ThemeColors Colors => ThemeTables.For(CurrentTheme);

    public ColorData GetColorData(int value) => blockThemeCollection.GetColorData(value, CurrentTheme);
}

/// <summary>The block looks of every theme, one per value step, repeating every twelve values.</summary>
public sealed class BlockThemeCollection
{
    public static int NUMBER_OF_BLOCK_COLOR = 12;

    public BlockColor[] colors = [];

    /// <summary>A theme without its own looks borrows the first theme's.</summary>
    public ColorData GetColorData(int value, ThemeType theme)
    {
        var entry = Array.Find(colors, c => c.theme == theme) ?? colors[0];
        var index = value % NUMBER_OF_BLOCK_COLOR;
        var last = entry.graphic.Length - 1;
        if (index >= last)
        {
            index = last;
        }
        else if (index < 0)
        {
            index = 0;
        }

        return entry.graphic[index];
    }
}
