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

/// <summary>One colour per theme.</summary>
public sealed class TextThemeColor
{
    public ThemeType theme;
    public Color color;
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

    /// <summary>The texts the text handler colours: the scores and the diamonds, on the background and the pill.</summary>
    public Color themedText;

    /// <summary>Titles and numbers on a card.</summary>
    public Color ink;

    /// <summary>Labels and hints, on the background, on a card and on an empty cell.</summary>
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

    /// <summary>The veil behind a progression popup, opaque: the popup's fade decides how much of it shows.</summary>
    public Color popupVeil;

    /// <summary>The watch-an-ad and claim buttons, and their labels.</summary>
    public Color adButton;

    public Color onAdButton;

    /// <summary>A quiet button on a card (no thanks); its label is <see cref="softInk"/>.</summary>
    public Color quietButton;

    /// <summary>Diamond amounts on a card.</summary>
    public Color diamondText;

    /// <summary>The band behind a strip of canvas blocks.</summary>
    public Color stripBand;

    /// <summary>The tint of a canvas block whose value cannot be drawn, and its number over the dimmed face.</summary>
    public Color blockDark;

    public Color blockDarkNumber;

    /// <summary>The stars that twinkle round a newly unlocked canvas block.</summary>
    public Color starSpark;

    /// <summary>The reward dial's sectors, pale to strong as the multiplier grows, and its needle.</summary>
    public Color dialTimes2;

    public Color dialTimes3;

    public Color dialTimes5;

    public Color dialNeedle;

    /// <summary>The closed padlock on a canvas block that cannot be drawn yet.</summary>
    public Color lockIcon;

    /// <summary>The open padlock, shown for a moment as a block is unlocked.</summary>
    public Color lockIconOpen;

    /// <summary>A page dot of the theme screen, and the dot of the page shown.</summary>
    public Color pageDot;

    public Color pageDotSelected;

    /// <summary>The face of a theme button, and of the button of the current theme.</summary>
    public Color themeButton;

    public Color themeButtonSelected;

    /// <summary>The plate under texts and controls that would otherwise stand on a scenery, nearly opaque so that they read on any picture.</summary>
    public Color sceneryPlate;

    /// <summary>The twelve block looks, one per value step.</summary>
    public BlockColor blocks = new();

    // The screens' own colours.

    /// <summary>Captions and hints on the background, the panels and the cards.</summary>
    public Color caption;

    /// <summary>The overlay that covers the switch from one screen to another.</summary>
    public Color fade;

    /// <summary>The dark band behind a booster panel's guide.</summary>
    public Color boosterBand;

    /// <summary>The frame round a block picked for a swap: a dark outer edge and a light band next to the tile, so that it reads on any tile and any board.</summary>
    public Color swapFrameEdge;

    public Color swapFrameBand;

    // The controls' own colours.

    /// <summary>The edge round a quiet button or an off switch, at least 3:1 against the page, the panels and the cards.</summary>
    public Color controlEdge;

    /// <summary>Laid over a button's face while the pointer rests on it; its alpha says how much.</summary>
    public Color hoverWash;

    /// <summary>Laid over a button's face while it is held down.</summary>
    public Color pressWash;

    /// <summary>The knob of a switch that is on, on the accent face.</summary>
    public Color switchKnobOn;

    /// <summary>A chosen star of the rating panel, and one not chosen; both stand out from the card.</summary>
    public Color starOn;

    public Color starOff;

    /// <summary>The face of a box the player types into, on a card.</summary>
    public Color inputField;
}
