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

        // The screens' own colours.
        caption = Color.Hex("#5E5870"),
        fade = Color.Hex("#F6F1EA"),
        switchOn = Color.Hex("#D9DEFB"),
        boosterBand = Color.Hex("#2E2B3B"),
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

        caption = from.caption,
        fade = from.fade,
        switchOn = from.switchOn,
        boosterBand = from.boosterBand,
    };

    private static ColorData Look((string Fill, string Trail, string Text) tile, int index) => new()
    {
        blockSprite = new Sprite($"block-{index}", SpriteShape.RoundedRectangle, TileRoundness) { Fill = Color.Hex(tile.Fill) },
        trailColor = Color.Hex(tile.Trail),
        textColor = Color.Hex(tile.Text),
    };
}
