using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The offer, made once per biggest value, to raise one of two blocks of that value by one step for
/// diamonds. A raised block is the new biggest block, and its reward popup follows. Short of
/// diamonds, the gift popup is offered instead; a refusal, of the offer or of that gift, ends the
/// move as if no offer had been made.
/// </summary>
public class DoubleBlockController : Behaviour
{
    public DoubleBlockUI doubleBlockUi = null!;
    public int blockValue;
    public Block? targetBlock;

    private Action? _onGiftDeclined;

    private static GameHelper Helper => GameHelper.Instance!;

    private static DBController Db => DBController.Instance!;

    public void SetupInfo(Block block)
    {
        targetBlock = block;
        blockValue = block.Info.value;
        doubleBlockUi.InitUiBlock(blockValue);
        doubleBlockUi.SetTxtDiamond(Helper.GameController.DoubleRealDia());
    }

    /// <summary>Opens the offer, unless its block is the last value there is, which nothing can raise.</summary>
    public void ShowDoubleBlockPanel()
    {
        if (blockValue + 1 >= Helper.GameController.ListAllNumber.Count)
        {
            Helper.GameController.CheckEndGame();
            return;
        }

        Helper.BoardController.BoardState = BoardStateType.UI;
        doubleBlockUi.onShowCallback = null;
        doubleBlockUi.ShowBGPanel();
    }

    public void OnDoubleClick()
    {
        Helper.SoundController.PlaySound(SoundName.Button_On);
        doubleBlockUi.HideAndCallBack(OnDoublePanelHidden);
    }

    public void OnNoThanksClick()
    {
        Helper.SoundController.PlaySound(SoundName.Button_On);
        doubleBlockUi.HideAndCallBack(OnNoThanksPanelHidden);
    }

    /// <summary>Diamonds for an ad, over the offer, which stays open; the ad itself never doubles.</summary>
    public void OnAdsClick() => GiftOffer.ShowPopupReward();

    /// <summary>
    /// The charge, the raised block and the board that holds it are written in this one frame, so a
    /// quit at any moment finds either all of them or none.
    /// </summary>
    public void OnDoublePanelHidden()
    {
        var helper = Helper;
        var db = Db;
        var price = helper.GameController.DoubleRealDia();
        if (db.DIAMOND < price)
        {
            // Claimed or refused, the gift ends with its hide; the move ends there, as after a refusal.
            GiftOffer.ShowPopupReward(_onGiftDeclined ??= OnNoThanksPanelHidden);
            return;
        }

        if (targetBlock is not { } block || !block.Info.isOnBoard || block.Info.value != blockValue)
        {
            Log.Warning($"The block offered for doubling ({blockValue}) is no longer on the board; nothing is charged.");
            helper.GameController.CheckEndGame();
            return;
        }

        db.DIAMOND -= price;
        block.SetEffectDoubleBlock(true);
        var uses = db.NUM_OF_USE_FUNC;
        uses.doubleNum = uses.doubleNum < int.MaxValue ? uses.doubleNum + 1 : uses.doubleNum;
        db.NUM_OF_USE_FUNC = uses;
        var raised = blockValue + 1;
        block.UpdateBlockInfo(raised);

        // A raised block can reach a tracked value as a merge can.
        if (raised > db.HIGHEST_BLOCK_INDEX)
        {
            helper.Tracking.SaveMaxBlock(raised);
        }

        helper.BoardController.SaveGame();
        helper.LimitBlockController.OnNewBlockSpawn(block);
        helper.GameController.ShowNewBiggestBlockEffect(block);
    }

    public void OnNoThanksPanelHidden() => Helper.GameController.CheckEndGame();
}
