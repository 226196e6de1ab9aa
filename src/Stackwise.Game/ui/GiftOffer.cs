using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Where the screens ask for the gift popup that offers diamonds. The popup is not in this build:
/// nothing is offered, and a screen that waits for the player's "no thanks" gets it at once, so the
/// board never stays locked behind a popup that never opened.
/// </summary>
internal static class GiftOffer
{
    public static void ShowPopupReward(Action? onNoThanks = null)
    {
        Log.Info("No gift popup in this build; nothing is offered.");
        onNoThanks?.Invoke();
    }
}
