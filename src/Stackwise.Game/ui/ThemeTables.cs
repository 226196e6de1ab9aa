using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The art of the game as data: tile colours per theme, board and background colours.</summary>
public static class ThemeTables
{
    /// <summary>Light theme tiles, one per value step: fill, trail and number colours.</summary>
    private static readonly (string Fill, string Trail, string Text)[] LightTiles =
    [
        ("#F0566A", "#FF9AA6", "#FFFFFF"),
        ("#F5872E", "#FFC08A", "#FFFFFF"),
        ("#F2B51B", "#FFE08A", "#FFFFFF"),
        ("#4CB963", "#9EE3AD", "#FFFFFF"),
        ("#1FAE9B", "#86E3D6", "#FFFFFF"),
        ("#2F9BE8", "#93CDF7", "#FFFFFF"),
        ("#5A6CF0", "#A9B3FA", "#FFFFFF"),
        ("#8A58E6", "#C5A9F5", "#FFFFFF"),
        ("#C94FD6", "#E8A6EE", "#FFFFFF"),
        ("#E94B94", "#F6A3C9", "#FFFFFF"),
        ("#8D6E63", "#C9B1A8", "#FFFFFF"),
        ("#37474F", "#90A4AE", "#FFFFFF"),
    ];

    public const float TileRoundness = 0.36f;

    public static BlockThemeCollection Blocks() => new()
    {
        colors = [new BlockColor { theme = ThemeType.Light, graphic = [.. LightTiles.Select(Look)] }],
    };

    public static Color Background => Color.Hex("#F6F1EA");

    public static Color BoardPanel => Color.Hex("#E9E1D6");

    public static Color Cell => Color.Hex("#DDD3C5");

    public static Color Ink => Color.Hex("#3D3A4B");

    public static Color SoftInk => Color.Hex("#8C8697");

    public static Color Accent => Color.Hex("#5A6CF0");

    // ---- Popups, canvas blocks and the ad stand-in ----
    // Text colours are chosen for a contrast of at least 4.5:1 against the surface they sit on.

    /// <summary>The dimming panel behind a popup; its alpha is animated.</summary>
    public static Color PopupDim => Color.Hex("#1E1B2B");

    public static Color PopupCard => Color.Hex("#FFFFFF");

    /// <summary>Titles and values on a card (11:1 on white).</summary>
    public static Color PopupInk => Color.Hex("#3D3A4B");

    /// <summary>Secondary lines on a card (5.6:1 on white).</summary>
    public static Color PopupSoftInk => Color.Hex("#6B6577");

    /// <summary>The confirm button; its label is <see cref="PopupButtonText"/> (6.1:1).</summary>
    public static Color PopupButton => Color.Hex("#4453D6");

    /// <summary>The watch-an-ad button; its label is <see cref="PopupButtonText"/> (5.3:1).</summary>
    public static Color PopupAdButton => Color.Hex("#147A5C");

    public static Color PopupButtonText => Color.Hex("#FFFFFF");

    /// <summary>Diamond amounts on a card (5.7:1 on white).</summary>
    public static Color DiamondText => Color.Hex("#0B6E99");

    public static Color DiamondGem => Color.Hex("#2FB6E8");

    /// <summary>The soft band behind a strip of canvas blocks.</summary>
    public static Color StripBand => Color.Hex("#F1ECE4");

    /// <summary>The tint of a dark canvas block unless its scene gives another.</summary>
    public static Color UIBlockDarkDefault => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The tint of a dark (not drawable) canvas block in the popups' strips.</summary>
    public static Color BlockDark => new(0.42f, 0.42f, 0.46f, 1f);

    public static Color StarSpark => Color.Hex("#FFC83D");

    /// <summary>Closed and open padlocks, one per theme; only the first theme has its own so far.</summary>
    public static ThemeSpriteData[] LockedPadlocks() =>
        [new ThemeSpriteData { theme = ThemeType.Light, sprite = Sprite.Rounded("padlock-locked", 0.3f) with { Fill = Color.Hex("#F4F1F8") } }];

    public static ThemeSpriteData[] UnlockedPadlocks() =>
        [new ThemeSpriteData { theme = ThemeType.Light, sprite = Sprite.Rounded("padlock-unlocked", 0.3f) with { Fill = Color.Hex("#FFC83D") } }];

    /// <summary>The reward dial's sectors by multiplier, pale to strong.</summary>
    public static Color DialSector(int multiplier) => multiplier switch
    {
        <= 2 => Color.Hex("#FFE2B8"),
        3 => Color.Hex("#FFB867"),
        _ => Color.Hex("#FF7A45"),
    };

    public static Color DialNeedle => Color.Hex("#3D3A4B");

    /// <summary>The stand-in card of a rewarded ad and its lines (11:1 and 7.4:1).</summary>
    public static Color AdPlaceholderCard => Color.Hex("#2E3A59");

    public static Color AdPlaceholderText => Color.Hex("#FFFFFF");

    public static Color AdPlaceholderSoftText => Color.Hex("#C9D1E8");

    private static ColorData Look((string Fill, string Trail, string Text) tile, int index) => new()
    {
        blockSprite = new Sprite($"block-{index}", SpriteShape.RoundedRectangle, TileRoundness) { Fill = Color.Hex(tile.Fill) },
        trailColor = Color.Hex(tile.Trail),
        textColor = Color.Hex(tile.Text),
    };
}
