/*
 * A press clicks, switches each background view of the screen controller to the solid colour, then
 * refreshes the ticks.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The background screen's button for the theme's solid colour.</summary>
public class SolidColorButton : Behaviour
{
    public SceneObject tick = null!;
    public BackgroundScreen screen = null!;

    public void OnClickButton()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        foreach (var view in GameHelper.Instance!.ScreenController.backgrounds)
        {
            view.SetSolidColor();
        }

        // Runs after the loop, when the views have already been switched.
        screen.ShowTicks();
    }
}
