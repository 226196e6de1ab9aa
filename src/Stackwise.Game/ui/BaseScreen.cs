using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The base of the full-screen views: shown and hidden by the screen controller, which it can ask to switch.</summary>
public class BaseScreen : Behaviour
{
    public ScreenType screenType;

    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Refreshes the screen's texts.</summary>
    public virtual void ShowUI()
    {
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OpenScreen(ScreenType type) => GameHelper.Instance!.ScreenController.ChangeScreen(type);

    public void BackToPreviousScreen() => GameHelper.Instance!.ScreenController.ChangeScreenToPreviousScreen();

    /// <summary>Every button of a screen or a popup clicks first.</summary>
    protected static void PlayButtonSound() => GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);

    /// <summary>
    /// Paints a block on the interface as the board paints it: the tile of the value's look and its
    /// number. A negative value stands for no block and hides the tile.
    /// </summary>
    protected static void ShowBlock(UIImage tile, UIText number, int value)
    {
        tile.SceneObject.SetActive(value >= 0);
        if (value < 0)
        {
            return;
        }

        var helper = GameHelper.Instance!;
        var look = helper.ThemeController.GetColorData(value);
        tile.Sprite = look.blockSprite;
        number.Text = helper.GameController.ListAllNumber[value];
        number.Color = look.textColor;
    }
}
