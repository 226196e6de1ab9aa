using Stackwise.Engine;

namespace Stackwise.Game;

public enum ThemeType
{
    Light = 0,
    Neutral = 1,
    Dark = 2,
}

/// <summary>The look of a block of one value in one theme.</summary>
public sealed class ColorData
{
    public Sprite? blockSprite;
    public Color trailColor;
    public Color textColor = Color.White;
}

/// <summary>The block looks of one theme, by value index.</summary>
public sealed class BlockColor
{
    public ThemeType theme;
    public ColorData[] graphic = [];
}

/// <summary>One sprite per theme.</summary>
public sealed class ThemeSpriteData
{
    public ThemeType theme;
    public Sprite? sprite;
}

/// <summary>Every colour one theme gives the game: the board, the interface and the block looks.</summary>
public sealed class ThemeColors
{
    public ThemeType theme;

    /// <summary>The clear colour behind everything.</summary>
    public Color background;

    /// <summary>The board's panel, the next block's plate and the diamond pill.</summary>
    public Color panel;

    /// <summary>An empty cell.</summary>
    public Color cell;

    /// <summary>Scores and titles.</summary>
    public Color ink;

    /// <summary>Labels, hints and the cell markers.</summary>
    public Color softInk;

    /// <summary>The main button and the resume title.</summary>
    public Color accent;

    /// <summary>Text on an accent button.</summary>
    public Color onAccent;

    /// <summary>A popup's card.</summary>
    public Color card;

    /// <summary>The shine around the biggest block.</summary>
    public Color halo;

    /// <summary>The diamond icon.</summary>
    public Color gem;

    /// <summary>The tint of the darker copy under every tile that gives it depth.</summary>
    public Color blockShade;

    /// <summary>The merge streak's own fill; the trail colours tint it, its alpha keeps it see-through.</summary>
    public Color mergeStreak;

    /// <summary>The veil over the board while a resumed game waits for a tap.</summary>
    public Color resumeDim;

    /// <summary>The veil behind a popup.</summary>
    public Color popupDim;

    /// <summary>The twelve block looks, one per value step.</summary>
    public BlockColor blocks = new();

    // The screens' own colours.

    /// <summary>Captions and hints on the background, the panels and the cards.</summary>
    public Color caption;

    /// <summary>The overlay that covers the switch from one screen to another.</summary>
    public Color fade;

    /// <summary>The face of a switch that is on; its words are in <see cref="ink"/>.</summary>
    public Color switchOn;

    /// <summary>The dark band behind a booster panel's guide.</summary>
    public Color boosterBand;
}
