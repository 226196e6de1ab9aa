using System.Globalization;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The double-block offer: the offered block, what it becomes, the price, and the three buttons.</summary>
public class DoubleBlockUI : PopupUIBase
{
    public UIBlock uiBlock = null!;

    /// <summary>The block one step up, beside the offered one.</summary>
    public UIBlock? uiBlockRaised;

    public UIText txtDiamond = null!;

    public UIButton btnDouble = null!;
    public UIButton btnAds = null!;
    public UIButton btnNoThanks = null!;

    public void SetTxtDiamond(int n) => txtDiamond.Text = string.Format(CultureInfo.InvariantCulture, "{0}", n);

    public void HideAndNoCallback() => HideAndCallBack(null);

    public void ShowPanelDoubleBlock()
    {
        onShowCallback = null;
        ShowBGPanel();
    }

    public void InitUiBlock(int n)
    {
        uiBlock.Init(n);
        uiBlockRaised?.Init(n + 1);
    }
}
