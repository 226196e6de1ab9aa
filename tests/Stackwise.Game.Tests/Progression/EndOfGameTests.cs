/*
 * Brings a game to its end and follows each way out of the popup. AtEnd fills the last open cell
 * of the top row; from there a test picks a booster, opens the gift when diamonds are short, or
 * declines and confirms. Choosing a booster sets IS_CONTINUE, but the diamonds are taken only when
 * it is used on the board. A confirmed end wipes the stored game and reloads the scene, after
 * which StartOn begins play on the same runner. Restarts are counted in the static GameConfig, and
 * that count decides when an interstitial is due.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The end of a game: going on with a booster, refusing, confirming, and the restart that follows.</summary>
public sealed class EndOfGameTests : IDisposable
{
    /// <summary>
    /// Current is static and one test replaces it. xUnit disposes the class after each test, so the
    /// changed setting does not reach the next one.
    /// </summary>
    public void Dispose() => RemoteConfigStore.Current = new RemoteConfigStore();

    /// <summary>A game whose last drop filled the top row, with the end popup open and waiting.</summary>
    private static PlayFixture AtEnd(int diamonds = 50, int hammerUses = 0, int swapUses = 0)
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // Works on a copy, because FullBoard is shared and writing row 0 into it would change the
        // board for other tests.
        var board = (string[])GameFlowTests.FullBoard.Clone();
        board[0] = "7 8 7 8 .";
        game.Lay(board);
        game.SaveBoard();
        // With 9 already the largest value made, the 9 dropped below is no new record.
        game.Db.NEW_BLOCK_INDEX = 9;
        game.Db.DIAMOND = diamonds;
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { hammerNum = hammerUses, swapNum = swapUses };
        game.SetNext(9);

        // Column 4 is the only open cell of the top row, and the game ends only if the 9 finds
        // nothing equal to merge with.
        game.Drop(4);

        Assert.True(game.EndShown);
        Assert.False(game.Db.IS_CONTINUE);
        Buttons.WaitOpen(game, End(game));
        return game;
    }

    private static EndGameUI End(PlayFixture f) => f.Helper.EndGame.endGameUI;

    private static void Tap(PlayFixture f, PopupUIBase popup, string button) => Buttons.Tap(f, popup.tfmPopup, button);

    private static bool Up(PopupUIBase popup) => popup.tfmBGPanel.LocalScale.X > 0f;

    /// <summary>
    /// The hammer costs 150 plus 20 for each use, the swap 175 plus 35: three hammers give 150 + 60
    /// = 210, two swaps give 175 + 70 = 245.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 210, 245)]
    [InlineData(0, 0, 150, 175)]
    public void The_popup_shows_the_prices_the_booster_buttons_compare_with(int hammerUses, int swapUses, int hammer, int swap)
    {
        var f = AtEnd(hammerUses: hammerUses, swapUses: swapUses);

        Assert.Equal($"{hammer}", End(f).txtHammer.Text);
        Assert.Equal($"{swap}", End(f).txtSwap.Text);
        Assert.Equal(f.Db.CURRENT_SCORE, End(f).txtScore.Text);
    }

    [Theory]
    [InlineData("ContinueHammer", 210, BoardStateType.CLEARBLOCK)]
    [InlineData("ContinueSwap", 245, BoardStateType.SWAP)]
    public void Exactly_the_price_is_enough_to_go_on_and_a_quit_before_the_booster_is_used_keeps_the_game(string booster, int diamonds, BoardStateType mode)
    {
        var f = AtEnd(diamonds, hammerUses: 3, swapUses: 2);
        var board = Layout.Show(f.Values());

        Tap(f, End(f), booster);
        Assert.True(f.Db.IS_CONTINUE);
        Assert.True(f.Runner.StepUntil(() => f.Board.BoardState == mode), $"the {booster} never armed");
        Assert.False(Up(End(f)));
        // Arming the booster costs nothing yet, so a quit at this point must bring back both the
        // full balance and the unchanged board.
        Assert.Equal(diamonds, f.Db.DIAMOND);

        var resumed = f.Relaunch();
        // The resumed game waits for a tap to play on the old board.
        Assert.True(resumed.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        Assert.Equal(board, Layout.Show(resumed.Values()));
        Assert.Equal(diamonds, resumed.Db.DIAMOND);
    }

    [Fact]
    public void The_hammer_clears_the_way_and_the_game_that_goes_on_can_end_again()
    {
        var f = AtEnd(1000);
        Tap(f, End(f), "ContinueHammer");
        Assert.True(f.Runner.StepUntil(() => f.Board.BoardState == BoardStateType.CLEARBLOCK));

        // Clearing the top-left cell opens column 0 again; -1 in Values stands for an empty cell.
        BoosterDriver.TapCell(f, 0, 0);
        Assert.True(f.StepUntilReady(), $"the game did not go on (state {f.Board.BoardState})");
        Assert.Equal(1000 - 150, f.Db.DIAMOND);
        Assert.Equal(-1, f.Values()[0, 0]);
        Assert.True(f.Db.IS_CONTINUE);

        f.SetNext(9);
        // Fills the cell just cleared, so the top row is full once more and the game ends a second
        // time.
        f.Drop(0);
        Assert.True(f.EndShown);
        Assert.False(f.Db.IS_CONTINUE);
        Buttons.WaitOpen(f, End(f));
        // One hammer has been used by now: 150 + 20 = 170.
        Assert.Equal("170", End(f).txtHammer.Text);
    }

    /// <summary>
    /// One diamond below the prices of 210 and 245 that these use counts give.
    /// </summary>
    [Theory]
    [InlineData("ContinueHammer", 209)]
    [InlineData("ContinueSwap", 244)]
    public void Short_of_the_price_the_gift_opens_over_the_popup_and_a_claim_leaves_the_board_to_it(string booster, int diamonds)
    {
        var f = AtEnd(diamonds, hammerUses: 3, swapUses: 2);
        var gift = f.Helper.GiftController.giftUi;

        Tap(f, End(f), booster);
        Buttons.WaitOpen(f, gift);
        Assert.True(End(f).IsShown);
        AdDriver.WaitUntilLoaded(f.Runner);
        Tap(f, gift, "ClaimButton");
        AdDriver.WatchToTheEnd(f.Runner);
        Buttons.WaitClosed(f, gift);
        // Time for a wrongly timed return to play to show before the state is checked.
        f.Runner.StepSeconds(1.2f);

        // The ad's close gives the game its focus back; the board still belongs to the end popup, so no tap-to-play comes over it.
        Assert.True(f.Db.DIAMOND > diamonds);
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);
        Assert.False(f.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        Assert.True(End(f).IsShown);
        Assert.False(f.Db.IS_CONTINUE);
    }

    [Fact]
    public void No_on_the_confirmation_returns_to_the_end_popup_and_yes_restarts_on_a_wiped_game()
    {
        var f = AtEnd(hammerUses: 3);
        var best = f.Db.BEST_SCORE;
        var confirm = f.Helper.EndGame.confirmEndUI;

        Tap(f, End(f), "NoThanks");
        Buttons.WaitOpen(f, confirm);
        Tap(f, confirm, "NoButton");
        Buttons.WaitClosed(f, confirm);
        Assert.True(End(f).IsShown);
        // Backing out of the confirmation must not touch the use counts, so the price still
        // reflects three hammers.
        Assert.Equal("210", End(f).txtHammer.Text);

        Tap(f, End(f), "NoThanks");
        Buttons.WaitOpen(f, confirm);
        Tap(f, confirm, "YesButton");
        f.Runner.Step(2);

        // The restart wipe, as the store holds it.
        var stored = f.StoredBoard();
        Assert.Equal(35, stored.blockData.Count);
        // The wiped board is stored column by column, rows 0 to 6 within each of the 5 columns,
        // which makes 35 entries; the order is checked too.
        Assert.Equal(
            Enumerable.Range(0, 5).SelectMany(c => Enumerable.Range(0, 7).Select(r => (r, c))),
            stored.blockData.Select(b => (b.row, b.col)));
        Assert.All(stored.blockData, b => Assert.False(b.isExist || b.isOld || b.value != 0));
        Assert.Empty(stored.lstWaitingBlock);
        Assert.Empty(stored.lstLastBlockDrop);
        Assert.Equal((0, 5), (stored.minSpawnedBlockValue, stored.maxSpawnedBlockValue));
        var uses = GameJson.FromJson<NumOfUseFunc>(f.Store.GetString(DBKey.NUM_OF_USE_FUNC)!);
        Assert.Equal((0, 0, 0), (uses.hammerNum, uses.swapNum, uses.doubleNum));
        Assert.Equal(0, f.Store.GetInt(DBKey.IS_CONTINUE));
        Assert.Equal(0, f.Store.GetInt(DBKey.FIRST_SHOW_MIN_MAX));
        // The largest value made drops from 9 back to 8, the value a new game has.
        Assert.Equal(8, f.Store.GetInt(DBKey.NEW_BLOCK_INDEX));
        Assert.Equal(1, GameConfig.restartCount);
        Assert.True(GameConfig.isRestart);

        PlayFixture.StartOn(f.Runner);
        Assert.True(f.StepUntilReady());
        Assert.All(f.Values().Cast<int>(), v => Assert.Equal(-1, v));
        Assert.Equal("0", f.Helper.ScreenController.PlayScreen.txtCurrentScore.Text);
        // The best score was noted before the restart and must outlive the wipe.
        Assert.Equal(best, f.Db.BEST_SCORE);
        Assert.False(f.EndShown);
    }

    /// <summary>
    /// A restart is due when its number is a multiple of the setting. Zero turns the ads off
    /// without dividing by it, and -4 acts like 4.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(2, new[] { 2, 4, 6, 8 })]
    [InlineData(0, new int[0])]
    [InlineData(-4, new[] { 4, 8 })]
    public void Every_nth_restart_of_the_run_asks_for_an_interstitial(int every, int[] asking) =>
        Assert.Equal(asking, Enumerable.Range(1, 9).Where(n => AdPacing.IsDue(n, every)));

    [Fact]
    public void The_restart_count_survives_the_reloads_and_asks_at_its_multiples()
    {
        var f = new PlayFixture();
        RemoteConfigStore.Current = new RemoteConfigStore { GameplayToShowInterAd = 3 };
        var asked = new List<int>();
        for (var n = 1; n <= 6; n++)
        {
            // Waits for an ad in every round, so a round without one means it was not due, not
            // that none had loaded.
            AdDriver.WaitUntilLoaded(f.Runner);
            f.Helper.RestartController.RestartGamePlay("RESTART");
            f.Runner.Step(2);
            // Counts only interstitials; a rewarded ad uses the same overlay.
            if (AdDriver.Overlay.IsOpen && !AdDriver.Overlay.IsRewarded)
            {
                asked.Add(GameConfig.restartCount);
            }

            PlayFixture.StartOn(f.Runner);
        }

        Assert.Equal([3, 6], asked);

        // A new start of the app counts from 0 again.
        f.Relaunch(pressPlay: false);
        Assert.Equal(0, GameConfig.restartCount);
    }
}
