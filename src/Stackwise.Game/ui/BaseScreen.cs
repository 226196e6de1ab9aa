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
}
