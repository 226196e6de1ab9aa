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
