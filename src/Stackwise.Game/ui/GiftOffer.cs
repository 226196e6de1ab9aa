namespace Stackwise.Game;

/// <summary>
/// Where the screens ask for the gift popup that offers diamonds for a rewarded ad. A screen that
/// waits for the player's "no thanks" hands it over here, so the board never stays locked behind
/// the popup.
/// </summary>
internal static class GiftOffer
{
    public static void ShowPopupReward(Action? onNoThanks = null)
    {
        var gift = GameHelper.Instance!.GiftController;
        gift.SetNoThanksCallBack(onNoThanks);
        gift.ShowPopupReward();
    }
}
