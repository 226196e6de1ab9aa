using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The end of a game. The end popup offers to go on with the hammer or the swap at the current
/// prices, or diamonds through the gift popup when they are short; a refusal asks for
/// confirmation and then restarts.
/// </summary>
public class EndGameController : Behaviour
{
    public EndGameUI endGameUI = null!;
    public ConfirmEndUI confirmEndUI = null!;
    private DBController dbController = null!;
    private GameHelper gameHelper = null!;
    private Action? _onHammerPanelHidden;
    private Action? _onSwapPanelHidden;

    protected override void Start()
    {
        dbController = DBController.Instance!;
        gameHelper = GameHelper.Instance!;
    }

    public void ShowEndGameUI()
    {
        endGameUI.SetTxtFuncValue();
        endGameUI.ShowBGPanel();
    }

    public void OnHammerButtonClick() => Continue(gameHelper.GameController.HammerRealDia(), _onHammerPanelHidden ??= OnHammerPanelHidden);

    public void OnSwapButtonClick() => Continue(gameHelper.GameController.SwapRealDia(), _onSwapPanelHidden ??= OnSwapPanelHidden);

    public void OnAdsButtonClick() => GiftOffer.ShowPopupReward();

    public void OnNoThankButtonClick()
    {
        PlayButtonSound();
        confirmEndUI.ShowBGPanel();
    }

    public void OnNoBtnClick()
    {
        PlayButtonSound();
        confirmEndUI.HidePopup();
    }

    public void OnYesBtnClick()
    {
        PlayButtonSound();
        gameHelper.RestartController.RestartGamePlay("END_GAME");
    }

    private void PlayButtonSound() => gameHelper.SoundController.PlaySound(SoundName.Button_On, false);

    /// <summary>
    /// Enough diamonds: the finished game goes on. It is a game in progress again from this moment,
    /// so a quit keeps it; the booster is charged only when it is used.
    /// </summary>
    private void Continue(int price, Action onHidden)
    {
        if (dbController.DIAMOND < price)
        {
            GiftOffer.ShowPopupReward();
            return;
        }

        dbController.IS_CONTINUE = true;
        endGameUI.HidePopupCallBack(onHidden);
    }

    // The game's last move has settled, so the booster buttons may act whatever that move left them.
    private void OnHammerPanelHidden()
    {
        var screen = gameHelper.ScreenController.PlayScreen;
        screen.canUseFunc = true;
        screen.OnHammerBtnClick();
    }

    private void OnSwapPanelHidden()
    {
        var screen = gameHelper.ScreenController.PlayScreen;
        screen.canUseFunc = true;
        screen.OnSwapBtnClick();
    }
}
