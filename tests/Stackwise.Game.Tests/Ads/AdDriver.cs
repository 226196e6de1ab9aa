using Stackwise.Engine;
using Vela.Ad;

namespace Stackwise.Game.Tests;

/// <summary>The placeholder ad network of a running game, and what a player does with its ads.</summary>
internal static class AdDriver
{
    public static AdController Controller => AdController.Instance!;

    public static PlaceholderAdService Network => (PlaceholderAdService)Controller.adService;

    public static AdOverlay Overlay => Network.overlay;

    /// <summary>The ad itself, on the full-screen overlay: pressing it is a click on the ad.</summary>
    public static UIImage OverlayCard => Overlay.Transform.Children.First(c => c.Owner.Name == "Card").Owner.GetBehaviour<UIImage>()!;

    /// <summary>Every load fails: the network never has an ad.</summary>
    public static BootOptions NoFill => new() { Settings = new Dictionary<string, string> { [ServiceSettings.AdFailRate.Key] = "1" } };

    /// <summary>Steps until an interstitial and a rewarded ad have loaded.</summary>
    public static void WaitUntilLoaded(HeadlessRunner runner) =>
        Assert.True(runner.StepUntil(() => Network.IsInterstitialReady() && Network.IsRewardedVideoAvailable(), 600), "the ads never loaded");

    /// <summary>Closes the full-screen ad if it can be closed, as a player would; true when it pressed.</summary>
    public static bool CloseWhenDone(HeadlessRunner runner)
    {
        if (!Overlay.CanClose)
        {
            return false;
        }

        runner.TapUI(Overlay.closeButton.GetBehaviour<UIImage>()!);
        return true;
    }

    /// <summary>
    /// Taps the tap-to-play prompt that a full-screen ad leaves behind when it closes over a board
    /// waiting for a drop: its close gives the game its focus back. True when it tapped.
    /// </summary>
    public static bool TapToPlayAfterAd(PlayFixture game)
    {
        if (Overlay.IsOpen || !game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf)
        {
            return false;
        }

        game.TapToPlay();
        return true;
    }

    /// <summary>Steps past the first loads, whichever way they went.</summary>
    public static void WaitUntilLoadedOrFailed(HeadlessRunner runner) => runner.StepSeconds(Network.loadSeconds + 0.1f);

    /// <summary>Lets the full-screen ad run its time, then presses its close button.</summary>
    public static void WatchToTheEnd(HeadlessRunner runner)
    {
        Assert.True(runner.StepUntil(() => Overlay.CanClose, 900), "the full-screen ad never offered its close button");
        runner.TapUI(Overlay.closeButton.GetBehaviour<UIImage>()!);
        Assert.False(Overlay.IsOpen);
    }
}
