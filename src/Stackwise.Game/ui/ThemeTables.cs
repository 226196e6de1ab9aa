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

    // Effects. The merge sparks climb with the chain level, from amber at the first merge through
    // hotter, brighter colours to an electric blue at the tenth; the break debris and the landing dust stay quiet.
    private static readonly string[] MergeSparkLevels =
    [
        "#FFB21F", "#FF9A1F", "#FF7F2A", "#FF6140", "#FF4A5E",
        "#F5407F", "#E13DA8", "#B546E0", "#7A5CFF", "#2FB8FF",
    ];

    /// <summary>The spark colour of a merge at chain level 1 to 10 (clamped).</summary>
    public static Color MergeSpark(int level) => Color.Hex(MergeSparkLevels[Math.Clamp(level, 1, MergeSparkLevels.Length) - 1]);

    /// <summary>The centre flash of a merge burst, over the tile.</summary>
    public static Color MergeFlash => Color.Hex("#FFFFFF");

    /// <summary>The merge streak's own fill; the trail colours tint it, and its alpha keeps it see-through.</summary>
    public static Color MergeStreakFill => Color.Hex("#FFFFFFC8");

    public static Color BreakDebris => Color.Hex("#8C8697");

    public static Color LandingDust => Color.Hex("#CFC4B4");

    public static Color Diamond => Color.Hex("#2FB6E8");

    private static ColorData Look((string Fill, string Trail, string Text) tile, int index) => new()
    {
        blockSprite = new Sprite($"block-{index}", SpriteShape.RoundedRectangle, TileRoundness) { Fill = Color.Hex(tile.Fill) },
        trailColor = Color.Hex(tile.Trail),
        textColor = Color.Hex(tile.Text),
    };
}
