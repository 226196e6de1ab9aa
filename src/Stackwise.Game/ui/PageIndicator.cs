namespace Stackwise.Game;

/// <summary>
/// One page dot of the theme screen: the selected look on its own page, the plain look on the
/// others, both in the colours of the current theme. It repaints at a theme change too, so that a
/// theme picked on the screen never leaves the dots in the old theme's colours.
/// </summary>
public class PageIndicator : ThemeHandler
{
    public int index;
    public Stackwise.Engine.UIImage image = null!;
    public ThemeSpriteData[] selectedSpritesByTheme = [];
    public ThemeSpriteData[] unselectedSpritesByTheme = [];
    private int _page;

    public void OnPageChanged(int page)
    {
        _page = page;
        var looks = page == index ? selectedSpritesByTheme : unselectedSpritesByTheme;
        var theme = GameHelper.Instance!.ThemeController.CurrentTheme;
        foreach (var look in looks)
        {
            if (look.theme == theme)
            {
                image.Sprite = look.sprite;
            }
        }
    }

    public override void ApplyTheme() => OnPageChanged(_page);
}
