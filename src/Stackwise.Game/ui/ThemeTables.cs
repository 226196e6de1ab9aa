using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The art of the game as data: one record of colours per theme, with its block looks.</summary>
public static class ThemeTables
{
    public const float TileRoundness = 0.36f;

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

    public static readonly ThemeColors Light = new()
    {
        theme = ThemeType.Light,
        background = Color.Hex("#F6F1EA"),
        panel = Color.Hex("#E9E1D6"),
        cell = Color.Hex("#DDD3C5"),
        ink = Color.Hex("#3D3A4B"),
        softInk = Color.Hex("#8C8697"),
        accent = Color.Hex("#5A6CF0"),
        onAccent = Color.White,
        card = Color.White,
        halo = Color.Hex("#FFC83D"),
        gem = Color.Hex("#2FB6E8"),
        blockShade = new Color(0.78f, 0.78f, 0.8f),
        mergeStreak = Color.White.WithAlpha(0.7f),
        resumeDim = new Color(0.16f, 0.15f, 0.22f, 0.55f),
        popupDim = new Color(0.12f, 0.11f, 0.17f, 0.6f),
        blocks = new BlockColor { theme = ThemeType.Light, graphic = [.. LightTiles.Select(Look)] },
    };

    // The neutral and dark looks are not drawn yet; until they are, both wear the light one.
    public static readonly ThemeColors Neutral = Borrow(Light, ThemeType.Neutral);

    public static readonly ThemeColors Dark = Borrow(Light, ThemeType.Dark);

    private static readonly ThemeColors[] All = [Light, Neutral, Dark];

    /// <summary>The colours of a theme; a value that names no theme gets the light one.</summary>
    public static ThemeColors For(ThemeType theme) => Array.Find(All, t => t.theme == theme) ?? Light;

    /// <summary>The block looks of every theme, for the theme controller.</summary>
    public static BlockThemeCollection Blocks() => new() { colors = [.. All.Select(t => t.blocks)] };

    private static ThemeColors Borrow(ThemeColors from, ThemeType theme) => new()
    {
        theme = theme,
        background = from.background,
        panel = from.panel,
        cell = from.cell,
        ink = from.ink,
        softInk = from.softInk,
        accent = from.accent,
        onAccent = from.onAccent,
        card = from.card,
        halo = from.halo,
        gem = from.gem,
        blockShade = from.blockShade,
        mergeStreak = from.mergeStreak,
        resumeDim = from.resumeDim,
        popupDim = from.popupDim,
        blocks = new BlockColor { theme = theme, graphic = from.blocks.graphic },
    };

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

    // ---- Swap highlight ----
    // The same in every theme: a dark edge and a white band read against any tile and any board.

    public static Color SwapFrameEdge => Color.Hex("#2B2838");

    public static Color SwapFrameBand => Color.Hex("#FFFFFF");

    private static ColorData Look((string Fill, string Trail, string Text) tile, int index) => new()
    {
        blockSprite = new Sprite($"block-{index}", SpriteShape.RoundedRectangle, TileRoundness) { Fill = Color.Hex(tile.Fill) },
        trailColor = Color.Hex(tile.Trail),
        textColor = Color.Hex(tile.Text),
    };
}
