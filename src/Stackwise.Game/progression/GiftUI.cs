using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The gift popup: an amount of diamonds, a button that claims it with an ad, and a refusal.</summary>
public class GiftUI : PopupUIBase
{
    public UIText txtDiamond = null!;
    public UIButton btnClaim = null!;
    public UIButton btnNoThanks = null!;

    public void SetTxtDiamond(int n) => txtDiamond.Text = string.Format(CultureInfo.InvariantCulture, "{0}", n);

    public void SetNoThankCallBack(Action? callback) => onHideCallback = callback;

    public void OnNoThanksBtnClick()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On);
        HidePopup();
    }
}
