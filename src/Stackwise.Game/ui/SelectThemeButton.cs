using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The card of one theme on the theme screen: a press picks its theme. It shows whether its theme
/// is the current one in the current theme's colours, and says so in words under its preview.
/// </summary>
public class SelectThemeButton : ThemeHandler
{
    public const string InUseText = "IN USE";
    public const string ChooseText = "TAP TO USE";

    public UIImage image = null!;
    public ThemeType theme;
    public ThemeSpriteData[] _selectedSpritesByTheme = [];
    public ThemeSpriteData[] _unselectedSpritesByTheme = [];
    public UIText? txtState;

    public void OnClickButton()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        var themes = ThemeController;
        if (theme != themes.CurrentTheme)
        {
            themes.SetTheme(theme);
        }
    }

    public override void ApplyTheme() => UpdateSprite();

    public void UpdateSprite()
    {
        var current = ThemeController.CurrentTheme;
        var selected = theme == current;
        foreach (var look in selected ? _selectedSpritesByTheme : _unselectedSpritesByTheme)
        {
            if (look.theme == current)
            {
                image.Sprite = look.sprite;
            }
        }

        if (txtState is not null)
        {
            txtState.Text = selected ? InUseText : ChooseText;
        }
    }
}
