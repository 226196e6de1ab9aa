using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// The pause popup over the play screen: continue, restart, home, themes, and the sound and
/// vibration switches. Opening it from the pause button counts a pause, and every so many pauses an
/// interstitial is asked for. Continue leaves the game behind tap-to-play; home and themes leave it
/// for a menu, and the next entry into play resumes it.
/// </summary>
public class PauseUI : PopupUIBase
{
    public SettingSwitch soundSwitch = new();
    public SettingSwitch vibrateSwitch = new();
    private DBController dbController = null!;

    protected override void Start()
    {
        base.Start();
        dbController = DBController.Instance!;
    }

    /// <summary>The pause button, and the restart popup's no: counts a pause, maybe an interstitial, then opens.</summary>
    public override void ShowBGPanel()
    {
        PlayButtonSound();
        GameConfig.pauseCount++;
        if (AdPacing.IsDue(GameConfig.pauseCount, RemoteConfigStore.Current.InterPause))
        {
            AdController.Instance?.ShowInterstitial(null);
        }

        ShowBGPanelNoAds();
    }

    /// <summary>Opens again on return from the theme screen: no sound, no count, no interstitial.</summary>
    public void ShowBGPanelNoAds()
    {
        // The switches show the stored settings, which the main screen's switches may have changed meanwhile.
        soundSwitch.Show(dbController.SOUND);
        vibrateSwitch.Show(dbController.VIBRATE);
        base.ShowBGPanel();
    }

    public void OnBtnContinueClick() => HideThen(OnContinueHidden);

    public void OnBtnRestartClick() => HideThen(OnRestartHidden);

    public void OnBtnHomeClick()
    {
        GameHelper.Instance!.BoardController.BoardState = BoardStateType.UI;
        GameConfig.isResumeFromMenu = true;
        HideThen(OnHomeHidden);
    }

    public void OnBtnThemeClick()
    {
        GameConfig.isResumeFromMenu = true;
        HideThen(OnThemeHidden);
    }

    public void OnBtnSoundClick() => soundSwitch.Show(SettingSwitch.FlipSound());

    public void OnBtnVibrateClick() => vibrateSwitch.Show(SettingSwitch.FlipVibrate());

    public void OnContinueHidden() => GameHelper.Instance!.ScreenController.PlayScreen.ShowTapToPlay();

    public void OnRestartHidden() => GameHelper.Instance!.RestartController.ShowRestartUI("RESTART");

    /// <summary>The main screen comes on a later frame, once this popup's hide has ended.</summary>
    public void OnHomeHidden() => MainThread.Post(GoHome);

    public void OnThemeHidden() => GameHelper.Instance!.ScreenController.ChangeScreen(ScreenType.Theme);

    public void GoHome()
    {
        var screens = GameHelper.Instance!.ScreenController;
        screens.ChangeScreen(ScreenType.Main);
        screens.MainScreen.ShowDiamond();
    }

    private static void PlayButtonSound() => GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);

    private void HideThen(Action onHidden)
    {
        PlayButtonSound();
        HideAndCallBack(onHidden);
    }
}
