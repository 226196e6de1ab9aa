/*
 * A click plays a sound, passes this button's index to each view in the screen controller's
 * backgrounds, then calls ShowTicks on its screen.
 */
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The background screen's button for one scenery.</summary>
public class SceneryButton : Behaviour
{
    /// <summary>
    /// Position in SceneryTables.Sceneries, so reordering that table changes which picture this
    /// button picks; 0 is MEADOW.
    /// </summary>
    public int index;
    public SceneObject tick = null!;
    public BackgroundScreen screen = null!;

    public void OnClickButton()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        foreach (var view in GameHelper.Instance!.ScreenController.backgrounds)
        {
            view.SetScenery(index);
        }

        screen.ShowTicks();
    }
}
