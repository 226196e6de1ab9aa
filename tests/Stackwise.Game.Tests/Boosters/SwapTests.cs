/*
 * Follows a swap through its stages: two picks are highlighted, a pause in real time leaves room
 * to back out, then the price is taken and the blocks fly to each other's cells, where merges are
 * resolved. The tests stop at different points of that sequence to check what has and has not
 * happened yet. Others cover refused or undone picks, the rising price, and a restart from the
 * same settings store at many frames. BoosterDriver opens the mode and taps; Stored turns the
 * saved board into the form the live one is compared in.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class SwapTests
{
    /// <summary>
    /// The 3 at (5, 0) and the 3 at (6, 1) touch only diagonally, so the board is stable before a
    /// swap.
    /// </summary>
    private static readonly string[] Board =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "3 . . . .",
        "2 3 1 . .",
    ];

    /// <summary>
    /// In the first two cases the 3 from (5, 0) lands on (6, 2) beside the 3 at (6, 1); they merge
    /// into a 4 at the landing cell and (6, 1) is left empty. Picking in the opposite order must
    /// give the same board. In the third both blocks are 3s, so the values look unchanged although
    /// the blocks have moved.
    /// </summary>
    public static TheoryData<string, (int, int), (int, int), string[]> Swaps => new()
    {
        {
            "the first block lands by an equal one and they merge",
            (5, 0), (6, 2),
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "1 . . . .", "2 . 4 . ."]
        },
        {
            "the second block lands by an equal one and they merge",
            (6, 2), (5, 0),
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "1 . . . .", "2 . 4 . ."]
        },
        {
            "two blocks of one value trade places and nothing merges",
            (5, 0), (6, 1),
            [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "3 . . . .", "2 3 1 . ."]
        },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Two_picks_trade_places_after_the_pause_and_merge_at_both_cells(string why, (int Row, int Col) first, (int Row, int Col) second, string[] after)
    {
        var game = BoosterDriver.Game(null, Board);
        var swap = game.Helper.GameController.blockSwap!;
        // Both blocks are fetched before the swap, because afterwards these cells hold different
        // blocks or none.
        var a = game.Board.BoardGrid[first.Row, first.Col]._block!;
        var b = game.Board.BoardGrid[second.Row, second.Col]._block!;
        BoosterDriver.OpenSwap(game);

        BoosterDriver.TapCell(game, first.Row, first.Col);
        BoosterDriver.TapCell(game, second.Row, second.Col);

        Assert.True(BoosterDriver.IsHighlighted(a) && BoosterDriver.IsHighlighted(b), why);
        // Picking is free: the charge waits until the pause is over.
        Assert.Equal(1000, game.Db.DIAMOND);
        game.Runner.StepSeconds(0.4f);
        // Columns run along x and rows count down from the top, so (5, 0) lies at x 0, y 1. The
        // block has not moved yet.
        Assert.Equal(new Vector3(first.Col, 6 - first.Row, 0), a.Transform.Position);

        game.StepUntilSettled();

        Assert.True(Layout.Parse(after).Matches(game.Values()), $"{why}:\n{Layout.Show(game.Values())}");
        Assert.Equal(1000 - GameConfig.swapPrice, game.Db.DIAMOND);
        Assert.Equal(1, game.Db.NUM_OF_USE_FUNC.swapNum);
        Assert.True(game.Ready, why);
        Assert.False(GameConfig.isSwapMode);
        Assert.False(swap.lockSwap);
        Assert.False(BoosterDriver.IsHighlighted(a) || BoosterDriver.IsHighlighted(b), why);
        Assert.Null(swap.firstBlock);
        // The saved board must match too, or a restart after the swap would bring back the old
        // layout.
        Assert.True(Layout.Parse(after).Matches(Stored(game)), $"{why}, as saved:\n{Layout.Show(Stored(game))}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_blocks_fly_to_their_new_cells_and_go_back_under_their_columns()
    {
        var game = BoosterDriver.Game(null, Board);
        var a = game.Board.BoardGrid[5, 0]._block!;
        // Two blocks of the same value are used so that nothing merges and both survive to be
        // inspected.
        var b = game.Board.BoardGrid[6, 1]._block!;
        BoosterDriver.OpenSwap(game);

        BoosterDriver.TapCell(game, 5, 0);
        BoosterDriver.TapCell(game, 6, 1);
        game.StepUntilSettled();

        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), b.Transform.Position);
        // The parent must follow the new column along with the position and the row and column in
        // Info.
        Assert.Same(game.Board.SetupGrid.GetParent(1), a.Transform.Parent);
        Assert.Same(game.Board.SetupGrid.GetParent(0), b.Transform.Parent);
        Assert.Equal((6, 1), (a.Info.row, a.Info.col));
        Assert.Equal((5, 0), (b.Info.row, b.Info.col));
    }

    [Fact]
    public void Each_use_charges_the_price_shown_before_it_and_raises_the_next()
    {
        var game = BoosterDriver.Game(null, Board);
        var prices = game.Helper.GameController;
        var charged = new List<int>();
        // Both cells are still filled in the second round: the first swap leaves a 1 at (5, 0) and
        // a 4 at (6, 2), and the second trades them back without a merge.
        for (var use = 0; use < 2; use++)
        {
            var shown = prices.SwapRealDia();
            var before = game.Db.DIAMOND;
            BoosterDriver.OpenSwap(game);
            BoosterDriver.TapCell(game, 5, 0);
            BoosterDriver.TapCell(game, 6, 2);
            game.StepUntilSettled();
            Assert.Equal(shown, before - game.Db.DIAMOND);
            charged.Add(before - game.Db.DIAMOND);
            Assert.Equal(use + 1, game.Db.NUM_OF_USE_FUNC.swapNum);
        }

        Assert.Equal([175, 210], charged);
        Assert.Equal(245, prices.SwapRealDia());
        // Reads the settings store and not the live value, so the remaining 615 must have been
        // saved.
        Assert.Equal(1000 - 175 - 210, game.Store.GetInt(DBKey.DIAMOND));
    }

    /// <summary>
    /// One diamond short in both rows: the price is 175 at first and 210 after one use.
    /// </summary>
    [Theory]
    [InlineData(0, 174)]
    [InlineData(1, 209)]
    public void With_fewer_diamonds_than_the_shown_price_a_pick_does_nothing(int earlierUses, int diamonds)
    {
        var game = BoosterDriver.Game(null, Board);
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { swapNum = earlierUses };
        game.Db.DIAMOND = diamonds;
        BoosterDriver.OpenSwap(game);

        BoosterDriver.TapCell(game, 5, 0);

        // The refusal comes at the first pick, before a second block is chosen.
        Assert.Null(game.Helper.GameController.blockSwap!.firstBlock);
        Assert.False(BoosterDriver.IsHighlighted(game.Board.BoardGrid[5, 0]._block!));
    }

    [Fact]
    public void Picking_the_first_block_again_undoes_the_pick_and_an_empty_cell_picks_nothing()
    {
        var game = BoosterDriver.Game(null, Board);
        var swap = game.Helper.GameController.blockSwap!;
        var a = game.Board.BoardGrid[5, 0]._block!;
        BoosterDriver.OpenSwap(game);

        BoosterDriver.TapCell(game, 5, 0);
        // A tap on an empty cell neither counts as the second pick nor drops the first.
        BoosterDriver.TapCell(game, 5, 2);
        Assert.Same(a, swap.firstBlock);

        BoosterDriver.TapCell(game, 5, 0);
        Assert.Null(swap.firstBlock);
        Assert.False(BoosterDriver.IsHighlighted(a));
        // Longer than the pause, so an exchange still pending from the undone pick would have
        // charged by now.
        game.Runner.StepSeconds(1f);
        Assert.Equal(1000, game.Db.DIAMOND);
        Assert.Equal(BoardStateType.SWAP, game.Board.BoardState);

        // The undone pick leaves the mode open for a real swap.
        BoosterDriver.TapCell(game, 6, 1);
        BoosterDriver.TapCell(game, 6, 0);
        game.StepUntilSettled();
        Assert.Equal(1000 - GameConfig.swapPrice, game.Db.DIAMOND);
        // The 3 moves under the other 3 and merges there, while the 2 ends beside a 1 and stays as
        // it is.
        Assert.Equal(2, game.Values()[6, 1]);
    }

    [Fact]
    public void Leaving_during_the_pause_cancels_the_exchange_and_charges_nothing()
    {
        var game = BoosterDriver.Game(null, Board);
        var swap = game.Helper.GameController.blockSwap!;
        var a = game.Board.BoardGrid[5, 0]._block!;
        var b = game.Board.BoardGrid[6, 2]._block!;
        var before = game.Values();
        BoosterDriver.OpenSwap(game);
        BoosterDriver.TapCell(game, 5, 0);
        BoosterDriver.TapCell(game, 6, 2);
        // Stops inside the pause, while both blocks are picked but the exchange has not begun.
        game.Runner.StepSeconds(0.2f);

        game.Helper.ScreenController.PlayScreen.OnBackSwapBtnClick();
        // Runs on past the end of the pause, so an exchange that was not cancelled would show in
        // the board and the balance.
        game.Runner.StepSeconds(2f);
        game.StepUntilSettled();

        Assert.Equal(before, game.Values());
        Assert.Equal(1000, game.Db.DIAMOND);
        Assert.Equal(0, game.Db.NUM_OF_USE_FUNC.swapNum);
        Assert.False(BoosterDriver.IsHighlighted(a) || BoosterDriver.IsHighlighted(b));
        Assert.False(swap.lockSwap);
        Assert.False(GameConfig.isSwapMode);
        Assert.True(game.Ready);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_pause_runs_on_real_time_and_the_flight_on_game_time()
    {
        var game = BoosterDriver.Game(null, Board);
        var a = game.Board.BoardGrid[5, 0]._block!;
        BoosterDriver.OpenSwap(game);
        BoosterDriver.TapCell(game, 5, 0);
        BoosterDriver.TapCell(game, 6, 2);

        // With game time frozen, stepping still advances real time, which tells the two clocks
        // apart.
        Time.TimeScale = 0f;
        try
        {
            game.Runner.StepSeconds(1f);
            // The price is taken once the pause ends, while the block has yet to leave its cell.
            Assert.Equal(1000 - GameConfig.swapPrice, game.Db.DIAMOND);
            Assert.Equal(new Vector3(0, 1, 0), a.Transform.Position);
        }
        finally
        {
            // TimeScale is static, so it is restored even when an assertion fails; otherwise later
            // tests would run with frozen time.
            Time.TimeScale = 1f;
        }

        game.StepUntilSettled();
        Assert.Equal(new Vector3(2, 0, 0), a.Transform.Position);
    }

    /// <summary>World points whose nearest cell is off the board: right, left, above, below, and a corner.</summary>
    public static TheoryData<float, float> OffBoard => new()
    {
        { 5.2f, 3f },
        { -0.8f, 3f },
        { 2f, 7.4f },
        { 2f, -0.9f },
        { 4.7f, -0.6f },
    };

    /// <summary>
    /// The nearest cell is found by rounding: x 5.2 becomes column 5, one past the last, and y 7.4
    /// becomes 7, which is row 6 - 7 = -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OffBoard))]
    public void A_press_whose_cell_is_off_the_board_picks_nothing(float x, float y)
    {
        var game = BoosterDriver.Game(null, Board);
        var swap = game.Helper.GameController.blockSwap!;
        BoosterDriver.OpenSwap(game);

        swap.PressAt(new Vector2(x, y));
        swap.Release();

        Assert.Equal(BlockSwapController.NoCell, swap.selectCell);
        Assert.Null(swap.firstBlock);
        Assert.Null(swap.currentSelectBlock);
    }

    [Fact]
    public void A_kill_at_any_frame_of_a_swap_resumes_before_it_or_after_it()
    {
        string[] swapped = [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .", "1 . . . .", "2 . 4 . ."];
        var seen = new HashSet<bool>();
        // Thirty rounds, from 0 to 87 frames after the second pick, have to reach both sides of
        // the moment when the swap is charged.
        for (var killAt = 0; killAt < 90; killAt += 3)
        {
            // A fresh store per round keeps one round's charge out of the next.
            var store = new MemorySettingsStore();
            var game = BoosterDriver.Game(store, Board);
            BoosterDriver.OpenSwap(game);
            BoosterDriver.TapCell(game, 5, 0);
            BoosterDriver.TapCell(game, 6, 2);
            game.Runner.Step(killAt);

            var resumed = new PlayFixture(store);
            resumed.TapToPlay();
            resumed.StepUntilSettled();

            var charged = resumed.Db.DIAMOND == 1000 - GameConfig.swapPrice;
            seen.Add(charged);
            // The balance selects the expected board, so money and blocks must have been saved
            // consistently.
            var expected = charged ? swapped : Board;
            var context = $"killed {killAt} frames after the second pick, {resumed.Db.DIAMOND} diamonds:\n{Layout.Show(resumed.Values())}";
            Assert.True(charged || resumed.Db.DIAMOND == 1000, context);
            Assert.True(Layout.Parse(expected).Matches(resumed.Values()), context);
            Assert.Equal(charged ? 1 : 0, resumed.Db.NUM_OF_USE_FUNC.swapNum);
            Assert.True(resumed.Ready, context);
            Assert.Empty(resumed.Errors);
        }

        // Both outcomes must occur, or the sweep has missed the moment of the charge.
        Assert.Equal([false, true], seen.Order());
    }

    /// <summary>
    /// Empty cells become -1 because 0 is a real block value. A cell missing from the saved data
    /// would keep the array's default 0 and read as a block.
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
}
