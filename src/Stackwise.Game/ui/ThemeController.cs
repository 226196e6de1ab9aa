using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Holds the current theme and hands out the block looks of it.</summary>
public class ThemeController : Behaviour
{
    public BlockThemeCollection blockThemeCollection = ThemeTables.Blocks();

    /// <summary>Told of every theme change, after the themed elements have taken it.</summary>
    public Action? onThemeChanged;

    // The themed elements, in the order they started. A list rather than a delegate: a scene holds
    // hundreds of them, and every one leaving a multicast delegate would copy all the others.
    private readonly List<ThemeHandler> _handlers = new(512);

    public ThemeType CurrentTheme
    {
        get => (ThemeType)DBController.Instance!.THEME;
        set
        {
            DBController.Instance!.THEME = (int)value;
            for (var i = 0; i < _handlers.Count; i++)
            {
                _handlers[i].ApplyTheme();
            }

            onThemeChanged?.Invoke();
        }
    }

    /// <summary>How many themed elements follow the theme now.</summary>
    public int HandlerCount => _handlers.Count;

    internal void Follow(ThemeHandler handler) => _handlers.Add(handler);

    internal void Leave(ThemeHandler handler) => _handlers.Remove(handler);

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
        var entry = colors[0];
        foreach (var color in colors)
        {
            if (color.theme == theme)
            {
                entry = color;
                break;
            }
        }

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
