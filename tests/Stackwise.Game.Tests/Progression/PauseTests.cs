/*
 * Drives the pause popup and the restart question through their real buttons and follows the
 * counters in GameConfig. The helpers tap a button and then wait for the popup to open or close,
 * because the next tap only makes sense once that has finished. Continue leads back to the game
 * through tap to play, No leads from the question to the pause popup, and Yes restarts the game.
 * The remote settings are static, so they are put back after each test.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The pause popup: its buttons, its count of pauses toward an interstitial, and the restart it asks about.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Without this, the pause interval set by one test would still apply in the tests that run
    /// after it.
    /// </summary>
    public void Dispose() => RemoteConfigStore.Current = new RemoteConfigStore();

    private static PauseUI Pause(PlayFixture f) => f.Helper.ScreenController.PlayScreen.pauseUI;

    private static RestartUI Question(PlayFixture f) => f.Helper.RestartController._restartUi;

    private static void OpenPause(PlayFixture f)
    {
        ScreenNavigationTests.TapButton(f, "Pause");
        Buttons.WaitOpen(f, Pause(f));
    }

    private static void Press(PlayFixture f, PopupUIBase popup, string button)
    {
        Buttons.Tap(f, popup.tfmPopup, button);
        Buttons.WaitClosed(f, popup);
    }

    /// <summary>
    /// The interval divides the count of openings: 3 asks at openings 3 and 6. An interval of 0
    /// never asks.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 4, 6 })]
    [InlineData(3, new[] { 3, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0, new int[0])]
    public void Every_nth_opening_of_the_pause_popup_asks_for_an_interstitial(int every, int[] asking)
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        RemoteConfigStore.Current = new RemoteConfigStore { InterPause = every };
        var asked = new List<int>();
        for (var opening = 1; opening <= 6; opening++)
        {
            // An ad that is not loaded yet could not be shown, and an opening that did ask would
            // be missing from the list.
            AdDriver.WaitUntilLoaded(f.Runner);
            ScreenNavigationTests.TapButton(f, "Pause");
            if (AdDriver.Overlay.IsOpen && !AdDriver.Overlay.IsRewarded)
            {
                asked.Add(opening);
                // The ad is played out before the wait for the popup, as its overlay is open
                // first.
                AdDriver.WatchToTheEnd(f.Runner);
            }

            Buttons.WaitOpen(f, Pause(f));
            Press(f, Pause(f), "Continue");
            f.TapToPlay();
            Assert.True(f.StepUntilReady());
        }

        Assert.Equal(asking, asked);
        // All six openings count, whether or not they led to an ad.
        Assert.Equal(6, GameConfig.pauseCount);
    }

    [Fact]
    public void Continue_leaves_the_game_behind_tap_to_play()
    {
        var f = new PlayFixture();
        f.Drop(2);
        var board = Layout.Show(f.Values());
        OpenPause(f);
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);

        Press(f, Pause(f), "Continue");

        // Closing the popup does not resume play by itself; the player has to tap once more.
        Assert.True(f.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        f.TapToPlay();
        Assert.True(f.StepUntilReady());
        Assert.Equal(board, Layout.Show(f.Values()));
    }

    [Fact]
    public void No_on_the_restart_question_opens_the_pause_popup_again_as_a_new_pause_and_yes_restarts_once()
    {
        var f = new PlayFixture();
        f.Drop(1);
        // Puts something on the board, so that the empty board after the restart proves it was
        // cleared.
        f.Drop(1);
        OpenPause(f);
        Press(f, Pause(f), "Restart");
        Buttons.WaitOpen(f, Question(f));
        Assert.Equal(1, GameConfig.pauseCount);

        Press(f, Question(f), "NoButton");
        Buttons.WaitOpen(f, Pause(f));
        // Coming back through No counts as a second pause, while the question itself added nothing
        // to the count.
        Assert.Equal(2, GameConfig.pauseCount);
        Assert.Equal(0, GameConfig.restartCount);

        Press(f, Pause(f), "Restart");
        Buttons.WaitOpen(f, Question(f));
        // Uses Tap and not Press, because Yes leads to the start block and the test does not wait
        // for the popup to close.
        Buttons.Tap(f, Question(f).tfmPopup, "YesButton");
        f.Runner.Step(2);

        Assert.Equal(1, GameConfig.restartCount);
        Assert.True(PlayFixture.StartBlockShown);
        PlayFixture.StartOn(f.Runner);
        Assert.True(f.StepUntilReady());
        Assert.All(f.Values().Cast<int>(), v => Assert.Equal(-1, v));
        // Checked again after the new game has started, in case starting it counts a second
        // restart.
        Assert.Equal(1, GameConfig.restartCount);
    }

    [Fact]
    public void The_restart_question_runs_only_the_reason_it_was_last_asked_with()
    {
        // Created before the game, which needs its Boot to write events to it.
        using var events = new EventFile();
        var f = new PlayFixture(boot: events.Boot);
        Assert.True(f.StepUntilReady());
        var restart = f.Helper.RestartController;
        restart.ShowRestartUI("FIRST");
        Buttons.WaitOpen(f, Question(f));
        // Refusing must also drop the first reason. If it stayed attached, the later Yes would run
        // both.
        Press(f, Question(f), "NoButton");
        Buttons.WaitOpen(f, Pause(f));
        Press(f, Pause(f), "Continue");

        restart.ShowRestartUI("SECOND");
        Buttons.WaitOpen(f, Question(f));
        Buttons.Tap(f, Question(f).tfmPopup, "YesButton");
        f.Runner.Step(2);

        Assert.Equal(1, GameConfig.restartCount);
        // Single requires exactly one such event, so a leftover "FIRST" would fail here even if
        // "SECOND" was also written.
        Assert.Contains(("REASON", "SECOND"), EventFile.Fields(Assert.Single(events.Named("LEVEL LENGTH"))));
    }
}
