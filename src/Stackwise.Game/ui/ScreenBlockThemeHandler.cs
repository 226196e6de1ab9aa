using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Paints a block on a screen as the board paints it: the tile of the value's look and its number,
/// in the current theme and again at every theme change. A negative value stands for no block and
/// hides the tile.
/// </summary>
public class ScreenBlockThemeHandler : ThemeHandler
{
    public UIImage tile = null!;
    public UIText number = null!;
    private int _value = -1;

    public int Value => _value;

    public void Show(int value)
    {
        _value = value;
        tile.SceneObject.SetActive(value >= 0);
        ApplyTheme();
    }

    public override void ApplyTheme()
    {
        if (_value < 0)
        {
            return;
        }

        var helper = GameHelper.Instance!;
        var look = ThemeController.GetColorData(_value);
        tile.Sprite = look.blockSprite;
        number.Text = helper.GameController.ListAllNumber[_value];
        number.Color = look.textColor;
    }
}
