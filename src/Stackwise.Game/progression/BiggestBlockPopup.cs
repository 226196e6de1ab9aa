using System.Globalization;
using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Opens on a new biggest block: the strip runs from the old largest value to the new one, then the
/// base reward can be taken with OK, or the multiplied one under the needle through a rewarded ad.
/// </summary>
public class BiggestBlockPopup : LimitBlockPopup
{
    public UIText txtDiamond = null!;
    public UIText txtDiamondMul = null!;
    public SceneObject gobjAdsBtn = null!;

    /// <summary>The dial whose needle the ad button stops.</summary>
    public BiggestBlockReward biggestBlockReward = null!;
    private int? _shownMul;

    public void SetTxtDiamond(int amount) => txtDiamond.Text = Plus(amount);

    // The needle sets this every frame; the text is only rebuilt when the amount changes.
    public void SetTxtDiamondMul(int amount)
    {
        if (_shownMul != amount)
        {
            _shownMul = amount;
            txtDiamondMul.Text = Plus(amount);
        }
    }

    public void SetCallBack(Action? action) => afterAnimationCallback = action;

    public void ActiveAdsBtn(bool on) => gobjAdsBtn.SetActive(on);

    public override void ClickOkButton()
    {
        AdController.Instance?.ShowInterstitial(null);
        Credit(txtDiamond);
    }

    /// <summary>
    /// With a rewarded ad to show, stops the needle, so the amount paid is the one the player chose,
    /// and shows the ad. Without one, nothing happens: the needle swings on and nothing is paid.
    /// </summary>
    public void ClickAdsButton()
    {
        if (AdController.Instance is not { } ads || !ads.IsRewardedReady())
        {
            return;
        }

        biggestBlockReward.OnGetRewardClick();
        ads.ShowRewardedAd(OnRewardedAdCompleted);
    }

    public void OnRewardedAdCompleted() => Credit(txtDiamondMul);

    /// <summary>The amount shown as "+N", or 0 with a warning when the text is not one.</summary>
    public static int ReadAmount(string text)
    {
        if (int.TryParse(text.AsSpan().TrimStart('+'), NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
        {
            return amount;
        }

        Log.Warning($"The reward text \"{text}\" holds no amount; nothing is credited.");
        return 0;
    }

    private static string Plus(int amount) => string.Format(CultureInfo.InvariantCulture, "+{0}", amount);

    // Both the credit and the stored maximum it pays for are written in this one frame, so a kill
    // either keeps both or neither, and a resume offers the reward again only when it was not paid.
    private void Credit(UIText amountText)
    {
        HideOkButton();
        gobjAdsBtn.SetActive(false);
        gameHelper.SoundController.PlaySound(SoundName.Button_On);
        var db = DBController.Instance!;
        db.AddDiamonds(ReadAmount(amountText.Text));
        gameHelper.ScreenController.PlayScreen.ShowUI();
        gameHelper.LimitBlockController.ShowMaxBlockPopup();
        ClosePopup();
    }
}
