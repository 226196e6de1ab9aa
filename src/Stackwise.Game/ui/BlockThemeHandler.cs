using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Gives a board block the current theme's look of its value. A block also takes its look whenever
/// its value changes; this handler covers the theme changes in between.
/// </summary>
public class BlockThemeHandler : ThemeHandler
{
    public SpriteRenderer render = null!;
    public TextRenderer numberText = null!;
    public Block block = null!;

    /// <summary>The darker copy under the tile wears the same shape.</summary>
    public SpriteRenderer? shade;

    public override void ApplyTheme()
    {
        var value = block.Info.value;
        var look = ThemeController.GetColorData(value);
        numberText.Text = GameHelper.Instance!.GameController.ListAllNumber[value];
        render.Sprite = look.blockSprite;
        numberText.Color = look.textColor;
        if (shade is not null)
        {
            shade.Sprite = look.blockSprite;
        }
    }
}
