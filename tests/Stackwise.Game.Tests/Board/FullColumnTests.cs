/*
 * Covers a drop aimed at a column whose seven cells are filled: an equal top block absorbs it,
 * another value refuses it, and the game ends when no top cell matches. Each test lays a board,
 * sets the next block and plays column 0. The first one taps and steps by hand to see the states
 * in between, while the others let Drop play the move out.
 */
namespace Stackwise.Game.Tests;

public class FullColumnTests
{
    /// <summary>
    /// No two neighbours are equal, so nothing merges by itself, and the four empty columns keep
    /// the game going after the refusal.
    /// </summary>
    private static readonly string[] FullFirstColumn =
        ["2 . . . .", "1 . . . .", "3 . . . .", "1 . . . .", "3 . . . .", "1 . . . .", "3 . . . ."];

    [Fact]
    public void A_full_column_with_an_equal_top_block_takes_the_drop_into_it()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Lay("2 3 . . .", "1 5 . . .", "3 4 . . .", "1 5 . . .", "3 4 . . .", "1 5 . . .", "3 4 . . .");
        game.SetNext(2);
        var dropped = game.Board.BlockWaitFirst!;
        var preview = game.Board.BlockWaitSecond!;

        game.Runner.TapWorld(new System.Numerics.Vector3(0, 3, 0));

        // At once: the dropped block is gone, the top block shows one more, the preview moves up.
        Assert.False(dropped.Info.isOnBoard);
        // The 2 took in the dropped 2 and shows 3, which now equals the 3 on its right and sets up
        // the merge checked below.
        Assert.Equal(3, game.Board.BoardGrid[0, 0]._block!.Info.value);
        Assert.Same(preview, game.Board.BlockWaitFirst);

        // Half a second later the top cell merges with its equal neighbour.
        game.Runner.StepSeconds(0.45f);
        // The neighbour is still there at this point; once settled, the two 3s have become a 4 in
        // column 0 and the cell beside it is empty.
        Assert.Equal(3, game.Values()[0, 1]);
        game.StepUntilSettled();
        var values = game.Values();
        Assert.Equal(4, values[0, 0]);
        Assert.Equal(-1, values[0, 1]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_full_column_with_another_top_value_refuses_the_drop()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        game.Lay(FullFirstColumn);
        game.SetNext(4);
        var next = game.Board.BlockWaitFirst;
        var drops = game.Board.BlockDropCount;

        game.Drop(0);

        Assert.Same(next, game.Board.BlockWaitFirst);
        // A refused drop still counts towards the drop counter, though the next block and the
        // board stay as they were.
        Assert.Equal(drops + 1, game.Board.BlockDropCount);
        Assert.Equal(BoardStateType.READY, game.Board.BoardState);
        Assert.True(Layout.Parse(FullFirstColumn).Matches(game.Values()));
    }

    [Fact]
    public void The_game_ends_when_no_top_cell_can_take_the_next_block()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());
        // A checkerboard of 1s and 2s has no equal neighbours, and the next block, 4, matches no
        // top cell.
        game.Lay("1 2 1 2 1", "2 1 2 1 2", "1 2 1 2 1", "2 1 2 1 2", "1 2 1 2 1", "2 1 2 1 2", "1 2 1 2 1");
        game.SetNext(4);

        game.Drop(0);

        Assert.Equal(BoardStateType.UI, game.Board.BoardState);
        Assert.False(game.Db.IS_CONTINUE);
        Assert.True(game.EndShown);
    }
}
