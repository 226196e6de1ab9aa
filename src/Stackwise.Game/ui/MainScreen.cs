using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The screen the game opens on: the diamonds, the highest block ever made, Play, the themes, the
/// diamond gift and the sound and vibration switches.
/// </summary>
public class MainScreen : BaseScreen
{
    public SettingSwitch soundSwitch = new();
    public SettingSwitch vibrateSwitch = new();
    public UIText txtDiamond = null!;
    public ScreenBlockThemeHandler uiBlockHighest = null!;
    public SceneObject gobjBlockHighest = null!;
    public UIButton btnPlay = null!;

    /// <summary>The game's own rating panel.</summary>
    public InAppReviewHub? ratingPanel;
    private int _shownDiamonds = int.MinValue;

    /// <summary>Where flying diamond icons go.</summary>
    public Transform tfmDiaText => txtDiamond.Transform;

    protected override void Start()
    {
        ShowDiamond();
        UpdateHighestBlock();
        ShowSwitches();
    }

    /// <summary>The switches show the stored settings from the first frame on.</summary>
    public void ShowSwitches()
    {
        var db = DBController.Instance!;
        soundSwitch.Show(db.SOUND);
        vibrateSwitch.Show(db.VIBRATE);
    }

    public void ShowDiamond()
    {
        var diamonds = DBController.Instance!.DIAMOND;
        if (diamonds != _shownDiamonds)
        {
            _shownDiamonds = diamonds;
            txtDiamond.Text = string.Format(CultureInfo.InvariantCulture, "{0}", diamonds);
        }
    }

    /// <summary>The group shows only once a block has been made; none has on a fresh install.</summary>
    public void UpdateHighestBlock()
    {
        Log.Info("Update block ");
        var highest = DBController.Instance!.HIGHEST_BLOCK_INDEX;
        gobjBlockHighest.SetActive(highest >= 0);
        uiBlockHighest.Show(highest);
    }

    /// <summary>
    /// The Play button, the one button without a click: it sets the game up, then opens the play
    /// screen. A second click during the switch is refused.
    /// </summary>
    public void ClickEndlessModeBtn()
    {
        var helper = GameHelper.Instance!;
        if (helper.ScreenController.IsSwitching)
        {
            return;
        }

        helper.GameController.InitBoard();
        OpenScreen(ScreenType.Play);
    }

    public void ClickTimeLimitModeBtn()
    {
    }

    public void ClickThemeButton()
    {
        PlayButtonSound();
        OpenScreen(ScreenType.Theme);
    }

    /// <summary>The diamond button offers the gift popup.</summary>
    public void ShowDiamondPopup()
    {
        PlayButtonSound();
        GiftOffer.ShowPopupReward();
    }

    /// <summary>The calendar button: the daily popup, to look at the days.</summary>
    public void ShowDailyPopup() => GameHelper.Instance!.DailyReward.ShowDailyManual();

    /// <summary>The rate button opens the rating panel.</summary>
    public void ClickRateButton()
    {
        PlayButtonSound();
        ratingPanel?.Open();
    }

    public void OnBtnSoundClick() => soundSwitch.Show(SettingSwitch.FlipSound());

    public void OnBtnVibrateClick() => vibrateSwitch.Show(SettingSwitch.FlipVibrate());
}
