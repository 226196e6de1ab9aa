namespace Stackwise.Game;

/// <summary>
/// The three themes on pages the player drags or flicks through, the way to the background screen,
/// and the way back to where it was opened from: the main screen, or the play screen with its pause
/// popup open again.
/// </summary>
public class ThemeScreen : BaseScreen
{
    private Action? _reopenPauseUI;

    public void ClickBackgroundButton()
    {
        PlayButtonSound();
        OpenScreen(ScreenType.Background);
    }

    public void ClickBackButton()
    {
        PlayButtonSound();
        var screens = GameHelper.Instance!.ScreenController;
        if (screens.IsSwitching)
        {
            return;
        }

        if (screens.PreviousType == ScreenType.Play)
        {
            screens.callBackLoadScreen = _reopenPauseUI ??= ReopenPauseUI;
        }

        BackToPreviousScreen();
    }

    private void ReopenPauseUI()
    {
        var screens = GameHelper.Instance!.ScreenController;
        screens.PlayScreen.ShowPauseUI();
        screens.callBackLoadScreen = null;
    }
}
