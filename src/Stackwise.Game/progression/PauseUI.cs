using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The pause popup over the play screen: continue, home, themes, and the sound and vibration
/// switches. Continue leaves the game behind tap-to-play; home and themes leave it for a menu, and
/// the next entry into play resumes it.
/// </summary>
public class PauseUI : Behaviour
{
    public SettingSwitch soundSwitch = new();
    public SettingSwitch vibrateSwitch = new();

    /// <summary>The pause button: counts a pause, then opens.</summary>
    public void ShowBGPanel()
    {
        PlayButtonSound();
        GameConfig.pauseCount++;
        Open();
    }

    /// <summary>Opens again on return from the theme screen, without counting a pause.</summary>
    public void ShowBGPanelNoAds() => Open();

    public void OnBtnContinueClick()
    {
        PlayButtonSound();
        Close();
        GameHelper.Instance!.ScreenController.PlayScreen.ShowTapToPlay();
    }

    public void OnBtnHomeClick()
    {
        PlayButtonSound();
        GameHelper.Instance!.BoardController.BoardState = BoardStateType.UI;
        GameConfig.isResumeFromMenu = true;
        Close();
        MainThread.Post(GoHome);
    }

    public void OnBtnThemeClick()
    {
        PlayButtonSound();
        GameConfig.isResumeFromMenu = true;
        Close();
        GameHelper.Instance!.ScreenController.ChangeScreen(ScreenType.Theme);
    }

    public void OnBtnSoundClick() => soundSwitch.Show(SettingSwitch.FlipSound());

    public void OnBtnVibrateClick() => vibrateSwitch.Show(SettingSwitch.FlipVibrate());

    private static void GoHome()
    {
        var screens = GameHelper.Instance!.ScreenController;
        screens.ChangeScreen(ScreenType.Main);
        screens.MainScreen.ShowDiamond();
    }

    private static void PlayButtonSound() => GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);

    private void Open()
    {
        GameHelper.Instance!.BoardController.BoardState = BoardStateType.UI;
        var db = DBController.Instance!;
        soundSwitch.Show(db.SOUND);
        vibrateSwitch.Show(db.VIBRATE);
        SceneObject.SetActive(true);
    }

    private void Close() => SceneObject.SetActive(false);
}
