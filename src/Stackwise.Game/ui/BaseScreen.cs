using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The base of the full-screen views: shown and hidden by the screen controller, which it can ask to switch.</summary>
public class BaseScreen : Behaviour
{
    public ScreenType screenType;

    /// <summary>Parts of the screen built the first time it shows, since most games never open it.</summary>
    public LazyPart[] builtAtFirstShow = [];

    public virtual void Show()
    {
        // Switched on while the screen is still off, they wake with it and in its order, as parts
        // composed with it would.
        foreach (var part in builtAtFirstShow)
        {
            part.SetActive(true);
        }

        SceneObject.SetActive(true);
    }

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
