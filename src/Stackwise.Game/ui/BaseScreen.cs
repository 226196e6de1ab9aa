using Stackwise.Engine;

namespace Stackwise.Game;

public enum ScreenType
{
    Main = 0,
    Play = 1,
    Theme = 2,
    Background = 3,
}

/// <summary>The base of the full-screen views.</summary>
public class BaseScreen : Behaviour
{
    public ScreenType screenType;

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void ShowUI()
    {
    }

    public void Hide() => SceneObject.SetActive(false);
}
