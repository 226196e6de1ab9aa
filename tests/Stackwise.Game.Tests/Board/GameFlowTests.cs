/*
 * Plays a game to a chosen moment, kills it with Relaunch, and checks what the next start reads
 * back from the store. A game in progress comes back behind the tap-to-play prompt and goes on
 * only after TapToPlay, whereas a finished one gives way to an empty board. AtGameOver prepares
 * the finished game that two of the tests share. Stored and Empty turn the saved or live board
 * into the same grid of values, where a negative number means an empty cell.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Kills at the awkward moments of a game, and what the next start brings back.</summary>
public class GameFlowTests
{
    /// <summary>No two equal blocks touch, and none of the values 7, 8 and 9 can be drawn in the first range.</summary>
    internal static readonly string[] FullBoard =
    [
        "7 8 7 8 9",
        "8 7 8 7 8",
        "7 8 7 8 7",
        "8 7 8 7 8",
        "7 8 7 8 7",
        "8 7 8 7 8",
        "7 8 7 8 7",
    ];

    [Fact]
    public void A_kill_on_the_game_over_notice_starts_a_fresh_game_and_keeps_only_the_best_score()
    {
        var game = AtGameOver();
        var best = game.Db.BEST_SCORE;

        var next = game.Relaunch();

        Assert.True(next.StepUntilReady());
        // No prompt means the finished game is not offered for resuming.
        Assert.False(next.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        Assert.False(next.EndShown);
        Assert.True(Empty(next), Layout.Show(next.Values()));
        Assert.Equal(0, ConvertScore.NumberOf(next.Db.CURRENT_SCORE));
        Assert.Equal("0", next.Helper.ScreenController.PlayScreen.txtCurrentScore.Text);
        Assert.Equal(best, next.Db.BEST_SCORE);
        // The store must be empty too, not just the live board, or another kill right now would
        // bring the finished game back.
        Assert.True(Empty(Stored(next)), Layout.Show(Stored(next)));

        // Read before the drop, because afterwards BlockWaitFirst is the following block.
        var value = next.Board.BlockWaitFirst!.Info.value;
        next.Drop(0);
        Assert.Equal(next.Helper.GameController.ListAllNumber[value], next.Db.CURRENT_SCORE);
        Assert.Equal(best, next.Db.BEST_SCORE);
        Assert.Empty(next.Errors);
    }

    [Fact]
    public void Two_starts_after_a_game_over_bring_back_the_new_game_not_the_finished_one()
    {
        var game = AtGameOver();
        var first = game.Relaunch();
        Assert.True(first.StepUntilReady());

        var second = first.Relaunch();

        Assert.True(Empty(second), Layout.Show(second.Values()));
        Assert.Equal(0, ConvertScore.NumberOf(second.Db.CURRENT_SCORE));
        // The fresh game is itself in progress by now, so this start has to be tapped on before it
        // becomes ready.
        second.TapToPlay();
        second.StepUntilSettled();
        Assert.Equal(BoardStateType.READY, second.Board.BoardState);
    }

    [Fact]
    public void A_resumed_board_with_no_move_left_ends_the_game()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // No cell is free, and the waiting block comes from the first range, which cannot yield
        // the 7, 8 or 9 in the top row, so no column can take it.
        game.Lay(FullBoard);
        game.Db.NEW_BLOCK_INDEX = 9; // the 9 on the board was made, and paid for, earlier
        // The relaunch resumes from the store, so the laid board has to be saved first.
        game.SaveBoard();

        var resumed = game.Relaunch();
        Assert.True(resumed.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        resumed.TapToPlay();
        resumed.StepUntilSettled();

        Assert.Equal(BoardStateType.UI, resumed.Board.BoardState);
        Assert.True(resumed.EndShown);
        Assert.False(resumed.Db.IS_CONTINUE);
        Assert.True(Empty(resumed.Relaunch()));
    }

    [Fact]
    public void A_drop_killed_mid_merge_is_finished_once_and_then_stays_finished()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // The 9 lies in row 6, so the dropped 9 lands on it in row 5.
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "9 . . . .");
        game.Db.NEW_BLOCK_INDEX = 12; // a 10 is no new biggest block, so no reward popup comes in between
        game.SaveBoard();
        game.SetNext(9);
        game.Runner.TapWorld(new Vector3(0, 3, 0));
        // Waiting for MERGING and then stepping twice puts the kill after the landing but before
        // the merge is over.
        Assert.True(game.Runner.StepUntil(() => game.Board.BoardState == BoardStateType.MERGING, 600));
        game.Runner.Step(2);

        var resumed = game.Relaunch();
        // The save holds the landed block unmerged, 9 above 9; the resume then finishes the merge
        // into a single 10 in row 6.
        Assert.Equal(9, resumed.Values()[5, 0]);
        resumed.TapToPlay();
        resumed.StepUntilSettled();

        Assert.Equal(BoardStateType.READY, resumed.Board.BoardState);
        Assert.Equal(Layout.Show(resumed.Values()), Layout.Show(Stored(resumed)));
        Assert.Equal(10, resumed.Values()[6, 0]);
        Assert.Equal(10, resumed.Db.HIGHEST_BLOCK_INDEX);

        // A second relaunch shows that the finished merge was saved and is not played again.
        var again = resumed.Relaunch();
        Assert.Equal(Layout.Show(resumed.Values()), Layout.Show(again.Values()));
        again.TapToPlay();
        again.StepUntilSettled();
        Assert.Equal(Layout.Show(resumed.Values()), Layout.Show(again.Values()));
        Assert.Empty(again.Errors);
    }

    /// <summary>A game whose last drop filled the top row: the game-over notice is on screen.</summary>
    private static PlayFixture AtGameOver()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // Cloned because FullBoard is shared by the tests, and replacing its top row in place
        // would change it for the others.
        var board = (string[])FullBoard.Clone();
        board[0] = "7 8 7 8 .";
        game.Lay(board);
        game.SaveBoard();
        // The 9 fills the gap at column 4, where its neighbours to the left and below are both 8,
        // so nothing merges and the board ends up as FullBoard.
        game.SetNext(9);

        game.Drop(4);

        Assert.True(game.EndShown);
        Assert.False(game.Db.IS_CONTINUE);
        // A best score other than zero lets the callers tell a kept score from a cleared one.
        Assert.Equal("1K", game.Db.BEST_SCORE);
        return game;
    }

    /// <summary>
    /// Uses -1 for an empty cell, as Values does, so both can be shown and compared alike. A cell
    /// missing from the save would stay 0 and count as a block.
    /// </summary>
    private static int[,] Stored(PlayFixture game)
    {
        var values = new int[7, 5];
        foreach (var cell in game.StoredBoard().blockData)
        {
            values[cell.row, cell.col] = cell.isExist ? cell.value : -1;
        }

        return values;
    }

    private static bool Empty(PlayFixture game) => Empty(game.Values());

    private static bool Empty(int[,] values) => values.Cast<int>().All(v => v < 0);
}
