using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game;

/// <summary>
/// Diamonds on demand: the gift popup offers a random amount for a rewarded ad. Also holds the
/// current gift amount that the new-biggest-block reward multiplies.
/// </summary>
public class GiftController : Behaviour
{
    public GiftUI giftUi = null!;
    private int diamondGift;
    private Action? _onPlayScreenNoThanks;

    public int DiamondGift => diamondGift;

    public void ShowPopupReward()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On);
        RandomNormalGift();
        giftUi.SetTxtDiamond(diamondGift);
        giftUi.ShowBGPanel();
    }

    public int RandomNormalGift()
    {
        diamondGift = EngineRandom.Range(GameConfig.normalGiftMin, GameConfig.normalGiftMax + 1);
        return diamondGift;
    }

    /// <summary>
    /// The diamonds for a new biggest block: 75 to 97 for every step gained. The draw is seeded with
    /// the game's own state (the block, the exact score and the settled board, which differs from
    /// game to game), so a game closed while the offer is on screen offers the same amount when it
    /// comes back, even when the frame that first drew it never reached the disk. The diamonds held
    /// stay out: the next day's daily reward may have paid some before the game comes back.
    /// </summary>
    public int DrawBiggestBlockReward(int block, int steps)
    {
        var db = DBController.Instance!;
        var seed = StableSeed(block, db.CURRENT_SCORE_COUNTS, db.DATA_BOARD.blockData);
        diamondGift = new Random(seed).Next(GameConfig.normalGiftMin, GameConfig.normalGiftMax + 1) * steps;
        return diamondGift;
    }

    public int RandomNewNumGift() => EngineRandom.Range(GameConfig.newNumGiftMin, GameConfig.newNumGiftMax + 1);

    public int MultipleCurrentDia(int n)
    {
        diamondGift = n * diamondGift;
        return diamondGift;
    }

    public void SetMultipleOfDia(int a, int b)
    {
        diamondGift = a * b;
        giftUi.SetTxtDiamond(diamondGift);
        giftUi.ShowBGPanel();
    }

    public void ShowGiftRewardADs()
    {
        var helper = GameHelper.Instance!;
        helper.SoundController.PlaySound(SoundName.Button_On);
        helper.BoardController.BoardState = BoardStateType.UI;
        AdController.Instance?.ShowRewardedAd(OnGiftRewardedAdCompleted);
    }

    public void OnGiftRewardedAdCompleted()
    {
        var helper = GameHelper.Instance!;
        var db = DBController.Instance!;
        Log.Info($"===========show reward callback {db.DIAMOND}");
        db.AddDiamonds(diamondGift);
        var screens = helper.ScreenController;
        switch (screens.currentType)
        {
            case ScreenType.Play:
                helper.FakeObjectFly.MultiObject(10, screens.PlayScreen.tfmDiaTxt);
                screens.PlayScreen.ShowUI();

                // Only a gift opened from the play screen itself gives the board back: one opened
                // over another popup (the end of the game, the start blocks) leaves it to that popup.
                if (OpenedFromPlayScreen)
                {
                    helper.BoardController.BoardState = BoardStateType.READY;
                }

                break;
            case ScreenType.Main:
                helper.FakeObjectFly.MultiObject(10, screens.MainScreen.tfmDiaText);
                screens.MainScreen.ShowDiamond();
                break;
        }

        giftUi.HidePopup();
    }

    public void SetNoThanksCallBack(Action? callback) => giftUi.SetNoThankCallBack(callback);

    /// <summary>The popup was opened by a booster button of the play screen, whose "no thanks" gives the board back.</summary>
    public bool OpenedFromPlayScreen => _onPlayScreenNoThanks is not null && giftUi.onHideCallback == _onPlayScreenNoThanks;

    public void SetPlayScreenNoThanksCallBack()
    {
        _onPlayScreenNoThanks ??= () => GameHelper.Instance!.BoardController.BoardState = BoardStateType.READY;
        giftUi.SetNoThankCallBack(_onPlayScreenNoThanks);
    }

    // FNV-1a over the values: string hashes differ from one run of the process to the next.
    private static int StableSeed(int block, string score, List<BlockData> cells)
    {
        var h = 2166136261u;
        h = (h ^ (uint)block) * 16777619u;
        foreach (var c in score)
        {
            h = (h ^ c) * 16777619u;
        }

        // The coming blocks stay out: a queue refill cut short by a quit is drawn again differently.
        foreach (var cell in cells)
        {
            h = (h ^ (uint)(cell.isExist ? cell.value + 1 : 0)) * 16777619u;
        }

        return (int)(h & 0x7FFFFFFF);
    }
}
