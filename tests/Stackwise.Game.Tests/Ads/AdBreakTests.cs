/*
 * Starts an ad break in a full game and takes its interstitial away in one of four ways, to check
 * that play goes on. The fixture is brought to a ready board with loaded ads, the remote config
 * and drop count are set so that the break is due, and CheckEndGame starts it. Two of the causes
 * are in place before that call; the other two strike a second later, while the board is in
 * ADBREAK.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>An ad break that cannot show its interstitial never holds the board.</summary>
public class AdBreakTests
{
    public enum Miss
    {
        AdsOffBeforeTheBreak,
        AdsOffDuringTheBanner,
        TakenDuringTheBanner,
        ShowFails,
    }

    [Theory]
    [InlineData(Miss.AdsOffBeforeTheBreak)]
    [InlineData(Miss.AdsOffDuringTheBanner)]
    [InlineData(Miss.TakenDuringTheBanner)]
    [InlineData(Miss.ShowFails)]
    public void An_ad_break_without_its_interstitial_gives_the_board_back_unpaid_with_its_count_at_zero(Miss how)
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        // Without this wait, each case could miss its interstitial simply because none had loaded.
        AdDriver.WaitUntilLoaded(f.Runner);
        RemoteConfigStore.Current = new RemoteConfigStore { IsAdBreakOn = true, MinCountAdBreak = 2 };
        EngineRandom.InitState(PlayScreenTests.LowDrawSeed());
        f.Board.BlockDropCount = 2;
        var screen = f.Helper.ScreenController.PlayScreen;
        var diamonds = f.Db.DIAMOND;
        if (how == Miss.AdsOffBeforeTheBreak)
        {
            AdDriver.Controller.SetIsNoAd(true);
        }
        else if (how == Miss.ShowFails)
        {
            AdDriver.Network.showFailureRate = 1f;
        }

        f.Helper.GameController.CheckEndGame();
        if (how is Miss.AdsOffDuringTheBanner or Miss.TakenDuringTheBanner)
        {
            Assert.Equal(BoardStateType.ADBREAK, f.Board.BoardState);
            f.Runner.StepSeconds(1f);
            if (how == Miss.AdsOffDuringTheBanner)
            {
                AdDriver.Controller.SetIsNoAd(true);
            }
            else
            {
                // The window regains focus with the focus ad on: it takes the interstitial.
                AdDriver.Controller.focusAd = true;
                EngineLoop.SendApplicationFocus(true);
                Assert.True(AdDriver.Overlay.IsOpen);
            }
        }

        Assert.True(f.Runner.StepUntil(() => f.Board.BoardState == BoardStateType.READY, 600), $"the board stays {f.Board.BoardState}");
        Assert.Equal(0, f.Board.BlockDropCount);
        Assert.False(screen.adBreak.ActiveSelf);
        // After TakenDuringTheBanner the focus ad is still up. It has to be closed, and the
        // tap-to-play prompt it leaves tapped away, before the drop below can reach the board.
        if (AdDriver.Overlay.IsOpen)
        {
            AdDriver.WatchToTheEnd(f.Runner);
            f.Runner.Step();
            Assert.True(AdDriver.TapToPlayAfterAd(f));
        }

        Assert.Equal(diamonds, f.Db.DIAMOND);
        f.Drop(0);
        Assert.True(f.Ready);
    }
}
