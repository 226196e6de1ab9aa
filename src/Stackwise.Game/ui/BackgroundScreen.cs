using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Picks the background: the theme's solid colour or a scenery, each a button with a tick. The tick
/// shown is always the stored choice's, from the moment the screen shows and after every press.
/// Back returns to the theme screen, which this screen belongs to.
/// </summary>
public class BackgroundScreen : BaseScreen
{
    public SolidColorButton solidColorButton = null!;
    public List<SceneryButton> sceneryButtons = [];

    public void ClickBackButton()
    {
        PlayButtonSound();
        OpenScreen(ScreenType.Theme);
    }

    /// <summary>Shows the tick of the stored choice and hides the others; every background view keeps it as its shown tick.</summary>
    public void ShowTicks()
    {
        var db = DBController.Instance!;
        var shown = solidColorButton.tick;
        if (!db.IS_BACKGROUND_SOLID_COLOR && sceneryButtons.Find(b => b.index == db.BACKGROUND_SCENERY) is { } scenery)
        {
            shown = scenery.tick;
        }

        solidColorButton.tick.SetActive(shown == solidColorButton.tick);
        foreach (var button in sceneryButtons)
        {
            button.tick.SetActive(shown == button.tick);
        }

        foreach (var view in GameHelper.Instance!.ScreenController.backgrounds)
        {
            view.PreTick = shown;
        }
    }

    protected override void OnEnable() => ShowTicks();
}
