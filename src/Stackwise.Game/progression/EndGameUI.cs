using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The end of a game: the score, the hammer and the swap at their prices to go on with, free diamonds, and a refusal.</summary>
public class EndGameUI : PopupUIBase
{
    public UIText txtHammer = null!;
    public UIText txtSwap = null!;
    public UIText txtScore = null!;

    /// <summary>The prices as they stand when the popup opens, which the booster buttons then compare with.</summary>
    public void SetTxtFuncValue()
    {
        var game = GameHelper.Instance!.GameController;
        txtHammer.Text = string.Format(CultureInfo.InvariantCulture, "{0}", game.HammerRealDia());
        txtSwap.Text = string.Format(CultureInfo.InvariantCulture, "{0}", game.SwapRealDia());
        var score = DBController.Instance!.CURRENT_SCORE;
        txtScore.Text = string.IsNullOrEmpty(score) ? "0" : score;
    }

    public void HidePopupCallBack(Action? callback) => HideAndCallBack(callback);
}
